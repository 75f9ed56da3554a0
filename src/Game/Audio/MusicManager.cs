using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Audio;

/// <summary>
/// One music layer (background music or ambient sound): two players that cross-fade from track to track,
/// taking requests from a queue of eight, oldest first, one per frame and only while no fade runs.
/// Fades advance by scaled time, so they hold while the game is paused.
/// </summary>
public sealed class MusicManager : Component, IUpdatable
{
    /// <summary>A request that arrives while this many wait is dropped.</summary>
    public const int RequestMaxNum = 8;

    /// <summary>The group this layer plays into.</summary>
    public AudioMixerGroup? MixerGroup;

    /// <summary>Template of the two players.</summary>
    public ObjectTemplate? music;

    /// <summary>Cross-fade length in seconds.</summary>
    public float FadeTime = 1f;

    private Music? m_music1;
    private Music? m_music2;
    private MusicTable?[] m_request_musics = [];
    private int m_request_num;
    private bool m_fade;
    private float m_fade_count;

    /// <summary>The incoming player (the idle one between fades).</summary>
    public Music? IncomingPlayer => m_music1;

    /// <summary>The current player.</summary>
    public Music? CurrentPlayer => m_music2;

    public int RequestCount => m_request_num;

    public bool IsFading => m_fade;

    protected override void Awake()
    {
        m_request_musics = new MusicTable?[RequestMaxNum];
        m_music1 = MakePlayer("Music1");
        m_music2 = MakePlayer("Music2");
    }

    /// <summary>Queues a track; dropped when eight already wait.</summary>
    public void ChangeClip(MusicTable music)
    {
        if (music is null || m_request_num >= RequestMaxNum)
        {
            return;
        }

        m_request_musics[m_request_num++] = music;
    }

    public void Update()
    {
        if (m_music1 is null || m_music2 is null)
        {
            return;
        }

        if (m_fade)
        {
            m_fade_count += Time.DeltaTime;
            float t = FadeTime > 0f ? MathF.Min(m_fade_count / FadeTime, 1f) : 1f;
            if (m_music1.IsPlay())
            {
                m_music1.SetVolume(t);
            }

            if (m_music2.IsPlay())
            {
                m_music2.SetVolume(1f - t);
            }

            if (m_fade_count >= FadeTime)
            {
                m_fade_count = 0f;
                m_fade = false;
                (m_music1, m_music2) = (m_music2, m_music1);
                m_music1.Stop();
            }

            return;
        }

        if (m_request_num == 0)
        {
            return;
        }

        var request = m_request_musics[0]!;
        if (!m_music2.IsPlay() || !m_music2.IsSameAudioClip(request))
        {
            m_music1.Play(request);
            m_fade = true;
        }

        m_request_num--;
        Array.Copy(m_request_musics, 1, m_request_musics, 0, m_request_num);
        m_request_musics[m_request_num] = null;
    }

    private Music? MakePlayer(string name)
    {
        if (music is null)
        {
            Log.Error($"MusicManager on '{Name}' has no player template.");
            return null;
        }

        var created = Engine.Content.Instantiate(music, parent: Transform);
        var player = created?.GetComponent<Music>();
        if (player is null)
        {
            Log.Error($"MusicManager on '{Name}': the player template has no Music component.");
            return null;
        }

        created!.Name = name;
        player.SetAudioMixerGroup(MixerGroup);
        return player;
    }
}

using Yamakaze.Game.Core;
using Yamakaze.Platform.Audio;

namespace Yamakaze.Game.Audio;

/// <summary>
/// The game's sound: the background music and ambient layers, the scene's default track that event music
/// gives way to and comes back from, the pause mix, and a round-robin pool of sources for interface sounds.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    private const float k_SnapshotTransitionSeconds = 0.2f;

    public MusicManager? BackGroundMusic;

    public MusicManager? AmbientMusic;

    public AudioMixer? audioMixer;

    public AudioMixerSnapshot? DefaultSnapShot;

    public AudioMixerSnapshot? PauseSnapShot;

    /// <summary>The silent track that stops the background music.</summary>
    public MusicTable? musicNoBgm;

    /// <summary>Interface sounds take these in turn.</summary>
    public AudioSourceComponent[] AudioSourcesUI = [];

    private MusicTable? m_defaultBgm;
    private int m_currentSFX;

    public MusicTable? DefaultBgm => m_defaultBgm;

    protected override void Awake()
    {
        if (!CheckInstance())
        {
            return;
        }

        audioMixer ??= Engine.GetSystem<AudioSystem>()?.Mixer;
    }

    /// <summary>Makes this the scene's default track and fades the background music to it.</summary>
    public void SetDefaultBGM(MusicTable music)
    {
        m_defaultBgm = music;
        BackGroundMusic?.ChangeClip(music);
    }

    /// <summary>Fades the background music to an event track; the default stays remembered.</summary>
    public void SetEventBgm(MusicTable music) => BackGroundMusic?.ChangeClip(music);

    public void SetEventNoBgm()
    {
        if (musicNoBgm is null)
        {
            Log.Error("SoundManager has no silent track (musicNoBgm).");
            return;
        }

        SetEventBgm(musicNoBgm);
    }

    /// <summary>Fades back to the scene's default track, if there is one.</summary>
    public void ChangeDefaultBgm()
    {
        if (m_defaultBgm is not null)
        {
            BackGroundMusic?.ChangeClip(m_defaultBgm);
        }
    }

    public void SetAmbient(MusicTable music) => AmbientMusic?.ChangeClip(music);

    /// <summary>Moves the mix to the pause snapshot (true) or back to normal (false) over 0.2 s.</summary>
    public void SetBgmPauseMode(bool pause)
    {
        var snapshot = pause ? PauseSnapShot : DefaultSnapShot;
        if (audioMixer is not null && snapshot is not null && snapshot.Mixer == audioMixer)
        {
            audioMixer.TransitionTo(snapshot, k_SnapshotTransitionSeconds);
        }
    }

    /// <summary>For scene data, which binds operations of at most one argument.</summary>
    public void PlaySFX_UI(SFXTable sfx) => PlaySFX_UI(sfx, 0f);

    /// <summary>Plays an interface sound on the next source of the pool, now or after a delay; it cuts off whatever that source played.</summary>
    public void PlaySFX_UI(SFXTable sfx, float delay)
    {
        if (sfx is null || AudioSourcesUI is null || AudioSourcesUI.Length == 0)
        {
            return;
        }

        var source = AudioSourcesUI[m_currentSFX % AudioSourcesUI.Length];
        m_currentSFX = (m_currentSFX + 1) % AudioSourcesUI.Length;
        if (source == null)
        {
            return;
        }

        if (source.IsPlaying)
        {
            source.Stop();
        }

        sfx.SetupAudioSource(source);
        if (delay > 0f)
        {
            source.PlayDelayed(delay);
        }
        else
        {
            source.Play();
        }
    }

    /// <summary>Sets the mixer's "MasterVolume", in decibels as given.</summary>
    public void SetSystemMasterVolume(float vol) => audioMixer?.SetFloat("MasterVolume", vol);
}

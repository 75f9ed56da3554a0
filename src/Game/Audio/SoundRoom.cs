using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.Audio;

/// <summary>
/// The sound test room: every track and effect of its lists as a row of bars (music blue, ambient green,
/// effects orange). Left and Right choose, Enter or Space plays: tracks on the background music layer, ambient
/// loops on the ambient layer, effects through the interface pool. With <see cref="autoAdvanceSeconds"/> set it
/// walks the list by itself, which is how a headless run goes through everything. The caption names the chosen
/// entry, its kind and its place in the list, in Japanese and English, from <see cref="names"/>.
/// </summary>
public sealed class SoundRoom : Component, IUpdatable
{
    public List<MusicTable> tracks = [];

    public List<MusicTable> ambients = [];

    public List<SFXTable> effects = [];

    /// <summary>Seconds between entries when the room plays them in turn; 0 waits for the keys.</summary>
    public float autoAdvanceSeconds;

    /// <summary>What each sound is called.</summary>
    public SoundNameTable? names;

    /// <summary>Shows the chosen entry's names.</summary>
    public Label? caption;

    private string[] m_captions = [];

    private readonly List<ShapeRenderer> m_bars = [];
    private int m_selected;
    private float m_untilNext;

    private int Count => tracks.Count + ambients.Count + effects.Count;

    protected override void Start()
    {
        for (int i = 0; i < Count; i++)
        {
            var bar = Engine.Scenes.CreateObject($"Entry{i}", Transform).AddComponent<ShapeRenderer>();
            bar.Transform.LocalPosition = new Vector2(-8.5f + ((i % 16) * 1.1f), 3f - ((i / 16) * 1.2f));
            bar.size = new Vector2(0.9f, 0.9f);
            m_bars.Add(bar);
        }

        BuildCaptions();
        Paint();
        m_untilNext = autoAdvanceSeconds;
    }

    /// <summary>The caption text of the chosen entry.</summary>
    public string Caption => m_selected < m_captions.Length ? m_captions[m_selected] : string.Empty;

    /// <summary>Every caption is written once, so choosing an entry allocates nothing.</summary>
    private void BuildCaptions()
    {
        m_captions = new string[Count];
        for (int i = 0; i < Count; i++)
        {
            DataAsset? asset;
            string kindJp;
            string kindEn;
            if (i < tracks.Count)
            {
                (asset, kindJp, kindEn) = (tracks[i], "曲", "Music");
            }
            else if (i < tracks.Count + ambients.Count)
            {
                (asset, kindJp, kindEn) = (ambients[i - tracks.Count], "環境音", "Ambience");
            }
            else
            {
                (asset, kindJp, kindEn) = (effects[i - tracks.Count - ambients.Count], "効果音", "Sound Effect");
            }

            string file = asset?.Name ?? string.Empty;
            if (names is null || !names.TryFind(file, out string jp, out string en))
            {
                Log.Warning($"SoundRoom: no name for '{file}' in both languages; it is shown by its file name.");
                (jp, en) = (file, file);
            }

            m_captions[i] = $"{kindJp}  {jp}\n{kindEn}: {en}\n{i + 1} / {Count}";
        }
    }

    public void Update()
    {
        if (Count == 0)
        {
            return;
        }

        var input = Engine.Input;
        int before = m_selected;
        if (input.GetKeyDown(Key.Right))
        {
            m_selected = (m_selected + 1) % Count;
        }

        if (input.GetKeyDown(Key.Left))
        {
            m_selected = (m_selected + Count - 1) % Count;
        }

        bool play = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (autoAdvanceSeconds > 0f)
        {
            m_untilNext -= Time.UnscaledDeltaTime;
            if (m_untilNext <= 0f)
            {
                m_untilNext = autoAdvanceSeconds;
                play = true;
                m_selected = (m_selected + 1) % Count;
            }
        }

        if (before != m_selected)
        {
            Paint();
        }

        if (play)
        {
            PlaySelected();
        }
    }

    /// <summary>Plays the chosen entry and says which it is in the log.</summary>
    public void PlaySelected()
    {
        var sound = SoundManager.Instance;
        if (sound is null || Count == 0)
        {
            return;
        }

        int index = m_selected;
        if (index < tracks.Count)
        {
            sound.SetEventBgm(tracks[index]);
            Log.Info($"SoundRoom: music {tracks[index].Name}");
            return;
        }

        index -= tracks.Count;
        if (index < ambients.Count)
        {
            sound.SetAmbient(ambients[index]);
            Log.Info($"SoundRoom: ambient {ambients[index].Name}");
            return;
        }

        index -= ambients.Count;
        sound.PlaySFX_UI(effects[index]);
        Log.Info($"SoundRoom: effect {effects[index].Name}");
    }

    private void Paint()
    {
        if (caption != null && m_selected < m_captions.Length)
        {
            caption!.text = m_captions[m_selected];
        }

        for (int i = 0; i < m_bars.Count; i++)
        {
            var colour = i < tracks.Count ? new Color(0.25f, 0.45f, 0.85f, 1f)
                : i < tracks.Count + ambients.Count ? new Color(0.3f, 0.7f, 0.4f, 1f)
                : new Color(0.95f, 0.6f, 0.25f, 1f);
            m_bars[i].color = i == m_selected ? Color.White : colour;
        }
    }
}

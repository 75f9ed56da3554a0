using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Core;

/// <summary>
/// The one reader and writer of the persistent store: the two volumes, cleared quests and game flag values.
/// Writes reach the store at once but are committed to disk only at flush moments (leaving the settings page,
/// the last event kind ending); until then a flush is pending.
/// </summary>
public sealed class SaveData : SingletonComponent<SaveData>, IProgressSave
{
    /// <summary>The save format written by this version of the game.</summary>
    public const int VersionLatest = 100;

    private const string k_KeyVersion = "Version";
    private const string k_KeyVolumeSe = "VolumeSE";
    private const string k_KeyVolumeMusic = "VolumeMusic";
    private const string k_KeyQuestClear = "QuestClear";

    /// <summary>The mixer the volumes apply to; the engine's when unset.</summary>
    public AudioMixer? audioMixer;

    private bool m_save_flg;
    private int m_version;
    private float m_volume_se;
    private float m_volume_music;
    private ISaveStore? m_store;

    // "QuestClear" + name, made once per name so that flag writes and quest tests allocate nothing.
    private readonly Dictionary<string, string> m_keys = new(StringComparer.Ordinal);

    /// <summary>The store values go to. Unset, it is the engine's store, or a store for this run only.</summary>
    public ISaveStore Store
    {
        get => m_store ??= OpenStore();
        set => m_store = value;
    }

    public int Version => m_version;

    public bool IsSavePending => m_save_flg;

    /// <summary>Sound-effect volume in mixer decibels. Setting it stores it and marks a flush pending; the mixer is the caller's.</summary>
    public float VolumeSe
    {
        get => m_volume_se;
        set
        {
            m_volume_se = value;
            Store.SetFloat(k_KeyVolumeSe, value);
            m_save_flg = true;
        }
    }

    /// <summary>Music volume in mixer decibels. Setting it stores it and marks a flush pending; the mixer is the caller's.</summary>
    public float VolumeMusic
    {
        get => m_volume_music;
        set
        {
            m_volume_music = value;
            Store.SetFloat(k_KeyVolumeMusic, value);
            m_save_flg = true;
        }
    }

    protected override void Awake()
    {
        // A second save data must not go on, or two components would each think they own the pending flush.
        if (!CheckInstance())
        {
            return;
        }

        m_version = Store.GetInt(k_KeyVersion, VersionLatest);
        m_volume_se = Store.GetFloat(k_KeyVolumeSe, 0f);
        m_volume_music = Store.GetFloat(k_KeyVolumeMusic, 0f);
        Save();
    }

    /// <summary>The only moment the stored volumes reach the mixer at start-up.</summary>
    protected override void Start()
    {
        var mixer = audioMixer ?? Engine.GetSystem<AudioSystem>()?.Mixer;
        mixer?.SetFloat("MusicVolume", m_volume_music);
        mixer?.SetFloat("SFXMasterVolume", m_volume_se);
    }

    public bool IsClearQuest(string QuestPrefix) => Store.GetInt(KeyOf(QuestPrefix), 0) > 0;

    public void SetClearQuest(string QuestPrefix, bool clear)
    {
        Store.SetInt(KeyOf(QuestPrefix), clear ? 1 : 0);
        m_save_flg = true;
    }

    public int GetGameFlag(string flagName) => Store.GetInt(KeyOf(flagName), 0);

    public void SetGameFlag(string flagName, int index)
    {
        Store.SetInt(KeyOf(flagName), index);
        m_save_flg = true;
    }

    /// <summary>
    /// Commits the store when a flush is pending; otherwise does nothing. A commit that fails (already logged
    /// by the store) leaves the flush pending, so the next flush moment tries again.
    /// </summary>
    public void Save()
    {
        if (!m_save_flg)
        {
            return;
        }

        if (Store.Save())
        {
            m_save_flg = false;
        }
    }

    private string KeyOf(string name)
    {
        name ??= string.Empty;
        if (!m_keys.TryGetValue(name, out var key))
        {
            key = k_KeyQuestClear + name;
            m_keys.Add(name, key);
        }

        return key;
    }

    private static ISaveStore OpenStore()
    {
        var engine = Engine.CurrentOrNull;
        if (engine?.Store is { } store)
        {
            return new PlatformSaveStore(store);
        }

        engine?.Log.Warning("SaveData: no data folder was given, so progress and settings are kept for this run only.");
        return new MemorySaveStore();
    }
}

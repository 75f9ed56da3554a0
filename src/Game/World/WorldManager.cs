using Yamakaze.Game.Audio;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Services;
using ETimeType = Yamakaze.Game.Core.QuestTable.ETimeType;

namespace Yamakaze.Game.World;

/// <summary>
/// Chooses whether a scene shows its day or its night group and which music and ambient loop play by default:
/// inside a quest by the quest's time and music, outside by the scene's own default (which may follow the
/// device clock). Music precedence: quest, scene, current group; ambient: scene, current group.
/// </summary>
public sealed class WorldManager : SingletonComponent<WorldManager>
{
    /// <summary>Hours before this are night (the clock's hour, 0-23).</summary>
    private const int k_DayBeginHour = 6;

    /// <summary>Hours after this are night, so the day runs 06:00 to 18:59.</summary>
    private const int k_DayEndHour = 18;

    public MusicTable? DefaultBGM;

    public MusicTable? DefaultAmbient;

    public DayTime? DayObject;

    public DayTime? NightObject;

    /// <summary>The time type outside a quest; Invalid leaves the groups as the scene has them.</summary>
    public ETimeType DefaultDayTimeType = ETimeType.Invalid;

    private ETimeType m_timeType = ETimeType.Invalid;
    private DayTime? m_currentDayTime;
    private MusicTable? m_QuestBgm;

    public ETimeType TimeType => m_timeType;

    public DayTime? CurrentDayTime => m_currentDayTime;

    protected override void Awake()
    {
        // A second world manager would switch the groups and send music a second time.
        if (!CheckInstance())
        {
            return;
        }

        var quest = StaticObject.IsExisting ? StaticObject.Instance!.CurrentQuest : null;
        if (quest is not null)
        {
            m_QuestBgm = quest.DefaultBGM;
            SetTimeTypeImpl(quest.DayTime);
        }
        else if (DefaultDayTimeType != ETimeType.Invalid)
        {
            SetTimeType(DefaultDayTimeType);
        }

        UpdateMusic();
    }

    /// <summary>Resolves RealTime against the device clock (day 06:00-18:59), applies the type and updates the music.</summary>
    public void SetTimeType(ETimeType type)
    {
        if (type == ETimeType.RealTime)
        {
            int hour = Clock.LocalNow.Hour;
            type = hour < k_DayBeginHour || hour > k_DayEndHour ? ETimeType.Night : ETimeType.Day;
        }

        SetTimeTypeImpl(type);
        UpdateMusic();
    }

    /// <summary>Applies a type as given: switches the groups for Day or Night, and nothing else.</summary>
    public void SetTimeTypeImpl(ETimeType type)
    {
        if (type == m_timeType)
        {
            return;
        }

        m_timeType = type;
        switch (type)
        {
            case ETimeType.Night:
                Show(NightObject, DayObject);
                break;
            case ETimeType.Day:
                Show(DayObject, NightObject);
                break;
        }
    }

    public void SetTimeTypeRealTime() => SetTimeType(ETimeType.RealTime);

    public void SetQuestBgm(MusicTable Bgm)
    {
        m_QuestBgm = Bgm;
        UpdateMusic();
    }

    public void SetQuestBgmImple(MusicTable Bgm) => m_QuestBgm = Bgm;

    /// <summary>Sends the music and ambient loop that take precedence to the sound manager; with none, what plays goes on.</summary>
    public void UpdateMusic()
    {
        var music = DefaultBGM;
        var ambient = DefaultAmbient;
        if (m_QuestBgm is not null)
        {
            music = m_QuestBgm;
        }

        if (m_currentDayTime != null)
        {
            music ??= m_currentDayTime.GetDefaultBGM;
            ambient ??= m_currentDayTime.GetDefaultAmbient;
        }

        if (music is null && ambient is null)
        {
            return;
        }

        var sound = SoundManager.Instance;
        if (sound is null)
        {
            return;
        }

        if (music is not null)
        {
            sound.SetDefaultBGM(music);
        }

        if (ambient is not null)
        {
            sound.SetAmbient(ambient);
        }
    }

    private IDeviceClock Clock => Engine.GetSystem<DeviceServices>()?.Clock ?? s_systemClock;

    private static readonly SystemClock s_systemClock = new();

    private void Show(DayTime? shown, DayTime? hidden)
    {
        m_currentDayTime = shown;
        if (shown != null)
        {
            shown.SceneObject.SetActive(true);
        }

        if (hidden != null)
        {
            hidden.SceneObject.SetActive(false);
        }
    }
}

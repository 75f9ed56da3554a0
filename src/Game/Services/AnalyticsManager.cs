using Yamakaze.Game.Core;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Services;

/// <summary>
/// Reports the game's events to the analytics service. Reports are sent only while the service is valid
/// (here: the engine has one); otherwise they are dropped silently, never queued.
/// </summary>
public sealed partial class AnalyticsManager : SingletonComponent<AnalyticsManager>, IQuestAnalytics
{
    private const string k_EventQuestStart = "quest_start";
    private const string k_EventQuestEnd = "quest_end";
    private const string k_ParamName = "name";
    private const string k_ParamEndType = "end_type";
    private const string k_ParamElapsed = "elapsed_time_sec";

    private static readonly string[] s_endTypeNames = Enum.GetNames<QuestEndType>();

    private readonly AnalyticsParameter[] m_params = new AnalyticsParameter[3];
    private IAnalyticsLog? m_service;
    private bool m_valid;

    public bool IsValid => m_valid;

    public bool IsInvalid => !m_valid;

    /// <summary>The service reports go to. Unset, it is the engine's.</summary>
    public IAnalyticsLog? Service
    {
        get => m_service;
        set
        {
            m_service = value;
            m_valid = value is not null;
        }
    }

    protected override void Awake()
    {
        if (!CheckInstance())
        {
            return;
        }

        if (m_service is null)
        {
            Service = Engine.GetSystem<DeviceServices>()?.Analytics;
        }
    }

    public void LogStartQuest(string questName)
    {
        if (!m_valid)
        {
            return;
        }

        m_params[0] = AnalyticsParameter.Of(k_ParamName, questName);
        m_service!.LogEvent(k_EventQuestStart, m_params.AsSpan(0, 1));
    }

    public void LogEndQuest(string questName, QuestEndType endType, int elapsedTimeInSec)
    {
        if (!m_valid)
        {
            return;
        }

        int typeIndex = (int)endType;
        string typeName = typeIndex >= 0 && typeIndex < s_endTypeNames.Length ? s_endTypeNames[typeIndex] : endType.ToString();
        m_params[0] = AnalyticsParameter.Of(k_ParamName, questName);
        m_params[1] = AnalyticsParameter.Of(k_ParamEndType, typeName);
        m_params[2] = AnalyticsParameter.Of(k_ParamElapsed, elapsedTimeInSec);
        m_service!.LogEvent(k_EventQuestEnd, m_params);
    }

    /// <summary>A scene has been loaded by a transition.</summary>
    public void LogStartScene(string sceneName)
    {
        if (!m_valid)
        {
            return;
        }

        m_params[0] = AnalyticsParameter.Of(AnalyticsNames.ParameterLevelName, sceneName);
        m_service!.LogEvent(AnalyticsNames.EventLevelStart, m_params.AsSpan(0, 1));
    }

    /// <summary>A transition is about to leave a scene.</summary>
    public void LogEndScene(string sceneName)
    {
        if (!m_valid)
        {
            return;
        }

        m_params[0] = AnalyticsParameter.Of(AnalyticsNames.ParameterLevelName, sceneName);
        m_service!.LogEvent(AnalyticsNames.EventLevelEnd, m_params.AsSpan(0, 1));
    }
}

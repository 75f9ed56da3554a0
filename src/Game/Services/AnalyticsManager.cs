using System.Collections;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.Services;

/// <summary>
/// Reports the game's events to the analytics service: quest starts and ends, scene starts and ends, rewarded-advert
/// outcomes, shares and one application-open. It lives beside the coordinator, so it is made once per run: it starts
/// the service's dependency check then, and sends nothing until that check has succeeded. Reports made before, or in
/// a run whose check failed, are dropped, never queued.
/// </summary>
public sealed partial class AnalyticsManager : SingletonComponent<AnalyticsManager>, IQuestAnalytics
{
    private const string k_EventQuestStart = "quest_start";
    private const string k_EventQuestEnd = "quest_end";
    private const string k_EventShareQuestClear = "share_quest_clear";
    private const string k_EventAdRewardGet = "ad_reward_get";
    private const string k_EventAdRewardCancel = "ad_reward_cancel";
    private const string k_ParamName = "name";
    private const string k_ParamEndType = "end_type";
    private const string k_ParamElapsed = "elapsed_time_sec";

    // Made with the manager: a static table would be made at the first quest's end, in play.
    private readonly string[] m_endTypeNames = Enum.GetNames<QuestEndType>();

    // Written once, from false to true, by the check's completion on the service's worker thread.
    private volatile bool m_valid;
    private IAnalyticsService? m_service;
    private Task<DependencyStatus>? m_check;
    private Task? m_checkTakenIn;

    public bool IsValid => m_valid;

    public bool IsInvalid => !m_valid;

    /// <summary>The service reports go to; unset, it is the platform's. Set it before the manager wakes.</summary>
    public IAnalyticsService? Service
    {
        get => m_service;
        set => m_service = value;
    }

    /// <summary>True once the dependency check has completed, whichever way, and its outcome is taken in.</summary>
    public bool IsCheckComplete => m_checkTakenIn is { IsCompleted: true };

    /// <summary>
    /// Completes when the dependency check has completed and its outcome is taken in (<see cref="IsValid"/> set), so a
    /// test waits on the check itself rather than on the clock. Completed at once when no check was started.
    /// </summary>
    public Task CheckTakenIn => m_checkTakenIn ?? Task.CompletedTask;

    protected override void Awake()
    {
        if (!CheckInstance())
        {
            return;
        }

        m_service ??= Engine.GetSystem<PlatformServices>()?.Analytics;
        if (m_service is null)
        {
            return;
        }

        var service = m_service;
        m_check = service.CheckDependenciesAsync();
        m_checkTakenIn = m_check.ContinueWith(check => OnCheckCompleted(check, service), TaskContinuationOptions.ExecuteSynchronously);
        StartSequence(ReportFailedCheck(m_check));
    }

    // Runs on the service's worker thread: it only sets the flag and sends the one event.
    private void OnCheckCompleted(Task<DependencyStatus> check, IAnalyticsService service)
    {
        if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
        {
            m_valid = true;
            service.LogEvent(AnalyticsNames.EventAppOpen);
        }
    }

    // The log is written on the main loop only, so the failure is said at the frame after the check ended.
    private IEnumerator ReportFailedCheck(Task<DependencyStatus> check)
    {
        yield return Wait.Until(() => check.IsCompleted);
        if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
        {
            yield break;
        }

        string status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Exception?.GetBaseException().Message ?? "cancelled";
        Log.Error("Could not resolve all analytics dependencies: " + status);
    }

    public void LogStartQuest(string questName)
    {
        if (m_valid && m_service is { } service)
        {
            service.LogEvent(k_EventQuestStart, k_ParamName, questName);
        }
    }

    public void LogEndQuest(string questName, QuestEndType endType, int elapsedTimeInSec)
    {
        if (!m_valid || m_service is not { } service)
        {
            return;
        }

        int typeIndex = (int)endType;
        string typeName = typeIndex >= 0 && typeIndex < m_endTypeNames.Length ? m_endTypeNames[typeIndex] : endType.ToString();
        service.LogEvent(
            k_EventQuestEnd,
            AnalyticsParameter.Of(k_ParamName, questName),
            AnalyticsParameter.Of(k_ParamEndType, typeName),
            AnalyticsParameter.Of(k_ParamElapsed, elapsedTimeInSec));
    }

    public void LogShareQuestClear() => LogPlain(k_EventShareQuestClear);

    public void LogAdRewardGet() => LogPlain(k_EventAdRewardGet);

    public void LogAdRewardCancel() => LogPlain(k_EventAdRewardCancel);

    /// <summary>A scene has been loaded by a transition.</summary>
    public void LogStartScene(string sceneName)
    {
        if (m_valid && m_service is { } service)
        {
            service.LogEvent(AnalyticsNames.EventLevelStart, AnalyticsNames.ParameterLevelName, sceneName);
        }
    }

    /// <summary>A transition is about to leave a scene.</summary>
    public void LogEndScene(string sceneName)
    {
        if (m_valid && m_service is { } service)
        {
            service.LogEvent(AnalyticsNames.EventLevelEnd, AnalyticsNames.ParameterLevelName, sceneName);
        }
    }

    private void LogPlain(string eventName)
    {
        if (m_valid && m_service is { } service)
        {
            service.LogEvent(eventName);
        }
    }
}

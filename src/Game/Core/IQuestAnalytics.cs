using Yamakaze.Game.Services;

namespace Yamakaze.Game.Core;

/// <summary>Where quest starts and ends are reported.</summary>
public interface IQuestAnalytics
{
    void LogStartQuest(string questName);

    void LogEndQuest(string questName, AnalyticsManager.QuestEndType endType, int elapsedTimeInSec);
}

/*
 * Lists the quest endings, numbered from 0 without gaps to index their names.
 */
namespace Yamakaze.Game.Services;

public sealed partial class AnalyticsManager
{
    /// <summary>How a quest ended.</summary>
    public enum QuestEndType
    {
        Clear = 0,
        GameOver = 1,
        MenuQuit = 2,
        AppQuit = 3,
    }
}

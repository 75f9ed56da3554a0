using Yamakaze.Game.Audio;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Core;

/// <summary>
/// One quest: its name on the board, its scenes (all named prefix + "_" + base name), its time of day and music,
/// its exit rule, its switches and the condition under which it can be started.
/// </summary>
public sealed class QuestTable : DataAsset
{
    /// <summary>The time of day a quest is played in.</summary>
    public enum ETimeType
    {
        Day = 0,
        Night = 1,
        RealTime = 2,
        Invalid = 3,
    }

    public LocalizedTextTable? DisplayQuestName;

    /// <summary>Base name of the quest's first scene.</summary>
    public string SceneName = string.Empty;

    /// <summary>The quest's key: it begins its scene names and ends its cleared key in the store. Unique.</summary>
    public string Prefix = string.Empty;

    public ETimeType DayTime;

    /// <summary>The quest's music, which takes precedence over the scene's.</summary>
    public MusicTable? DefaultBGM;

    /// <summary>Until the quest is cleared once, it cannot be left from the pause menu and revives are unlimited.</summary>
    public bool DisableExitBeforeClear;

    public QuestSwitchNameTable? switchNameTable;

    public GameDefine.GameCondition UnlockCondition = new();

    // Set while this quest's unlock condition is being evaluated, to catch unlock conditions that form a cycle.
    private bool m_evaluating;

    public string GetActualSceneName(string baseSceneName) => Prefix + "_" + baseSceneName;

    public string GetBeginSceneName() => GetActualSceneName(SceneName);

    /// <summary>
    /// The unlock condition. Unlock conditions that lead back to this quest would recurse forever; the inner
    /// test of such a cycle logs an error and is false.
    /// </summary>
    public bool CheckCondition()
    {
        if (UnlockCondition is null)
        {
            return true;
        }

        if (m_evaluating)
        {
            Platform.Hosting.Engine.CurrentOrNull?.Log.Error($"{AssetPath}: the unlock conditions of the quests form a cycle back to this quest.");
            return false;
        }

        m_evaluating = true;
        try
        {
            return UnlockCondition.Condition();
        }
        finally
        {
            m_evaluating = false;
        }
    }
}

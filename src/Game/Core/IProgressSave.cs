namespace Yamakaze.Game.Core;

/// <summary>What the game state needs of the save data: cleared quests, flag values and the pending flush.</summary>
public interface IProgressSave
{
    int GetGameFlag(string flagName);

    void SetGameFlag(string flagName, int index);

    bool IsClearQuest(string QuestPrefix);

    /// <summary>Values were written that are not yet committed to disk.</summary>
    bool IsSavePending { get; }

    /// <summary>Commits pending values; does nothing when nothing is pending.</summary>
    void Save();
}

namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>A test of one quest's state: cleared or not, unlocked or not, or both.</summary>
    [Serializable]
    public sealed class GameQuestCondition
    {
        /// <summary>The combinations of cleared and unlocked that can be tested.</summary>
        public enum QuestState
        {
            Clear = 0,
            Unclear = 1,
            Unlock = 2,
            Lock = 3,
            UnlockClear = 4,
            UnlockUnclear = 5,
            LockClear = 6,
            LockUnclear = 7,
        }

        public QuestTable? quest;

        public QuestState state;

        public bool IsValid => quest is not null;

        public bool Condition()
        {
            if (quest is null)
            {
                GameLog.Error("GameQuestCondition has no quest.");
                return false;
            }

            // Both are always computed, as the unlock test may log on its own.
            var save = Utility.Progress;
            bool cleared = save is not null && save.IsClearQuest(quest.Prefix);
            bool unlocked = quest.CheckCondition();
            return state switch
            {
                QuestState.Clear => cleared,
                QuestState.Unclear => !cleared,
                QuestState.Unlock => unlocked,
                QuestState.Lock => !unlocked,
                QuestState.UnlockClear => unlocked && cleared,
                QuestState.UnlockUnclear => unlocked && !cleared,
                QuestState.LockClear => !unlocked && cleared,
                QuestState.LockUnclear => !unlocked && !cleared,
                _ => false,
            };
        }
    }
}

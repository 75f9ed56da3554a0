namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>A range test of one flag: a game flag by type, or the quest flag when no type is set.</summary>
    [Serializable]
    public sealed class GameFlagConditionWithType
    {
        public GameFlagTypeTable? gameFlagTypeTable;

        public GameFlag.CompareGameFlagRange GameFlagCondition = new();

        public bool IsValid => GameFlagCondition?.IsValid ?? false;

        /// <summary>False when there is no such holder (an unregistered type, or the quest flag outside a quest).</summary>
        public bool Condition()
        {
            var flag = Utility.GetGameFlagType(gameFlagTypeTable);
            if (flag is null)
            {
                return false;
            }

            return GameFlagCondition?.Compare(flag) ?? true;
        }
    }
}

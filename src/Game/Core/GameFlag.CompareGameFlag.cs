/*
 * Tests a flag's number against the index of a named value, serving as one half of a
 * CompareGameFlagRange. The overload taking a GameFlag only reads its current number; the integer
 * overload decides the result.
 */
namespace Yamakaze.Game.Core;

public sealed partial class GameFlag
{
    /// <summary>One comparison of a flag value with a named value. Unset, it passes.</summary>
    [Serializable]
    public sealed class CompareGameFlag
    {
        /// <summary>None means the comparison is unset. Only its index counts, whatever its type.</summary>
        public GameFlagSet? ConditionGameFlagSet;

        public CompareType ConditionCompare = CompareType.Invalid;

        public bool IsValid => ConditionGameFlagSet is not null;

        public bool Compare(GameFlag flag)
        {
            ArgumentNullException.ThrowIfNull(flag);
            return Compare(flag.CurrentFlagNumber);
        }

        public bool Compare(int currentFlagNumber)
        {
            // Checked before the comparison type, so a default instance passes without reaching
            // the Invalid error. A range relies on this to leave one half unset and bound one side
            // only.
            if (ConditionGameFlagSet is null)
            {
                return true;
            }

            int index = ConditionGameFlagSet.Index;
            // The flag's number is the left operand: number 3 against index 2 passes Greater and
            // fails Less.
            switch (ConditionCompare)
            {
                case CompareType.Equal:
                    return currentFlagNumber == index;
                case CompareType.NotEqual:
                    return currentFlagNumber != index;
                case CompareType.Greater:
                    return currentFlagNumber > index;
                case CompareType.Less:
                    return currentFlagNumber < index;
                case CompareType.GreaterEqual:
                    return currentFlagNumber >= index;
                case CompareType.LessEqual:
                    return currentFlagNumber <= index;
                // Reached by Invalid, the field's default, once a named value is set.
                default:
                    GameLog.Error("GameFlag.Compare is Invalid");
                    return false;
            }
        }
    }
}

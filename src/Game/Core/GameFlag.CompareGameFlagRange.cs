namespace Yamakaze.Game.Core;

public sealed partial class GameFlag
{
    /// <summary>Two comparisons that must both hold, so a value can be bounded on both sides.</summary>
    [Serializable]
    public sealed class CompareGameFlagRange
    {
        public CompareGameFlag ConditionGameFlag1 = new();

        public CompareGameFlag ConditionGameFlag2 = new();

        public bool IsValid => (ConditionGameFlag1?.IsValid ?? false) || (ConditionGameFlag2?.IsValid ?? false);

        /// <summary>The second half is not evaluated (and logs nothing) when the first fails. A missing half passes.</summary>
        public bool Compare(GameFlag flag) =>
            (ConditionGameFlag1?.Compare(flag) ?? true) && (ConditionGameFlag2?.Compare(flag) ?? true);
    }
}

namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>A test of one switch: true exactly when its state equals the wanted state.</summary>
    [Serializable]
    public sealed class GameSwitchCondition
    {
        /// <summary>None means the quest switch set.</summary>
        public GameSwitchTypeTable? TargetGameSwitchType;

        public GameSwitchSet SwitchCondition = new();

        public bool IsValid => !string.IsNullOrEmpty(SwitchCondition?.SwitchName);

        /// <summary>
        /// A switch the set does not hold (a name the table does not declare, or any read while no quest runs)
        /// reads as off and is reported once per set as a warning. With no coordinator the test is false.
        /// </summary>
        public bool Condition()
        {
            if (SwitchCondition is null)
            {
                return false;
            }

            var set = Utility.GetSwitchSet(TargetGameSwitchType);
            if (set is null)
            {
                return false;
            }

            int key = SwitchCondition.SwitchKey;
            if (!set.TryGetSwitch(key, out bool on) && set.FirstReportOfMissing(key))
            {
                GameLog.Warning($"Switch '{SwitchCondition.SwitchName}' is not in its switch set; it reads as off.");
            }

            return on == SwitchCondition.SwitchCondition;
        }
    }
}

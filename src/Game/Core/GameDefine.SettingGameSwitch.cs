namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>Turns a switch on or off, adding it to its set when the set does not hold it yet.</summary>
    [Serializable]
    public sealed class SettingGameSwitch
    {
        /// <summary>None means the quest switch set.</summary>
        public GameSwitchTypeTable? TargetGameSwitchType;

        public GameSwitchSet? gameSwitchSet;

        public bool IsValid => gameSwitchSet is not null;

        public void SetFlag()
        {
            if (gameSwitchSet is null)
            {
                return;
            }

            Utility.GetSwitchSet(TargetGameSwitchType)?.SetSwitch(gameSwitchSet.SwitchKey, gameSwitchSet.SwitchCondition);
        }
    }
}

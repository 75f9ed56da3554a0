namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>Assigns a named value to a flag: a game flag by type, or the quest flag when no type is set.</summary>
    [Serializable]
    public sealed class SettingGameFlag
    {
        public GameFlagTypeTable? gameFlagTypeTable;

        /// <summary>None means that nothing is assigned.</summary>
        public GameFlagSet? gameFlagSet;

        public bool IsValid => gameFlagSet is not null;

        /// <summary>Does nothing without a value, or when there is no holder (outside a quest, or an unregistered type).</summary>
        public void SetFlag()
        {
            if (gameFlagSet is null)
            {
                return;
            }

            Utility.GetGameFlagType(gameFlagTypeTable)?.SetFlagSet(gameFlagSet);
        }

        /// <summary>Readies the assignment ahead, when its scene starts: it then allocates nothing when it is made.</summary>
        public void Prepare()
        {
            if (gameFlagSet is not null)
            {
                Utility.GetGameFlagType(gameFlagTypeTable)?.PrepareAssignment(gameFlagSet);
            }
        }
    }
}

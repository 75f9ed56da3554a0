namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>Lookups shared by the records: flag holders, switch sets and the save data, all through the coordinator.</summary>
    public static class Utility
    {
        /// <summary>The quest flag when no type is given (none outside a quest), else the holder of that type, or none.</summary>
        public static GameFlag? GetGameFlagType(GameFlagTypeTable? type)
        {
            var coordinator = StaticObject.Instance;
            if (coordinator is null)
            {
                return null;
            }

            return type is null ? coordinator.QuestFlag : coordinator.GetGameFlag(type);
        }

        /// <summary>The quest switch set when no type is given, else the group of that type (see <see cref="StaticObject.GetGameSwitch(GameSwitchTypeTable)"/>).</summary>
        internal static GameSwitchesDictionary? GetSwitchSet(GameSwitchTypeTable? type)
        {
            var coordinator = StaticObject.Instance;
            if (coordinator is null)
            {
                return null;
            }

            return type is null ? coordinator.GetQuestSwitch() : coordinator.GetGameSwitch(type);
        }

        /// <summary>Where cleared quests and flag values are read and written: the coordinator's save, else the save data.</summary>
        internal static IProgressSave? Progress =>
            StaticObject.IsExisting ? StaticObject.Instance!.Progress : SaveData.Instance;
    }
}

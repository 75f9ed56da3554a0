namespace Yamakaze.Game.Core;

public static partial class GameDefine
{
    /// <summary>
    /// The AND of flag, switch and quest tests, evaluated in that order and in list order. Evaluation stops at
    /// the first failing entry, so later entries neither run nor log. An empty condition holds.
    /// </summary>
    [Serializable]
    public sealed class GameCondition
    {
        public List<GameFlagConditionWithType> ConditionGameFlags = [];

        public List<GameSwitchCondition> GameSwitches = [];

        public List<GameQuestCondition> GameQuest = [];

        public bool Condition()
        {
            var flags = ConditionGameFlags;
            if (flags is not null)
            {
                for (int i = 0; i < flags.Count; i++)
                {
                    if (flags[i] is { } entry && !entry.Condition())
                    {
                        return false;
                    }
                }
            }

            var switches = GameSwitches;
            if (switches is not null)
            {
                for (int i = 0; i < switches.Count; i++)
                {
                    if (switches[i] is { } entry && !entry.Condition())
                    {
                        return false;
                    }
                }
            }

            var quests = GameQuest;
            if (quests is not null)
            {
                for (int i = 0; i < quests.Count; i++)
                {
                    if (quests[i] is { } entry && !entry.Condition())
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }
}

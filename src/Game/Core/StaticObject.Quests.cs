using Yamakaze.Game.Services;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Core;

public sealed partial class StaticObject
{
    /// <summary>
    /// Starts a quest: its flag at 0, one revive, play time 0, its declared switches all off, and a report.
    /// Ignored while a quest runs. Loading the quest's first scene is the caller's step.
    /// </summary>
    public void StartQuest(QuestTable table)
    {
        if (m_currentQuest is not null)
        {
            return;
        }

        if (table is null)
        {
            Log.Error("StartQuest was given no quest.");
            return;
        }

        m_currentQuest = table;
        m_questFlag = SceneObject.AddComponent<GameFlag>();
        m_questFlag.m_owner = this;
        m_questFlag.Setup(null, 0);
        ClearEventFlag();
        m_reviveCount = 1;
        m_questTimeCount = 0f;
        if (table.switchNameTable is not null)
        {
            table.switchNameTable.BuildDictionary(m_QuestSwitches);
        }

        Analytics?.LogStartQuest(table.Name);
    }

    /// <summary>Ends the running quest, reporting how it ended and its whole seconds of play. Ignored outside a quest.</summary>
    public void EndQuest(AnalyticsManager.QuestEndType endType)
    {
        if (m_currentQuest is null)
        {
            return;
        }

        Analytics?.LogEndQuest(m_currentQuest.Name, endType, (int)m_questTimeCount);
        m_currentQuest = null;
        if (m_questFlag is not null)
        {
            Engine.Destroy(m_questFlag);
            m_questFlag = null;
        }

        m_reviveCount = 0;
        m_questTimeCount = 0f;
        m_QuestSwitches.Clear();
        ClearEventFlag();
    }

    /// <summary>Uses up one revive when one is left.</summary>
    public bool DecrementReviveCount()
    {
        if (m_reviveCount > 0)
        {
            m_reviveCount--;
            return true;
        }

        return false;
    }

    /// <summary>The holder of a game flag type, or none when the type is not registered.</summary>
    public GameFlag? GetGameFlag(GameFlagTypeTable typeTable)
    {
        if (typeTable is null)
        {
            return null;
        }

        return m_dicGameFlags.TryGetValue(StringHash.Compute(typeTable.typeName), out var flag) ? flag : null;
    }

    /// <summary>
    /// The switch group of a switch type: the set built from the switch-name table whose asset name equals the
    /// type's name. None (reported once per type) when there is no such table.
    /// </summary>
    public GameDefine.GameSwitchesDictionary? GetGameSwitch(GameSwitchTypeTable gameSwitch)
    {
        if (gameSwitch is null)
        {
            return null;
        }

        if (m_switchGroupsByName.TryGetValue(StringHash.Compute(gameSwitch.typeName), out var set))
        {
            return set;
        }

        if (m_reportedSwitchTypes.Add(gameSwitch))
        {
            Log.Warning($"Switch type '{gameSwitch.typeName}' has no switch table on the coordinator; its switches are not kept.");
        }

        return null;
    }

    /// <summary>The switch group built from a given table, or none.</summary>
    public GameDefine.GameSwitchesDictionary? GetGameSwitch(QuestSwitchNameTable table) =>
        table is not null && m_dicGameSwitches.TryGetValue(table, out var set) ? set : null;

    public GameDefine.GameSwitchesDictionary GetQuestSwitch() => m_QuestSwitches;
}

using Yamakaze.Game.Core;
using Yamakaze.Game.UI;
using Yamakaze.Game.World;

namespace Yamakaze.Game.Events;

/// <summary>The quest steps of event lists: the board, starting a quest, and its clear.</summary>
public sealed partial class GlobalFunctions
{
    /// <summary>Opens the quest board; the list goes on when the board is closed.</summary>
    public void OpenQuestList() => InGameUI.Existing?.OpenQuestList();

    /// <summary>Starts a quest (a running one stays) and goes to the given quest's first scene.</summary>
    public void StartQuest(QuestTable quest)
    {
        if (quest is null)
        {
            Log.Error($"GlobalFunctions on '{Name}': StartQuest was given no quest.");
            return;
        }

        StaticObject.Instance?.StartQuest(quest);
        SceneController.TransitionToScene(quest.GetBeginSceneName(), 0.5f);
    }

    /// <summary>The quest is cleared; the village loads after the clear sequence.</summary>
    public void ClearQuest() => ClearQuestWithScene(InGameUI.k_HubScene);

    public void ClearQuestWithScene(string sceneName)
    {
        if (InGameUI.Existing is { } ui)
        {
            ui.ClearQuest(sceneName);
            return;
        }

        Log.Error($"GlobalFunctions on '{Name}': a quest can only be cleared in a scene with the in-game UI.");
    }
}

using System.Collections;
using Yamakaze.Game.Audio;
using Yamakaze.Game.Core;
using Yamakaze.Game.World;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timing;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>One row of the quest board: the quest's name, a cleared mark, and a tap that asks before it starts the quest.</summary>
public sealed class QuestListItem : Component
{
    /// <summary>The quest's first scene loads over this long a transition (the game's other scene changes take 0.5 s).</summary>
    public const float k_QuestTransitionSeconds = 5f;

    public Label? ClearText;

    public Label? QuestNameText;

    public LocalizedTextTable? textMessageQuestStart;

    public SFXTable? sfxQuestStart;

    private QuestTable? m_questTable;

    public QuestTable? Quest => m_questTable;

    private QuestList? Board => GetComponentInParent<QuestList>();

    public void Setup(QuestTable table, bool clear)
    {
        m_questTable = table;
        if (QuestNameText is not null)
        {
            QuestNameText.text = table.DisplayQuestName?.GetLocalizedText() ?? table.Prefix;
        }

        ClearText?.SceneObject.SetActive(clear);
    }

    /// <summary>The row's tap, bound in the row template.</summary>
    public void SelectQuest()
    {
        if (m_questTable is null || string.IsNullOrEmpty(m_questTable.SceneName) || Board is { IsStarting: true })
        {
            return;
        }

        textMessageQuestStart?.SetReplaceParam(m_questTable.DisplayQuestName?.GetLocalizedText() ?? m_questTable.Prefix);
        InGameUI.Existing?.OpenPopupWindow(textMessageQuestStart, OnQuestStartPopupResult, PopupWindow.ButtonFlags.OkCancel);
    }

    public void OnQuestStartPopupResult(PopupWindow.ButtonFlags flags)
    {
        if (!PopupWindow.IsOk(flags) || m_questTable is null || Board is { IsStarting: true })
        {
            return;
        }

        Board?.MarkStarting();
        InGameUI.Existing?.SetEnableBloking(true);
        SoundManager.Instance?.SetEventNoBgm();
        StartSequence(DelayStartQuestTransition(m_questTable));
    }

    private IEnumerator DelayStartQuestTransition(QuestTable quest)
    {
        yield return Wait.Seconds(0.5f);
        if (sfxQuestStart is not null)
        {
            SoundManager.Instance?.PlaySFX_UI(sfxQuestStart, 0f);
        }

        StaticObject.Instance?.StartQuest(quest);
        SceneController.TransitionToScene(quest.GetBeginSceneName(), k_QuestTransitionSeconds);
    }
}

using System.Collections;
using Yamakaze.Game.Core;
using Yamakaze.Game.Services;
using Yamakaze.Game.World;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.UI;

/// <summary>The ends of a quest: the clear with its share offer, giving up or losing, and the way back to the title.</summary>
public sealed partial class InGameUI
{
    public const string k_HubScene = "Hub";

    private const float k_QuestEndTransition = 0.5f;

    /// <summary>
    /// A full-screen advert shown when a quest has ended, before the next scene loads (where a phone game shows one);
    /// none when unset. The scene goes on when the advert has closed.
    /// </summary>
    public GoogleAdsInterstitial? questEndInterstitial;

    private string m_clearQuestNextScene = k_HubScene;

    /// <summary>The quest is cleared: a call-out, the share offer, then the saved clear and the next scene.</summary>
    public void ClearQuest(string nextScene = k_HubScene)
    {
        m_clearQuestNextScene = nextScene;
        StartSequence(ClearQuestTextCoroutine());
    }

    public void OnOpenPopupShareClearQuest(PopupWindow.ButtonFlags flags)
    {
        if (PopupWindow.IsOk(flags) && localizedTextShareClearQuest is not null)
        {
            var quest = StaticObject.Instance?.CurrentQuest;
            localizedTextShareClearQuest.SetReplaceParam(quest?.DisplayQuestName?.GetLocalizedText() ?? quest?.Prefix);
            Engine.GetSystem<PlatformServices>()?.Share.Share(localizedTextShareClearQuest.GetLocalizedText());
            AnalyticsManager.Instance?.LogShareQuestClear();
        }

        StartSequence(ClearQuestCoroutine());
    }

    /// <summary>The quest ends without a clear (lost, or given up from the menu), and <paramref name="nextScene"/> loads.</summary>
    public void DiscontinueQuest(bool gameOver, string nextScene = k_HubScene) =>
        StartSequence(DiscontinueQuestCoroutine(gameOver, nextScene));

    public void BackToTitle() => StartSequence(BackToTitleCoroutine());

    private IEnumerator ClearQuestTextCoroutine()
    {
        Raise(StaticObject.EventFlags.GameTransition);
        yield return Wait.Seconds(2f);
        StartTextCallImpl(localizedTextCompleteQuest, -1f);
        yield return Wait.Seconds(5f);
        OpenPopupWindow(localizedTextMessageShare, OnOpenPopupShareClearQuest, PopupWindow.ButtonFlags.OkCancel);
        Clear(StaticObject.EventFlags.GameTransition);
    }

    private IEnumerator ClearQuestCoroutine()
    {
        yield return Wait.Seconds(3f);
        var hub = StaticObject.Instance;
        if (hub?.CurrentQuest is { } quest)
        {
            SaveData.Instance?.SetClearQuest(quest.Prefix, true);
            hub.EndQuest(AnalyticsManager.QuestEndType.Clear);
        }
        else
        {
            // A clear outside a quest saves nothing; the call-out still leads on.
            Log.Warning("ClearQuest was called outside a quest; nothing is saved.");
        }

        yield return StartSequence(QuestEndAdvert());
        SceneController.TransitionToScene(m_clearQuestNextScene, k_QuestEndTransition);
    }

    private IEnumerator DiscontinueQuestCoroutine(bool gameOver, string nextScene)
    {
        Raise(StaticObject.EventFlags.GameTransition);
        yield return Wait.Seconds(2f);
        EndGameOver();
        StartTextCallImpl(localizedTextDiscontinueQuest, -1f);
        yield return Wait.Seconds(5f);
        StaticObject.Instance?.EndQuest(gameOver ? AnalyticsManager.QuestEndType.GameOver : AnalyticsManager.QuestEndType.MenuQuit);
        yield return StartSequence(QuestEndAdvert());
        SceneController.TransitionToScene(nextScene, k_QuestEndTransition);
        Clear(StaticObject.EventFlags.GameTransition);
    }

    private IEnumerator QuestEndAdvert()
    {
        if (questEndInterstitial != null && questEndInterstitial.ShowAdsReq())
        {
            // The quest has ended and cleared its kinds; nothing (the pause menu) opens under the advert.
            Raise(StaticObject.EventFlags.GameTransition);
            yield return Wait.While(questEndInterstitial.IsShowing);
            Clear(StaticObject.EventFlags.GameTransition);
        }
    }

    private IEnumerator BackToTitleCoroutine()
    {
        Raise(StaticObject.EventFlags.GameTransition);
        yield return Wait.Seconds(1f);
        SceneController.TransitionToScene("Title", k_QuestEndTransition);
        Clear(StaticObject.EventFlags.GameTransition);
    }
}

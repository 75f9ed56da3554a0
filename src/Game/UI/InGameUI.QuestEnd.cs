using Yamakaze.Game.Core;
using Yamakaze.Game.Services;
using Yamakaze.Game.World;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.UI;

/// <summary>The ends of a quest: the clear with its share offer, giving up or losing, and the way back to the title.</summary>
/// <remarks>
/// Each end is a routine made once and started again (a quest ends once, but each zone has its own UI): ending a
/// quest allocates nothing. Should an end be asked for while the same one still runs, a second routine runs beside
/// it, as two started sequences would.
/// </remarks>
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
    private ClearQuestText? m_clearQuestText;
    private ClearQuestEnd? m_clearQuestEnd;
    private DiscontinueQuestEnd? m_discontinueQuest;
    private QuestEndAdvertWait? m_questEndAdvert;
    private BackToTitleEnd? m_backToTitle;
    private Action<PopupWindow.ButtonFlags>? m_onOpenPopupShareClearQuest;

    // The ends are made with the zone's UI rather than at the quest's end.
    private void PrepareQuestEnds()
    {
        m_clearQuestText ??= new ClearQuestText(this);
        m_clearQuestEnd ??= new ClearQuestEnd(this);
        m_discontinueQuest ??= new DiscontinueQuestEnd(this);
        m_questEndAdvert ??= new QuestEndAdvertWait(this);
        m_backToTitle ??= new BackToTitleEnd(this);
        m_onOpenPopupShareClearQuest ??= OnOpenPopupShareClearQuest;
        m_clearQuestText.Prepare();
        m_clearQuestEnd.Prepare();
        m_discontinueQuest.Prepare();
        m_questEndAdvert.Prepare();
        m_questEndAdvert.Watch(questEndInterstitial);
        m_backToTitle.Prepare();
    }

    /// <summary>The quest is cleared: a call-out, the share offer, then the saved clear and the next scene.</summary>
    public void ClearQuest(string nextScene = k_HubScene)
    {
        m_clearQuestNextScene = nextScene;
        m_clearQuestText ??= new ClearQuestText(this);
        StartSequence(m_clearQuestText.IsRunning ? new ClearQuestText(this) : m_clearQuestText);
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

        m_clearQuestEnd ??= new ClearQuestEnd(this);
        StartSequence(m_clearQuestEnd.IsRunning ? new ClearQuestEnd(this) : m_clearQuestEnd);
    }

    /// <summary>The quest ends without a clear (lost, or given up from the menu), and <paramref name="nextScene"/> loads.</summary>
    public void DiscontinueQuest(bool gameOver, string nextScene = k_HubScene)
    {
        m_discontinueQuest ??= new DiscontinueQuestEnd(this);
        var routine = m_discontinueQuest.IsRunning ? new DiscontinueQuestEnd(this) : m_discontinueQuest;
        StartSequence(routine.For(gameOver, nextScene));
    }

    public void BackToTitle()
    {
        m_backToTitle ??= new BackToTitleEnd(this);
        StartSequence(m_backToTitle.IsRunning ? new BackToTitleEnd(this) : m_backToTitle);
    }

    private Sequence StartQuestEndAdvert()
    {
        m_questEndAdvert ??= new QuestEndAdvertWait(this);
        return StartSequence(m_questEndAdvert.IsRunning ? new QuestEndAdvertWait(this) : m_questEndAdvert);
    }

    // Each routine keeps its timed waits, asked for when it is made, so that not even the first quest's end makes them.
    private abstract class QuestEndRoutine(InGameUI ui) : Routine
    {
        protected InGameUI UI { get; } = ui;
    }

    /// <summary>Two seconds, the clear's call-out, five seconds, then the share offer.</summary>
    private sealed class ClearQuestText(InGameUI ui) : QuestEndRoutine(ui)
    {
        private readonly Wait _beforeCallOut = Wait.Seconds(2f);
        private readonly Wait _beforeShare = Wait.Seconds(5f);

        protected override bool Resume()
        {
            switch (Step)
            {
                case 0:
                    Raise(StaticObject.EventFlags.GameTransition);
                    return WaitFor(_beforeCallOut, 1);
                case 1:
                    UI.StartTextCallImpl(UI.localizedTextCompleteQuest, -1f);
                    return WaitFor(_beforeShare, 2);
                default:
                    UI.OpenPopupWindow(UI.localizedTextMessageShare, UI.m_onOpenPopupShareClearQuest ??= UI.OnOpenPopupShareClearQuest, PopupWindow.ButtonFlags.OkCancel);
                    Clear(StaticObject.EventFlags.GameTransition);
                    return false;
            }
        }
    }

    /// <summary>Three seconds after the share offer: the saved clear, the quest's end, the advert, the next scene.</summary>
    private sealed class ClearQuestEnd(InGameUI ui) : QuestEndRoutine(ui)
    {
        private readonly Wait _afterShare = Wait.Seconds(3f);

        protected override bool Resume()
        {
            switch (Step)
            {
                case 0:
                    return WaitFor(_afterShare, 1);
                case 1:
                    var hub = StaticObject.Instance;
                    if (hub?.CurrentQuest is { } quest)
                    {
                        SaveData.Instance?.SetClearQuest(quest.Prefix, true);
                        hub.EndQuest(AnalyticsManager.QuestEndType.Clear);
                    }
                    else
                    {
                        // A clear outside a quest saves nothing; the call-out still leads on.
                        UI.Log.Warning("ClearQuest was called outside a quest; nothing is saved.");
                    }

                    return WaitFor(UI.StartQuestEndAdvert(), 2);
                default:
                    SceneController.TransitionToScene(UI.m_clearQuestNextScene, k_QuestEndTransition);
                    return false;
            }
        }
    }

    /// <summary>Two seconds, the call-out, five seconds, the quest's end, the advert, the next scene.</summary>
    private sealed class DiscontinueQuestEnd(InGameUI ui) : QuestEndRoutine(ui)
    {
        private readonly Wait _beforeCallOut = Wait.Seconds(2f);
        private readonly Wait _beforeEnd = Wait.Seconds(5f);

        private bool _gameOver;
        private string _nextScene = k_HubScene;

        public DiscontinueQuestEnd For(bool gameOver, string nextScene)
        {
            _gameOver = gameOver;
            _nextScene = nextScene;
            return this;
        }

        protected override bool Resume()
        {
            switch (Step)
            {
                case 0:
                    Raise(StaticObject.EventFlags.GameTransition);
                    return WaitFor(_beforeCallOut, 1);
                case 1:
                    UI.EndGameOver();
                    UI.StartTextCallImpl(UI.localizedTextDiscontinueQuest, -1f);
                    return WaitFor(_beforeEnd, 2);
                case 2:
                    StaticObject.Instance?.EndQuest(_gameOver ? AnalyticsManager.QuestEndType.GameOver : AnalyticsManager.QuestEndType.MenuQuit);
                    return WaitFor(UI.StartQuestEndAdvert(), 3);
                default:
                    SceneController.TransitionToScene(_nextScene, k_QuestEndTransition);
                    Clear(StaticObject.EventFlags.GameTransition);
                    return false;
            }
        }
    }

    /// <summary>The quest-end advert, when there is one and it could be asked for, until it has closed.</summary>
    private sealed class QuestEndAdvertWait(InGameUI ui) : QuestEndRoutine(ui)
    {
        private GoogleAdsInterstitial? _advert;
        private Wait? _whileShowing;

        /// <summary>Makes the wait for this advert to close, unless it is made already.</summary>
        public void Watch(GoogleAdsInterstitial? advert)
        {
            if (advert != null && !ReferenceEquals(_advert, advert))
            {
                _advert = advert;
                _whileShowing = Wait.While(advert.IsShowing);
            }
        }

        protected override bool Resume()
        {
            var advert = UI.questEndInterstitial;
            if (Step == 0)
            {
                if (advert == null || !advert.ShowAdsReq())
                {
                    return false;
                }

                // The quest has ended and cleared its kinds; nothing (the pause menu) opens under the advert.
                Raise(StaticObject.EventFlags.GameTransition);
                Watch(advert);
                return WaitFor(_whileShowing, 1);
            }

            Clear(StaticObject.EventFlags.GameTransition);
            return false;
        }
    }

    /// <summary>A second, then the title.</summary>
    private sealed class BackToTitleEnd(InGameUI ui) : QuestEndRoutine(ui)
    {
        private readonly Wait _beforeTitle = Wait.Seconds(1f);

        protected override bool Resume()
        {
            if (Step == 0)
            {
                Raise(StaticObject.EventFlags.GameTransition);
                return WaitFor(_beforeTitle, 1);
            }

            SceneController.TransitionToScene("Title", k_QuestEndTransition);
            Clear(StaticObject.EventFlags.GameTransition);
            return false;
        }
    }
}

using Yamakaze.Game.Core;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The play scene's UI: it owns every screen and overlay canvas and runs the flows through them. While any event kind
/// is active it shows the event UI in place of the operation UI (the touch controls and key legend); it offers the
/// action button while the hero stands in an interaction zone; it opens popups and reports their answers, text
/// call-outs, the game-information screen and the message window and talks. It blocks the UI while an advert is up.
/// When a play scene starts it clears the event kinds left over from the last one.
/// <para>The flows of the quest loop (the pause menu's contents, the game over, the revive offer, the quest board and the
/// quest's end) are added as further parts of this class.</para>
/// </summary>
public sealed partial class InGameUI : SingletonComponent<InGameUI>, IEventUI, IUpdatable
{
    public CanvasBase? OperationCanvas;

    public CanvasBase? questList;

    public MessageDialogue? messageDialogue;

    public CanvasBase? messageDialogueCanvas;

    public CanvasBase? pauseMenuCanvas;

    public CanvasBase? blockingCanvas;

    public CanvasBase? eventUI;

    public Button? actionButton;

    public PopupWindow? popupWindow;

    public CanvasBase? popupCanvas;

    public CanvasBase? gameoverCanvas;

    public CanvasBase? loadingCircleCanvas;

    public CallTextUI? textCallUI;

    public SceneObject? frameCanvases;

    public CanvasBase? gameInfoCanvas;

    public LocalizedTextTable? popupAdsText;

    public LocalizedTextTable? popupAdsFailledText;

    public LocalizedTextTable? localizedTextCompleteQuest;

    public LocalizedTextTable? localizedTextDiscontinueQuest;

    public LocalizedTextTable? localizedTextMessageShare;

    public LocalizedTextTable? localizedTextShareClearQuest;

    /// <summary>Shown beside the action button while it is offered: the key that talks or acts, for keyboard players.</summary>
    public SceneObject? actionPrompt;

    private readonly HashSet<int> m_setActionButton = [];
    private bool m_showEventUI;
    private bool m_showOperateUI = true;
    private bool m_showAds;

    // The kinds this UI raised itself; given back if the scene goes while one is up, so no later scene inherits it.
    private const StaticObject.EventFlags k_OwnKinds = StaticObject.EventFlags.Dialogue | StaticObject.EventFlags.QuestList
        | StaticObject.EventFlags.GameOver | StaticObject.EventFlags.TextCall | StaticObject.EventFlags.GameTransition
        | StaticObject.EventFlags.PauseMenu | StaticObject.EventFlags.GameInfo | StaticObject.EventFlags.Popup;

    /// <summary>The instance when one is registered, without searching or complaining (zones and widgets going with their scene).</summary>
    public static InGameUI? Existing => IsExisting ? Instance : null;

    public bool IsShowOperateUI => m_showOperateUI;

    public bool IsShowEventUI => m_showEventUI;

    /// <summary>True while an advert is up (between its showing and its end).</summary>
    public bool IsShowingAds => m_showAds;

    /// <summary>True while at least one interaction zone offers the action button.</summary>
    public bool IsActionButtonOffered => m_setActionButton.Count > 0;

    bool IEventUI.ShowEventUI
    {
        get => m_showEventUI;
        set => m_showEventUI = value;
    }

    void IEventUI.RefreshCanvases() => UpdateCanvas();

    protected override void Awake()
    {
        if (!CheckInstance())
        {
            return;
        }

        // A new play scene starts with no event of the last one left, and without telling anyone (nothing is shown yet).
        if (StaticObject.IsExisting)
        {
            StaticObject.Instance!.ClearEventFlag();
        }

        frameCanvases?.SetActive(true);
    }

    protected override void Start()
    {
        UpdateActionButton();
        popupWindow?.OnFinishPopup.AddListener(OnPopupResult);
        PrepareHiddenParts();
    }

    // Parts first shown in the middle of a zone (the message window, a call-out, a popup) would set themselves up then,
    // allocating mid-play: a canvas's fade machine binds to its objects when first enabled, a source makes its mixer
    // voice when first woken. Both are done with the scene instead. Nothing they read has changed since the scene
    // loaded (no code sets a canvas's opacity or a hidden source's settings before it shows), so they come out the same.
    private void PrepareHiddenParts()
    {
        var animators = new List<Animator>();
        SceneObject.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var animator in animators)
        {
            _ = animator.LayerCount;
        }

        var sources = new List<AudioSourceComponent>();
        SceneObject.GetComponentsInChildren(sources, includeInactive: true);
        foreach (var source in sources)
        {
            _ = source.Source;
        }

        messageDialogue?.PrepareVoice();
        PrepareQuestEnds();
    }

    protected override void OnDestroy()
    {
        popupWindow?.OnFinishPopup.RemoveListener(OnPopupResult);
        if (StaticObject.IsExisting && StaticObject.Instance!.IsInTypeEvent(k_OwnKinds))
        {
            StaticObject.Instance.SetInEvent(k_OwnKinds, false);
        }
    }

    public void Update() => UpdateMessageInput();

    // Canvas visibility ---------------------------------------------------------------------------------------------

    public void ShowEventUI(bool show)
    {
        if (show != m_showEventUI)
        {
            m_showEventUI = show;
            UpdateCanvas();
        }
    }

    public void ShowOperateUI(bool show)
    {
        if (show != m_showOperateUI)
        {
            m_showOperateUI = show;
            UpdateCanvas();
        }
    }

    /// <summary>Shows the event UI while events run and the operation UI otherwise. A canvas still fading out counts as shown.</summary>
    public void UpdateCanvas()
    {
        if (eventUI != null && eventUI.SceneObject.ActiveSelf != m_showEventUI)
        {
            if (m_showEventUI)
            {
                eventUI.SceneObject.SetActive(true);
            }
            else
            {
                eventUI.DeactivateCanvas();
            }
        }

        bool operate = !m_showEventUI && m_showOperateUI;
        if (OperationCanvas != null && OperationCanvas.SceneObject.ActiveSelf != operate)
        {
            if (operate)
            {
                OperationCanvas.SceneObject.SetActive(true);
            }
            else
            {
                OperationCanvas.DeactivateCanvas();
            }
        }
    }

    public void SetEnableBloking(bool enable) => blockingCanvas?.SceneObject.SetActive(enable);

    // Action button --------------------------------------------------------------------------------------------------

    public void ShowActionButton(int key)
    {
        m_setActionButton.Add(key);
        UpdateActionButton();
    }

    public void HideActionButton(int key)
    {
        m_setActionButton.Remove(key);
        UpdateActionButton();
    }

    public void UpdateActionButton()
    {
        bool offered = m_setActionButton.Count > 0;
        if (actionButton != null)
        {
            actionButton.interactable = offered;
        }

        if (actionPrompt != null && actionPrompt.ActiveSelf != offered)
        {
            actionPrompt.SetActive(offered);
        }
    }

    // Screens --------------------------------------------------------------------------------------------------------

    public void OpenQuestList()
    {
        questList?.ActivateCanvas(false);
        Raise(StaticObject.EventFlags.QuestList);
    }

    /// <summary>Closes the quest board; the event list that opened it goes on.</summary>
    public void CloseQuestList()
    {
        questList?.DeactivateCanvas();
        Clear(StaticObject.EventFlags.QuestList);
        StaticObject.Instance?.NextEvent();
    }

    public void OpenGameInfo()
    {
        gameInfoCanvas?.ActivateCanvas(false);
        Raise(StaticObject.EventFlags.GameInfo);
    }

    public void CloseGameInfo()
    {
        gameInfoCanvas?.DeactivateCanvas();
        Clear(StaticObject.EventFlags.GameInfo);
    }

    /// <summary>Opens the pause menu, unless an event is running or there is no menu (then nothing changes and the answer is false).</summary>
    public bool OpenPauseMenu()
    {
        var hub = StaticObject.Instance;
        if (hub is not null && hub.IsInEvent)
        {
            return false;
        }

        // Without a menu to show, pausing would stop the game with nothing on screen and no way back.
        if (pauseMenuCanvas is null)
        {
            return false;
        }

        pauseMenuCanvas.ActivateCanvas(false);
        Raise(StaticObject.EventFlags.PauseMenu);
        return true;
    }

    public void ClosePauseMenu()
    {
        pauseMenuCanvas?.DeactivateCanvas();
        Clear(StaticObject.EventFlags.PauseMenu);
    }

    public bool StartGameOver()
    {
        gameoverCanvas?.ActivateCanvas(false);
        Raise(StaticObject.EventFlags.GameOver);
        return true;
    }

    public bool EndGameOver()
    {
        gameoverCanvas?.DeactivateCanvas();
        Clear(StaticObject.EventFlags.GameOver);
        return true;
    }

    // Adverts --------------------------------------------------------------------------------------------------------

    /// <summary>The advert began showing: nothing of the game takes input under it.</summary>
    public void OnStartAds()
    {
        if (!m_showAds)
        {
            m_showAds = true;
            SetEnableBloking(true);
        }
    }

    /// <summary>The advert ended: the UI is given back, and what the advert was for goes on.</summary>
    public void OnEndAds()
    {
        if (!m_showAds)
        {
            return;
        }

        m_showAds = false;
        SetEnableBloking(false);
        loadingCircleCanvas?.DeactivateCanvas();
        OnAdsEnded();
    }

    /// <summary>What follows an advert's end (the revive offer's outcome), written where that flow lives.</summary>
    partial void OnAdsEnded();

    /// <summary>Raises an event kind; only a change notifies.</summary>
    private static void Raise(StaticObject.EventFlags kind) => StaticObject.Instance?.SetInEvent(kind, true);

    private static void Clear(StaticObject.EventFlags kind) => StaticObject.Instance?.SetInEvent(kind, false);
}

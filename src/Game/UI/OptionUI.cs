using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The pause menu's content: a main page (resume, give up the quest or go back to the title, game information) and a
/// settings page with the music and effect volumes. The sliders work in the mixer's decibels (0 is the unchanged
/// level); a change goes to the mixer and into the settings at once, and leaving the settings page saves them.
/// </summary>
public sealed class OptionUI : Component, ICancelHandler
{
    public const string k_MusicParameter = "MusicVolume";
    public const string k_EffectsParameter = "SFXMasterVolume";

    public SceneObject? MainMenu;

    public SceneObject? SettingMenu;

    public Slider? MusicVolSlider;

    public Slider? SeVolSlider;

    public Button? GameExitButton;

    public Button? QuestExitButton;

    public LocalizedTextTable? textQuitGameMessage;

    public LocalizedTextTable? textQuitQuestMessage;

    /// <summary>What the keyboard and controller select when the main page opens (the resume entry).</summary>
    public Selectable? FirstButton;

    /// <summary>What they select when the settings page opens.</summary>
    public Selectable? SettingsFirst;

    private Selectable? m_previousSelection;
    private EventSystem? m_events;
    private Action? m_onCancelled;

    private AudioMixer? m_audioMixer;

    /// <summary>The game's mixer; the engine's own unless a test sets another.</summary>
    public AudioMixer? audioMixer
    {
        get => m_audioMixer ??= Engine.GetSystem<AudioSystem>()?.Mixer;
        set => m_audioMixer = value;
    }

    protected override void OnEnable()
    {
        var hub = StaticObject.Instance;
        bool inQuest = hub is { IsInQuest: true };
        GameExitButton?.SceneObject.SetActive(!inQuest);
        QuestExitButton?.SceneObject.SetActive(inQuest);
        if (inQuest && QuestExitButton is not null)
        {
            var quest = hub!.CurrentQuest!;
            bool mustClearFirst = quest.DisableExitBeforeClear && !(SaveData.Instance?.IsClearQuest(quest.Prefix) ?? false);
            QuestExitButton.interactable = !mustClearFirst;
        }

        var events = Engine.GetSystem<UiSystem>()?.Events;
        if (events is not null)
        {
            // Escape or B resume even when nothing of the menu holds the selection (a click beside it drops it).
            m_events = events;
            m_onCancelled ??= OnCancelledAnywhere;
            events.Cancelled += m_onCancelled;
            m_previousSelection = events.Selected;
            GetComponent<AssistMenu>()?.Hide();
            GetComponent<ControlsMenu>()?.Hide();
            GetComponent<DisplayMenu>()?.Hide();
            SettingMenu?.SetActive(false);
            MainMenu?.SetActive(true);
            Select(FirstButton);
        }
    }

    protected override void OnDisable()
    {
        if (m_events is not null && m_onCancelled is not null)
        {
            m_events.Cancelled -= m_onCancelled;
            m_events = null;
        }

        var events = Engine.GetSystem<UiSystem>()?.Events;
        if (events is not null)
        {
            var previous = m_previousSelection;
            m_previousSelection = null;
            events.FirstSelected = null;
            events.SetSelected(previous is not null && !previous.IsDestroyed ? previous : null);
        }
    }

    private void OnCancelledAnywhere()
    {
        if (m_events is null || m_events.CancelHandledFrame == Time.FrameCount || !IsActiveAndEnabled)
        {
            return;
        }

        m_events.MarkCancelHandled();
        OnCancel();
    }

    /// <summary>Escape or B: back from the settings page, else resume. A question over the menu answers it first.</summary>
    public void OnCancel()
    {
        if (StaticObject.Instance is { } hub && (hub.ActiveEventFlags & StaticObject.EventFlags.Popup) != 0)
        {
            return;
        }

        if ((GetComponent<AssistMenu>() is { } assists && assists.Close()) || (GetComponent<ControlsMenu>() is { } controls && controls.Close())
            || (GetComponent<DisplayMenu>() is { } display && display.Close()))
        {
            return;
        }

        if (SettingMenu is { ActiveSelf: true })
        {
            ChangeToMainMenu();
            return;
        }

        ExitPause();
    }

    protected override void Start() => ShowSavedVolumes();

    /// <summary>The player's unpause: only while the game is stopped.</summary>
    public void ExitPause()
    {
        if (Time.TimeScale > 0f)
        {
            return;
        }

        if (PlayerCharacter.PlayerInstance is { } player)
        {
            player.Unpause();
            return;
        }

        // A menu scene without a hero: the same steps.
        InGameUI.Existing?.ClosePauseMenu();
        Time.TimeScale = 1f;
        PlayerInput.Instance?.GainControlType(PlayerInput.InputDisableFlags.Player);
    }

    public void ReturnToTitle() =>
        InGameUI.Existing?.OpenPopupWindow(textQuitGameMessage, OnReturnToTitlePopupResult, PopupWindow.ButtonFlags.OkCancel);

    public void OnReturnToTitlePopupResult(PopupWindow.ButtonFlags flags)
    {
        if (PopupWindow.IsOk(flags))
        {
            ExitPause();
            InGameUI.Existing?.BackToTitle();
        }
    }

    public void EndQuest() =>
        InGameUI.Existing?.OpenPopupWindow(textQuitQuestMessage, OnEndQuestPopupResult, PopupWindow.ButtonFlags.OkCancel);

    public void OnEndQuestPopupResult(PopupWindow.ButtonFlags flags)
    {
        if (PopupWindow.IsOk(flags))
        {
            ExitPause();
            InGameUI.Existing?.DiscontinueQuest(false, InGameUI.k_HubScene);
        }
    }

    public void ChangeToSettingMenu()
    {
        SettingMenu?.SetActive(true);
        MainMenu?.SetActive(false);
        Select(SettingsFirst);
    }

    public void ChangeToMainMenu()
    {
        SettingMenu?.SetActive(false);
        MainMenu?.SetActive(true);
        SaveData.Instance?.Save();
        Select(FirstButton);
    }

    private void Select(Selectable? target)
    {
        if (Engine.GetSystem<UiSystem>()?.Events is { } events && target is not null)
        {
            events.SetSelected(target);
            events.FirstSelected = target;
        }
    }

    public void SetBGM(float volume)
    {
        audioMixer?.SetFloat(k_MusicParameter, volume);
        if (SaveData.Instance is { } save)
        {
            save.VolumeMusic = volume;
        }
    }

    public void SetSE(float volume)
    {
        audioMixer?.SetFloat(k_EffectsParameter, volume);
        if (SaveData.Instance is { } save)
        {
            save.VolumeSe = volume;
        }
    }

    public void SetDefaultSounds()
    {
        SetBGM(0f);
        SetSE(0f);
        ShowSavedVolumes();
    }

    public void OpenGameInfo() => InGameUI.Existing?.OpenGameInfo();

    private void ShowSavedVolumes()
    {
        if (SaveData.Instance is not { } save)
        {
            return;
        }

        MusicVolSlider?.SetValueWithoutNotify(save.VolumeMusic);
        SeVolSlider?.SetValueWithoutNotify(save.VolumeSe);
    }
}

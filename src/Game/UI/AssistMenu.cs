using Yamakaze.Game.Settings;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The pause menu's assists page: the game speed (50 to 100 %), no damage, longer jump windows, and what a window in
/// the background does (pause, lower the sound). Each choice is kept in the desktop's settings at once. The main page's
/// notice says while any assist is on.
/// </summary>
public sealed class AssistMenu : Component
{
    public SceneObject? Page;

    /// <summary>The page it is opened from and goes back to (the settings page).</summary>
    public SceneObject? ReturnPage;

    public Selectable? ReturnSelection;

    public Slider? SpeedSlider;

    public Label? SpeedLabel;

    public Label? NoDamageLabel;

    public Label? JumpWindowsLabel;

    public Label? FocusPauseLabel;

    public Label? FocusSoundLabel;

    /// <summary>The main page's line that says an assist is on.</summary>
    public SceneObject? AssistNotice;

    public LocalizedTextTable? textSpeed;
    public LocalizedTextTable? textNoDamage;
    public LocalizedTextTable? textJumpWindows;
    public LocalizedTextTable? textFocusPause;
    public LocalizedTextTable? textFocusSound;
    public LocalizedTextTable? textOn;
    public LocalizedTextTable? textOff;

    public bool IsOpen => Page is { ActiveSelf: true };

    private static PlayerOptions? Options => PlayerOptions.Current;

    protected override void OnEnable() => ShowNotice();

    public void Open()
    {
        ReturnPage?.SetActive(false);
        Page?.SetActive(true);
        ShowValues();
        if (Engine.GetSystem<UiSystem>()?.Events is { } events && SpeedSlider is not null)
        {
            events.SetSelected(SpeedSlider);
            events.FirstSelected = SpeedSlider;
        }
    }

    /// <summary>Back to the page it came from; true when it was open.</summary>
    public bool Close()
    {
        if (!IsOpen)
        {
            return false;
        }

        Page?.SetActive(false);
        ReturnPage?.SetActive(true);
        ShowNotice();
        if (Engine.GetSystem<UiSystem>()?.Events is { } events && ReturnSelection is not null)
        {
            events.SetSelected(ReturnSelection);
            events.FirstSelected = ReturnSelection;
        }

        return true;
    }

    /// <summary>The page's back entry.</summary>
    public void Back() => Close();

    /// <summary>Hides the page (the menu opens on its main page).</summary>
    public void Hide()
    {
        Page?.SetActive(false);
        ShowNotice();
    }

    public void SetSpeed(float percent)
    {
        if (Options is not { } options)
        {
            return;
        }

        options.GameSpeedPercent = (int)MathF.Round(percent);
        ShowValues();
    }

    public void ToggleNoDamage() => Change(o => o.NoDamage = !o.NoDamage);

    public void ToggleJumpWindows() => Change(o => o.LongerJumpWindows = !o.LongerJumpWindows);

    public void ToggleFocusPause() => Change(o => o.PauseOnFocusLoss = !o.PauseOnFocusLoss);

    public void ToggleFocusSound() => Change(o => o.LowerSoundOnFocusLoss = !o.LowerSoundOnFocusLoss);

    public void TurnAssistsOff() => Change(o => o.TurnAssistsOff());

    private void Change(Action<PlayerOptions> change)
    {
        if (Options is { } options)
        {
            change(options);
            ShowValues();
        }
    }

    private void ShowValues()
    {
        if (Options is not { } options)
        {
            return;
        }

        SpeedSlider?.SetValueWithoutNotify(options.GameSpeedPercent);
        Show(SpeedLabel, textSpeed, options.GameSpeedPercent + " %");
        Show(NoDamageLabel, textNoDamage, OnOff(options.NoDamage));
        Show(JumpWindowsLabel, textJumpWindows, OnOff(options.LongerJumpWindows));
        Show(FocusPauseLabel, textFocusPause, OnOff(options.PauseOnFocusLoss));
        Show(FocusSoundLabel, textFocusSound, OnOff(options.LowerSoundOnFocusLoss));
    }

    private void ShowNotice() => AssistNotice?.SetActive(Options is { AnyAssistOn: true });

    private string OnOff(bool on) => (on ? textOn : textOff)?.GetLocalizedText() ?? (on ? "On" : "Off");

    private static void Show(Label? label, LocalizedTextTable? name, string value)
    {
        if (label is not null)
        {
            label.text = (name?.GetLocalizedText() ?? string.Empty) + "：" + value;
        }
    }
}

using Yamakaze.Game.Settings;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The pause menu's assists page: the game speed (50 to 100 %), no damage, longer jump windows, and what a window in
/// the background does (pause, lower the sound). Each choice is kept in the desktop's settings at once. The main page's
/// notice says while any assist is on.
/// </summary>
public sealed class AssistMenu : OptionsPage
{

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

    private static PlayerOptions? Options => PlayerOptions.Current;

    protected override Selectable? OpeningSelection => SpeedSlider;

    protected override void OnEnable() => ShowNotice();

    protected override void OnClosed() => ShowNotice();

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

    protected override void ShowValues()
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
}

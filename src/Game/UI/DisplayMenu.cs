/*
 * Links the entries of the display page to the current DisplayOptions. Each entry's method hands a
 * step to Change, which runs it on the options and then calls ShowValues to refill the labels. The
 * page keeps no copy of a choice, so the labels are read back from the options after the step.
 * While there are no current options, an entry changes nothing.
 */
using Yamakaze.Game.Settings;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The pause menu's display page: window mode (windowed, borderless, fullscreen), sharp pixels (whole-number scaling),
/// vsync and a frame cap. Each entry steps its choice; the desktop applies it to the window and keeps it.
/// </summary>
public sealed class DisplayMenu : OptionsPage
{
    public Selectable? FirstSelected;

    public Label? ModeLabel;

    public Label? WholeScaleLabel;

    public Label? VSyncLabel;

    public Label? FrameCapLabel;

    public LocalizedTextTable? textMode;
    public LocalizedTextTable? textWindowed;
    public LocalizedTextTable? textBorderless;
    public LocalizedTextTable? textFullscreen;
    public LocalizedTextTable? textWholeScale;
    public LocalizedTextTable? textVSync;
    public LocalizedTextTable? textFrameCap;
    public LocalizedTextTable? textNoCap;

    private static DisplayOptions? Options => DisplayOptions.Current;

    protected override Selectable? OpeningSelection => FirstSelected;

    public void NextMode() => Change(o => o.NextMode());

    public void ToggleWholeScale() => Change(o => o.SetWholeScale(!o.WholeScale));

    public void ToggleVSync() => Change(o => o.SetVSync(!o.VSync));

    public void NextFrameCap() => Change(o => o.NextFrameCap());

    private void Change(Action<DisplayOptions> change)
    {
        if (Options is { } options)
        {
            change(options);
            ShowValues();
        }
    }

    protected override void ShowValues()
    {
        // Without options the labels keep the text they had.
        if (Options is not { } options)
        {
            return;
        }

        // A mode other than borderless or fullscreen gets the windowed text.
        var mode = options.Mode switch
        {
            WindowMode.Borderless => textBorderless,
            WindowMode.Fullscreen => textFullscreen,
            _ => textWindowed,
        };
        Show(ModeLabel, textMode, Text(mode, options.Mode.ToString()));
        Show(WholeScaleLabel, textWholeScale, OnOff(options.WholeScale));
        Show(VSyncLabel, textVSync, OnOff(options.VSync));
        // A cap of 60 gives "60 fps"; zero or a negative cap counts as none and uses textNoCap.
        Show(FrameCapLabel, textFrameCap, options.FrameCap > 0 ? options.FrameCap + " fps" : Text(textNoCap, "—"));
    }
}

using Yamakaze.Game.Settings;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The pause menu's display page: window mode (windowed, borderless, fullscreen), sharp pixels (whole-number scaling),
/// vsync and a frame cap. Each entry steps its choice; the desktop applies it to the window and keeps it.
/// </summary>
public sealed class DisplayMenu : Component
{
    public SceneObject? Page;

    public SceneObject? ReturnPage;

    public Selectable? ReturnSelection;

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
    public LocalizedTextTable? textOn;
    public LocalizedTextTable? textOff;

    public bool IsOpen => Page is { ActiveSelf: true };

    private static DisplayOptions? Options => DisplayOptions.Current;

    public void Open()
    {
        ReturnPage?.SetActive(false);
        Page?.SetActive(true);
        ShowValues();
        Select(FirstSelected);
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
        Select(ReturnSelection);
        return true;
    }

    public void Back() => Close();

    public void Hide() => Page?.SetActive(false);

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

    private void ShowValues()
    {
        if (Options is not { } options)
        {
            return;
        }

        var mode = options.Mode switch
        {
            WindowMode.Borderless => textBorderless,
            WindowMode.Fullscreen => textFullscreen,
            _ => textWindowed,
        };
        Show(ModeLabel, textMode, Text(mode, options.Mode.ToString()));
        Show(WholeScaleLabel, textWholeScale, OnOff(options.WholeScale));
        Show(VSyncLabel, textVSync, OnOff(options.VSync));
        Show(FrameCapLabel, textFrameCap, options.FrameCap > 0 ? options.FrameCap + " fps" : Text(textNoCap, "—"));
    }

    private string OnOff(bool on) => Text(on ? textOn : textOff, on ? "On" : "Off");

    private static string Text(LocalizedTextTable? table, string fallback) => table?.GetLocalizedText() ?? fallback;

    private static void Show(Label? label, LocalizedTextTable? name, string value)
    {
        if (label is not null)
        {
            label.text = Text(name, string.Empty) + "：" + value;
        }
    }

    private void Select(Selectable? target)
    {
        if (Engine.GetSystem<UiSystem>()?.Events is { } events && target is not null)
        {
            events.SetSelected(target);
            events.FirstSelected = target;
        }
    }
}

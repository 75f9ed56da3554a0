using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// A page of the pause menu's settings that is opened from another page and goes back to it: showing and hiding the
/// pages, taking the selection and giving it back, and the "name：value" lines its entries show.
/// </summary>
public abstract class OptionsPage : Component
{
    public SceneObject? Page;

    /// <summary>The page it is opened from and goes back to (the settings page).</summary>
    public SceneObject? ReturnPage;

    public Selectable? ReturnSelection;

    public LocalizedTextTable? textOn;

    public LocalizedTextTable? textOff;

    public bool IsOpen => Page is { ActiveSelf: true };

    /// <summary>What the keyboard and controller select when the page opens.</summary>
    protected abstract Selectable? OpeningSelection { get; }

    public void Open()
    {
        ReturnPage?.SetActive(false);
        Page?.SetActive(true);
        ShowValues();
        Select(OpeningSelection);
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
        OnClosed();
        Select(ReturnSelection);
        return true;
    }

    /// <summary>The page's back entry.</summary>
    public void Back() => Close();

    /// <summary>Hides the page (the menu opens on its main page).</summary>
    public void Hide()
    {
        Page?.SetActive(false);
        OnClosed();
    }

    /// <summary>Shows every entry's current value.</summary>
    protected abstract void ShowValues();

    protected virtual void OnClosed()
    {
    }

    protected string OnOff(bool on) => Text(on ? textOn : textOff, on ? "On" : "Off");

    protected static string Text(LocalizedTextTable? table, string fallback) => table?.GetLocalizedText() ?? fallback;

    protected static void Show(Label? label, LocalizedTextTable? name, string value)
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

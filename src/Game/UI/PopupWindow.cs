using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// The content of the OK/Cancel popup: its text and the buttons its flags ask for. The answer is raised through
/// <see cref="OnFinishPopup"/>. While it is up the popup holds the keyboard and controller selection (OK first)
/// and gives it back afterwards; Escape or B answer Cancel, but only when a Cancel button is shown.
/// </summary>
public sealed class PopupWindow : Component, ICancelHandler
{
    /// <summary>The buttons a popup shows, and the one the player chose. A result counts as OK when bit 1 is set.</summary>
    [Flags]
    public enum ButtonFlags
    {
        Ok = 1,
        Cancel = 2,
        OkCancel = 3,
    }

    /// <summary>The popup's answer.</summary>
    public sealed class FinishPopupEvent : BoundEvent<ButtonFlags>
    {
    }

    public FinishPopupEvent OnFinishPopup = new();

    public LocalizedTextGUI? MessageText;

    public SceneObject? OkButton;

    public SceneObject? CancelButton;

    private Selectable? m_previousSelection;
    private bool m_holdsSelection;

    /// <summary>True when the answer counts as OK.</summary>
    public static bool IsOk(ButtonFlags flags) => (flags & ButtonFlags.Ok) != 0;

    public void SetupPopup(LocalizedTextTable? message, ButtonFlags flags)
    {
        MessageText?.SetLocalizedText(message);
        OkButton?.SetActive((flags & ButtonFlags.Ok) != 0);
        CancelButton?.SetActive((flags & ButtonFlags.Cancel) != 0);
        TakeSelection(flags);
    }

    /// <summary>The buttons' press: 1 is Cancel, anything else (the OK button passes 0) is OK.</summary>
    public void OnPopupResult(int type)
    {
        GiveBackSelection();
        OnFinishPopup.Invoke(type == 1 ? ButtonFlags.Cancel : ButtonFlags.Ok);
    }

    public void OnCancel()
    {
        if (CancelButton != null && CancelButton.ActiveInHierarchy)
        {
            OnPopupResult(1);
        }
    }

    private void TakeSelection(ButtonFlags flags)
    {
        var events = Engine.GetSystem<UiSystem>()?.Events;
        if (events is null)
        {
            return;
        }

        if (!m_holdsSelection)
        {
            m_previousSelection = events.Selected;
            m_holdsSelection = true;
        }

        var first = (flags & ButtonFlags.Ok) != 0 ? OkButton : CancelButton;
        var button = first?.GetComponent<Selectable>();
        events.SetSelected(button);
        events.FirstSelected = button;
    }

    private void GiveBackSelection()
    {
        var events = Engine.GetSystem<UiSystem>()?.Events;
        if (events is null || !m_holdsSelection)
        {
            return;
        }

        m_holdsSelection = false;
        var previous = m_previousSelection;
        m_previousSelection = null;
        events.FirstSelected = null;
        events.SetSelected(previous is not null && !previous.IsDestroyed && previous.IsActiveAndEnabled ? previous : null);
    }
}

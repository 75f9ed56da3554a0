using Yamakaze.Game.Core;

namespace Yamakaze.Game.UI;

public sealed partial class InGameUI
{
    private Action<PopupWindow.ButtonFlags>? m_OnPopupResult;
    private Action? m_OnResultPopupComfirm;
    private bool m_popupReopened;

    /// <summary>
    /// Opens the popup with a text and buttons; <paramref name="onResult"/> hears the answer. A popup opened before the
    /// last was answered replaces its receiver, which is then never called.
    /// </summary>
    public void OpenPopupWindow(LocalizedTextTable? text, Action<PopupWindow.ButtonFlags>? onResult, PopupWindow.ButtonFlags flags)
    {
        Raise(StaticObject.EventFlags.Popup);
        popupWindow?.SetupPopup(text, flags);
        popupCanvas?.ActivateCanvas(false);
        m_OnPopupResult = onResult;
        m_popupReopened = true;
    }

    /// <summary>The popup was answered: it closes and its receiver hears the answer.</summary>
    public void OnPopupResult(PopupWindow.ButtonFlags flags)
    {
        popupCanvas?.DeactivateCanvas();
        m_popupReopened = false;
        var receiver = m_OnPopupResult;
        if (receiver is not null)
        {
            m_OnPopupResult = null;
            receiver(flags);
        }

        // A receiver that opened the next popup keeps the popup kind up: that popup is on screen and waits for its answer.
        if (!m_popupReopened)
        {
            Clear(StaticObject.EventFlags.Popup);
        }
    }

    /// <summary>A notice with an OK button; <paramref name="onResult"/> runs when it is confirmed.</summary>
    public void OpenPopupComfirmMessage(Action? onResult, LocalizedTextTable? messageText)
    {
        m_OnResultPopupComfirm = onResult;
        OpenPopupWindow(messageText, OnOpenPopupComfirmResult, PopupWindow.ButtonFlags.Ok);
    }

    public void OnOpenPopupComfirmResult(PopupWindow.ButtonFlags flags)
    {
        if (PopupWindow.IsOk(flags))
        {
            var receiver = m_OnResultPopupComfirm;
            m_OnResultPopupComfirm = null;
            receiver?.Invoke();
        }
    }
}

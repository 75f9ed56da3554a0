using Yamakaze.Game.Core;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>
/// A yes-or-no question for an event list: <see cref="Ask"/> (a waiting step) opens the popup; the answer runs
/// <see cref="OnOk"/> or <see cref="OnCancel"/>. When that opened a message, reading it lets the list go on;
/// otherwise the list goes on at once.
/// </summary>
public sealed class PopupQuestion : Component
{
    public LocalizedTextTable? question;

    public PopupWindow.ButtonFlags buttons = PopupWindow.ButtonFlags.OkCancel;

    public BoundEvent OnOk = new();

    public BoundEvent OnCancel = new();

    private Action<PopupWindow.ButtonFlags>? m_onAnswer;

    public void Ask() => InGameUI.Instance?.OpenPopupWindow(question, m_onAnswer ??= OnAnswer, buttons);

    private void OnAnswer(PopupWindow.ButtonFlags flags)
    {
        (PopupWindow.IsOk(flags) ? OnOk : OnCancel).Invoke();
        var hub = StaticObject.Instance;
        if (hub is not null && !hub.IsInTypeEvent(StaticObject.EventFlags.Dialogue))
        {
            hub.NextEvent();
        }
    }
}

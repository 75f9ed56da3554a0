using Yamakaze.Game.Settings;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>One line of the controls page: an action's name, and its key and controller button in <see cref="Value"/>.</summary>
public sealed class ControlRow : Component
{
    public BindableAction action;

    public Label? Value;

    /// <summary>The row's button: waits for the next key or button pressed and gives it to the action.</summary>
    public void Rebind() => GetComponentInParent<ControlsMenu>()?.BeginRebind(this);
}

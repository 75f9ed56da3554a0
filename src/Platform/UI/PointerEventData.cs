using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>The pointer as the UI sees it during one event: where it is, where it went down, what it pressed.</summary>
public sealed class PointerEventData
{
    /// <summary>Position in design pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic is under the pointer (topmost), or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The handler that took the press, or null.</summary>
    public Component? Pressed { get; internal set; }

    /// <summary>True while a drag is running.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The press can still end in a click (it has not turned into a drag of something else).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Unscaled time of the press, in seconds.</summary>
    public float PressTime { get; internal set; }
}

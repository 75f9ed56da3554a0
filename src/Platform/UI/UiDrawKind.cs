namespace Yamakaze.Platform.UI;

/// <summary>What a UI draw command asks the backend to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle, tinted; textured by <see cref="UiDrawCommand.Sprite"/> when one is named.</summary>
    Quad,

    /// <summary>A panel whose corners keep their size while the middle stretches (<see cref="UiDrawCommand.Border"/> pixels).</summary>
    NineSlice,

    /// <summary>A run of text in one style, starting at the box's top left.</summary>
    Text,
}

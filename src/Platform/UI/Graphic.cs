using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>
/// Base of what a canvas draws (images, labels). A graphic fills its object's <see cref="UiRect"/>;
/// when <see cref="raycastTarget"/> is set it also takes the pointer there, for itself and the handlers above it.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    public bool raycastTarget = true;

    private UiRect? _rect;

    /// <summary>Colour set by the widget that owns this graphic (a button's hover or pressed look), multiplied in.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The rectangle this graphic fills; null when its object has none.</summary>
    public UiRect? Rect => _rect != null ? _rect : _rect = GetComponent<UiRect>();

    /// <summary>The colour as drawn, before the canvas's opacity.</summary>
    public Color DrawColor => color * Tint;

    /// <summary>Adds this graphic's drawing for a frame in which its rectangle is at <paramref name="box"/>.</summary>
    internal abstract void Emit(UiDrawList list, in UiBox box, float alpha, bool clipped, in UiBox clip);
}

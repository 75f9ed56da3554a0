using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>
/// A screen-space layer of UI. Everything under its object is drawn in hierarchy order over the screen;
/// canvases are stacked by <see cref="sortingOrder"/> (equal orders: the one made later is on top).
/// Disabling the component or its object hides the canvas and takes it out of pointer hits.
/// </summary>
public sealed class Canvas : Component, IOpacityTarget
{
    /// <summary>Higher orders draw over lower ones and receive the pointer first.</summary>
    public int sortingOrder;

    /// <summary>Opacity of the whole canvas, multiplied into every colour; animation drives it for fades.</summary>
    public float alpha = 1f;

    /// <summary>False makes the canvas's widgets refuse input (they still draw, and still block the pointer).</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer through to canvases below, as if nothing of this canvas were there.</summary>
    public bool blocksRaycasts = true;

    private UiSystem? _system;

    /// <summary>The canvas's <see cref="alpha"/>, as animation clips key it.</summary>
    public float Opacity
    {
        get => alpha;
        set => alpha = value;
    }

    /// <summary>Graphics of the last drawn frame that take the pointer, in drawing order, with their clip boxes.</summary>
    // Room made with the canvas, so one first shown mid-game (a popup, a call-out) does not grow the list then.
    internal List<HitEntry> HitTargets { get; } = new(16);

    internal long CreationOrder => SceneObject.Order;

    protected internal override void OnEnable()
    {
        _system = Engine.GetSystem<UiSystem>();
        _system?.Register(this);
    }

    protected internal override void OnDisable()
    {
        HitTargets.Clear();
        _system?.Unregister(this);
    }

    internal readonly record struct HitEntry(Graphic Graphic, UiBox Box, bool Clipped, UiBox Clip);
}

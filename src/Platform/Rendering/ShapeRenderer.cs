/*
 * Adds one shape item to the draw list per frame while in view, which needs the render system's
 * StepFraction and CullBounds set before Emit runs.
 */
using System.Numerics;
using Yamakaze.Platform.Animation;

namespace Yamakaze.Platform.Rendering;

/// <summary>Draws its object as a flat shape: the simplest way to see something move.</summary>
public sealed class ShapeRenderer : Renderer, IColorTarget
{
    public ShapeKind shape = ShapeKind.Rectangle;

    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 size = Vector2.One;

    public Color color = Color.White;

    Color IColorTarget.Color
    {
        get => color;
        set => color = value;
    }

    internal override void Emit(RenderSystem system)
    {
        var transform = Transform;
        var scale = transform.LossyScale;
        // Absolute scale keeps a mirrored object's size positive: width 2 at scale -3 draws 6
        // wide.
        var drawn = size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var position = DrawPosition(system);
        // The diagonal is the widest a centred shape can span at any rotation, so culling needs no
        // angle: 3 by 4 gives 5.
        float reach = drawn.Length();
        IsVisible = system.CullBounds.Overlaps(WorldRect.FromCenter(position, new Vector2(reach, reach)));
        if (!IsVisible)
        {
            return;
        }

        system.DrawList.Add(new DrawItem
        {
            Kind = DrawItemKind.Shape,
            Shape = shape,
            Position = position,
            Size = drawn,
            Pivot = new Vector2(0.5f, 0.5f),
            Rotation = transform.Rotation,
            Color = color,
            Layer = LayerValue,
            Order = sortingOrder,
        });
    }
}

using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>A circle of <c>radius</c> local units around the offset; on a stretched object it takes the larger axis.</summary>
public sealed class CircleCollider : Collider
{
    [Setting]
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetAndRebuild(ref radius, value);
    }

    internal override bool KeepsShapes => true;

    internal override string? Validate() =>
        radius > 0f && float.IsFinite(radius) ? null : $"radius must be above zero, found {radius}";

    internal override void BuildShapes(ShapeSink sink) => sink.AddCircle(Offset, radius);
}

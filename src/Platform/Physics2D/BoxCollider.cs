using System.Numerics;
using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>A rectangle, <c>size</c> in local units, centred on the offset.</summary>
public sealed class BoxCollider : Collider
{
    [Setting]
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            if (size != value)
            {
                size = value;
                Rebuild();
            }
        }
    }

    internal override string? Validate() =>
        size.X > 0f && size.Y > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y)
            ? null
            : $"size must be above zero, found ({size.X}, {size.Y})";

    internal override void BuildShapes(ShapeSink sink) => sink.AddBox(Offset, size);
}

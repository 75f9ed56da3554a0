using System.Numerics;
using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// A rectangle with round ends: <c>size</c> is the whole width and height, <c>direction</c> says which ends are round.
/// A capsule no longer than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Setting]
    private Vector2 size = new(0.5f, 1f);

    [Setting]
    private CapsuleDirection direction = CapsuleDirection.Vertical;

    public Vector2 Size
    {
        get => size;
        set => SetAndRebuild(ref size, value);
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set => SetAndRebuild(ref direction, value);
    }

    internal override bool KeepsShapes => true;

    internal override string? Validate() => CheckSize(size);

    internal override void BuildShapes(ShapeSink sink) => sink.AddCapsule(Offset, size, direction);
}

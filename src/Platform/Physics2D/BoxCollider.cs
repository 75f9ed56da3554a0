/*
 * Gives the base collider one box made from its size and the inherited offset, and the check that
 * size must pass.
 */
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
        set => SetAndRebuild(ref size, value);
    }

    /// <summary>
    /// Relies on run-time size changes going through SetAndRebuild, which raises ShapeVersion;
    /// writing the field directly would leave outdated kept shapes looking current.
    /// </summary>
    internal override bool KeepsShapes => true;

    internal override string? Validate() => CheckSize(size);

    internal override void BuildShapes(ShapeSink sink) => sink.AddBox(Offset, size);
}

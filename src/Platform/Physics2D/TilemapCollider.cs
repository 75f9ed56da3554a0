using System.Numerics;
using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Collides with the solid cells of the <see cref="TileLayer"/> on the same object (or the one set in
/// <c>tileLayer</c>). Neighbouring solid cells are merged into rectangles, so a floor of a hundred tiles is a
/// handful of shapes, not a hundred bodies. Edits to the layer rebuild the shapes before the next physics step.
/// </summary>
public sealed class TilemapCollider : Collider
{
    [Setting]
    private TileLayer? tileLayer;

    private readonly List<TileRect> _rectangles = [];
    private int _builtVersion = -1;

    public TileLayer? Layer => tileLayer ??= GetComponent<TileLayer>();

    /// <summary>How many rectangles the last build made.</summary>
    public int ShapeCount => _rectangles.Count;

    internal override bool IsStale => Layer is { } layer && layer.Version != _builtVersion;

    internal override string? Validate()
    {
        var layer = Layer;
        if (layer is null)
        {
            return "no TileLayer on the object";
        }

        var size = layer.TileSize;
        return size.X > 0f && size.Y > 0f ? null : $"tile size must be above zero, found ({size.X}, {size.Y})";
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        var layer = Layer!;
        layer.GetSolidRectangles(_rectangles);
        _builtVersion = layer.Version;
        var tile = layer.TileSize;
        foreach (var rect in _rectangles)
        {
            var min = layer.Origin + new Vector2(rect.X * tile.X, rect.Y * tile.Y);
            var size = new Vector2(rect.Width * tile.X, rect.Height * tile.Y);
            sink.AddBox(min + (size * 0.5f) + Offset, size);
        }
    }
}

using System.Numerics;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Which tile a collider shows at a point, for sounds and effects that vary by surface. Only tile-layer colliders have
/// tiles; for any other collider (or none) the answer is null.
/// </summary>
public static class TileLookup
{
    /// <summary>The tile a character stands on: the cell just below a point on the ground's top surface.</summary>
    public static Tile? GroundTileUnder(Collider? ground, Vector2 point)
    {
        if (ground is not TilemapCollider { Layer: { } layer })
        {
            return null;
        }

        float nudge = layer.TileSize.Y * 0.05f;
        return TileAt(layer, point - new Vector2(0f, nudge)) ?? TileAt(layer, point);
    }

    /// <summary>The tile something moving along <paramref name="direction"/> hit at <paramref name="point"/> (a projectile against a wall).</summary>
    public static Tile? TileAt(Collider? collider, Vector2 point, Vector2 direction)
    {
        if (collider is not TilemapCollider { Layer: { } layer })
        {
            return null;
        }

        float length = direction.Length();
        var unit = length > 1e-6f ? direction / length : Vector2.Zero;
        float nudge = MathF.Min(layer.TileSize.X, layer.TileSize.Y) * 0.05f;
        return TileAt(layer, point + (unit * nudge)) ?? TileAt(layer, point) ?? TileAt(layer, point + (unit * layer.TileSize.X));
    }

    private static Tile? TileAt(TileLayer layer, Vector2 point)
    {
        var (x, y) = layer.WorldToCell(point);
        return layer.GetTile(x, y) is { solid: true } tile ? tile : null;
    }
}

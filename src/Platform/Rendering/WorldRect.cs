using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>An axis-aligned rectangle in world units (y up): what a camera sees, what a renderer covers.</summary>
public readonly record struct WorldRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public static WorldRect FromCenter(Vector2 center, Vector2 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public bool Overlaps(in WorldRect other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    /// <summary>Grown by <paramref name="margin"/> on every side.</summary>
    public WorldRect Expand(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));
}

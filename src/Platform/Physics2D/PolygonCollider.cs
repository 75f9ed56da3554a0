using System.Numerics;
using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>A closed outline through <c>points</c> (local units, offset added); concave outlines are split into convex pieces.</summary>
public sealed class PolygonCollider : Collider
{
    [Setting]
    private List<Vector2> points = [];

    /// <summary>The outline's corners. Changing the list in place needs <see cref="SetPoints"/> to take effect.</summary>
    public IReadOnlyList<Vector2> Points => points;

    public void SetPoints(ReadOnlySpan<Vector2> corners)
    {
        points = [.. corners];
        Rebuild();
    }

    internal override string? Validate()
    {
        if (points.Count < 3)
        {
            return $"needs at least 3 points, found {points.Count}";
        }

        float area = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(area) > 1e-8f && float.IsFinite(area) ? null : "the outline encloses no area";
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        Span<Vector2> shifted = points.Count <= 64 ? stackalloc Vector2[points.Count] : new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            shifted[i] = points[i] + Offset;
        }

        sink.AddPolygon(shifted);
    }
}

/*
 * Holds an open line of local points and hands it to the shape sink as segments, shifted by the
 * offset; Validate returns an error text, or null when the line is usable.
 */
using System.Numerics;
using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>An open line through <c>points</c> (local units, offset added): ground and slopes that bodies stand on from either side.</summary>
public sealed class EdgeCollider : Collider
{
    [Setting]
    private List<Vector2> points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public IReadOnlyList<Vector2> Points => points;

    public void SetPoints(ReadOnlySpan<Vector2> linePoints)
    {
        // Copies the points, so the caller may reuse its buffer.
        points = [.. linePoints];
        Rebuild();
    }

    internal override string? Validate()
    {
        if (points.Count < 2)
        {
            return $"needs at least 2 points, found {points.Count}";
        }

        float length = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            length += Vector2.Distance(points[i], points[i + 1]);
        }

        // Coinciding points give 0 and fail; a NaN length fails too, since NaN > 0 is false.
        return length > 0f && float.IsFinite(length) ? null : "the line has no length";
    }

    internal override void BuildShapes(ShapeSink sink)
    {
        // Lines of up to 64 points avoid a heap allocation.
        Span<Vector2> shifted = points.Count <= 64 ? stackalloc Vector2[points.Count] : new Vector2[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            shifted[i] = points[i] + Offset;
        }

        sink.AddSegments(shifted);
    }
}

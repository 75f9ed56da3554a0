/*
 * Computes a signed distance to a polygon, negative inside, by walking its edges once for both the
 * nearest squared distance and the inside test; the constructor fixes the bounds up front.
 */
using System.Numerics;

namespace Yamakaze.ArtGen.Shapes;

/// <summary>A closed polygon (any winding); a rounding radius rounds its corners outwards.</summary>
internal sealed class Polygon : IShape
{
    private readonly Vector2[] _points;
    private readonly float _round;

    /// <summary>
    /// Needs at least one point, as Aggregate throws on an empty array.
    /// </summary>
    public Polygon(float round, params Vector2[] points)
    {
        _points = points;
        _round = round;
        Min = points.Aggregate(Vector2.Min) - new Vector2(round);
        Max = points.Aggregate(Vector2.Max) + new Vector2(round);
    }

    public Polygon(params Vector2[] points)
        : this(0f, points)
    {
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float Distance(Vector2 p)
    {
        var v = _points;
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float ee = Vector2.Dot(e, e);
            // Clamping keeps the nearest point between the edge's ends; an edge of almost no
            // length counts as a point, which avoids dividing by zero.
            var b = ee > 1e-9f ? w - (e * Math.Clamp(Vector2.Dot(w, e) / ee, 0f, 1f)) : w;
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            // The edge crosses the horizontal line through p on one particular side, so the sign
            // flips; an odd number of flips means inside.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        // Taking off the radius grows the outline: 2 outside with radius 1.5 becomes 0.5.
        return (s * MathF.Sqrt(d)) - _round;
    }
}

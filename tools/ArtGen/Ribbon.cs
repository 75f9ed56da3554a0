using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>A waving strip (scarf tail, hair, streamer): a chain of points that drifts from a base direction.</summary>
internal static class Ribbon
{
    public static Vector2[] Chain(Vector2 start, float angle, int segments, float segment, float wave, float phase, float curl = 0.9f)
    {
        var points = new Vector2[segments + 1];
        points[0] = start;
        for (int i = 1; i <= segments; i++)
        {
            float t = i / (float)segments;
            float a = angle + (wave * MathF.Sin((phase * MathF.Tau) - (i * curl)) * (0.35f + t));
            points[i] = points[i - 1] + (Skeleton.Dir(a) * segment);
        }

        return points;
    }

    /// <summary>The chain as one shape of tapering capsules, radius <paramref name="r0"/> at the root to <paramref name="r1"/> at the tip.</summary>
    public static IShape Shape(Vector2[] points, float r0, float r1)
    {
        var parts = new List<IShape>();
        for (int i = 0; i + 1 < points.Length; i++)
        {
            float ra = r0 + ((r1 - r0) * i / (points.Length - 1));
            float rb = r0 + ((r1 - r0) * (i + 1) / (points.Length - 1));
            parts.Add(new Capsule(points[i], points[i + 1], ra, rb));
        }

        return Combined.Union(parts);
    }
}

/*
 * Measures the area of a shape at or below the height surface, along with that area's centroid.
 * Below moves the shape into the surface's space with the pose, then picks a closed formula for
 * circles or clipping for polygons; other shapes count as zero. The centroid is meaningful only
 * when the returned area is above zero.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// How much of a shape lies below a horizontal water line, and where that part's centre is. The library's own
/// version allocates on every call; buoyancy asks this for every floating shape every step.
/// </summary>
internal static class Submersion
{
    public static float Below(Shape shape, in Pose pose, float surface, out Vector2 centroid)
    {
        centroid = default;
        switch (shape)
        {
            case CircleShape circle:
                return CircleBelow(pose.Apply(circle.Position.ToNumerics()), circle.Radius, surface, out centroid);
            case PolygonShape polygon:
                return PolygonBelow(polygon, pose, surface, out centroid);
            default:
                return 0f;
        }
    }

    private static float CircleBelow(Vector2 center, float r, float surface, out Vector2 centroid)
    {
        centroid = center;
        // Positive when the centre is under the surface. The two early returns keep d strictly
        // between -r and r, so the root and Acos below stay in range and r is not zero.
        float d = surface - center.Y;
        if (d >= r)
        {
            return MathF.PI * r * r;
        }

        if (d <= -r)
        {
            return 0f;
        }

        // The dry cap above the line, then what is left of the circle below it.
        float root = MathF.Sqrt((r * r) - (d * d));
        float cap = (r * r * MathF.Acos(d / r)) - (d * root);
        float below = (MathF.PI * r * r) - cap;
        // Rounding can bring a sliver to zero or less, which must not reach the division.
        if (below <= 0f)
        {
            return 0f;
        }

        // The full circle's moment about its centre is zero, so the wet part balances the cap.
        // With r = 1 and d = 0, the area is π/2 and the centroid sits about 0.424 below the
        // centre.
        float capMoment = 2f / 3f * root * root * root;
        centroid = new Vector2(center.X, center.Y - (capMoment / below));
        return below;
    }

    private static float PolygonBelow(PolygonShape polygon, in Pose pose, float surface, out Vector2 centroid)
    {
        var vertices = polygon.Vertices;
        int n = vertices.Count;
        // Each vertex adds at most two points, a crossing and itself.
        Span<Vector2> clipped = stackalloc Vector2[(2 * n) + 2];
        int count = 0;
        // Starting from the last vertex covers the closing edge.
        var previous = pose.Apply(vertices[n - 1].ToNumerics());
        bool previousIn = previous.Y <= surface;
        for (int i = 0; i < n; i++)
        {
            var current = pose.Apply(vertices[i].ToNumerics());
            bool currentIn = current.Y <= surface;
            if (currentIn != previousIn)
            {
                // The ends lie on different sides, so their heights differ and the divisor is not
                // zero. From height 2 to 0 with surface 0.5, t is 0.75.
                float t = (surface - previous.Y) / (current.Y - previous.Y);
                clipped[count++] = new Vector2(previous.X + ((current.X - previous.X) * t), surface);
            }

            if (currentIn)
            {
                clipped[count++] = current;
            }

            previous = current;
            previousIn = currentIn;
        }

        centroid = default;
        if (count < 3)
        {
            return 0f;
        }

        float area = 0f;
        var sum = Vector2.Zero;
        var origin = clipped[0];
        for (int i = 1; i + 1 < count; i++)
        {
            var e1 = clipped[i] - origin;
            var e2 = clipped[i + 1] - origin;
            // Signed by winding; the sign cancels in sum / area and Abs removes it from the
            // result.
            float triangle = 0.5f * ((e1.X * e2.Y) - (e1.Y * e2.X));
            area += triangle;
            sum += triangle * (origin + clipped[i] + clipped[i + 1]) / 3f;
        }

        // A polygon touching the surface with one corner yields three coincident points, hence no
        // area to divide by.
        if (MathF.Abs(area) < 1e-9f)
        {
            return 0f;
        }

        centroid = sum / area;
        return MathF.Abs(area);
    }
}

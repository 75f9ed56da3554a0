using System.Numerics;

namespace Yamakaze.ArtGen.Shapes;

/// <summary>A segment with a round end of radius <paramref name="ra"/> at a and <paramref name="rb"/> at b: limbs, tails, strokes.</summary>
internal sealed class Capsule(Vector2 a, Vector2 b, float ra, float rb) : IShape
{
    public Capsule(Vector2 a, Vector2 b, float radius)
        : this(a, b, radius, radius)
    {
    }

    public Vector2 Min => Vector2.Min(a - new Vector2(ra), b - new Vector2(rb));

    public Vector2 Max => Vector2.Max(a + new Vector2(ra), b + new Vector2(rb));

    public float Distance(Vector2 p)
    {
        var pb = b - a;
        float h = Vector2.Dot(pb, pb);
        float diff = ra - rb;
        if (h <= (diff * diff) + 1e-4f)
        {
            // One end swallows the other: what is left is the bigger disc.
            return ra >= rb ? Vector2.Distance(p, a) - ra : Vector2.Distance(p, b) - rb;
        }

        var local = p - a;
        var q = new Vector2(MathF.Abs(Vector2.Dot(local, new Vector2(pb.Y, -pb.X))), Vector2.Dot(local, pb)) / h;
        var c = new Vector2(MathF.Sqrt(h - (diff * diff)), diff);
        float k = (c.X * q.Y) - (c.Y * q.X);
        float m = Vector2.Dot(c, q);
        float n = Vector2.Dot(q, q);
        if (k < 0f)
        {
            return MathF.Sqrt(h * n) - ra;
        }

        if (k > c.X)
        {
            return MathF.Sqrt(h * (n + 1f - (2f * q.Y))) - rb;
        }

        return m - ra;
    }
}

using System.Numerics;

namespace Yamakaze.ArtGen.Shapes;

/// <summary>An ellipse turned by <paramref name="angle"/> radians; the distance is a close estimate, enough for smooth edges.</summary>
internal sealed class Ellipse(Vector2 centre, float rx, float ry, float angle = 0f) : IShape
{
    private readonly float _cos = MathF.Cos(angle);
    private readonly float _sin = MathF.Sin(angle);

    public Vector2 Min => centre - new Vector2(MathF.Max(rx, ry));

    public Vector2 Max => centre + new Vector2(MathF.Max(rx, ry));

    public float Distance(Vector2 p)
    {
        var d = p - centre;
        var q = new Vector2((d.X * _cos) + (d.Y * _sin), (-d.X * _sin) + (d.Y * _cos));
        float k0 = new Vector2(q.X / rx, q.Y / ry).Length();
        float k1 = new Vector2(q.X / (rx * rx), q.Y / (ry * ry)).Length();
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    }
}

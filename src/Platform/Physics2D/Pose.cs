using System.Numerics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Yamakaze.Platform.Physics2D;

/// <summary>A position and a rotation (as cosine and sine): where a body's local frame sits in the world.</summary>
internal readonly struct Pose
{
    public readonly Vector2 Position;
    public readonly float Cos;
    public readonly float Sin;

    public Pose(Vector2 position, float cos, float sin)
    {
        Position = position;
        Cos = cos;
        Sin = sin;
    }

    public static Pose Of(in ATransform xf) => new(new Vector2(xf.p.X, xf.p.Y), xf.q.R, xf.q.i);

    public Vector2 Apply(Vector2 local) => Position + Rotate(local);

    public Vector2 Rotate(Vector2 v) => new((Cos * v.X) - (Sin * v.Y), (Sin * v.X) + (Cos * v.Y));

    public Vector2 InverseApply(Vector2 world)
    {
        var d = world - Position;
        return new Vector2((Cos * d.X) + (Sin * d.Y), (-Sin * d.X) + (Cos * d.Y));
    }
}

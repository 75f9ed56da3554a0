using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Yamakaze.Platform.Physics2D;

/// <summary>Conversions between our vectors and the physics library's own vector type.</summary>
internal static class AetherMath
{
    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Rotates a vector by an angle given as cosine and sine.</summary>
    public static Vector2 Rotate(Vector2 v, float cos, float sin) => new((cos * v.X) - (sin * v.Y), (sin * v.X) + (cos * v.Y));

    public static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    public static Vector2 SafeNormalize(Vector2 v, Vector2 fallback)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : fallback;
    }
}

using System.Numerics;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// One hit of a ray or circle cast. <see cref="Point"/> lies on the collider's surface, <see cref="Normal"/> is
/// that surface's outward normal, <see cref="Distance"/> how far the ray (or the circle's centre) travelled,
/// <see cref="Centroid"/> where the ray's point (or the circle's centre) was at the hit.
/// </summary>
public readonly record struct RayHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction, Vector2 Centroid)
{
    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public RigidBody? Body => Collider?.AttachedBody;
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// The library objects a collider had when it last left physics, and what they were built for. Put back in the same
/// order through the same library calls, they leave the simulation exactly as new ones would, without allocating.
/// </summary>
internal sealed class ColliderSpares
{
    // Lists are traded with the collider's rather than copied, so keeping and taking back never grows one.
    public List<Fixture> Fixtures { get; set; } = [];

    public List<PhysicsSystem.QueryProxy> QueryProxies { get; set; } = [];

    /// <summary>The lone static body of the collider's object, out of the world, when this collider was its last.</summary>
    public PhysicsBody? Body { get; set; }

    public int ShapeVersion { get; set; }

    public Vector2 Scale { get; set; }

    public Vector2 FramePosition { get; set; }

    public float FrameRotation { get; set; }

    public bool Fits(Collider collider, Vector2 scale, Vector2 framePosition, float frameRotation) =>
        Fixtures.Count > 0 && collider.KeepsShapes && !collider.IsStale && ShapeVersion == collider.ShapeVersion
        && Scale == scale && FramePosition == framePosition && FrameRotation == frameRotation;
}

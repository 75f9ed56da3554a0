using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// One body of the physics library and the scene object it follows: a <see cref="RigidBody"/>'s, or the implicit
/// static body that carries the colliders of an object without one. The physics system owns it.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Body native, SceneObject owner, RigidBody? rigid)
    {
        Native = native;
        Owner = owner;
        Rigid = rigid;
        native.Tag = this;
    }

    public Body Native { get; }

    public SceneObject Owner { get; }

    public RigidBody? Rigid { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The transform's position and rotation as last written to or read from the body.</summary>
    public Vector2 SyncedPosition { get; set; }

    public float SyncedRotation { get; set; }

    public bool HasMove { get; set; }

    public Vector2 MoveTarget { get; set; }

    public bool HasTurn { get; set; }

    /// <summary>Target rotation in degrees.</summary>
    public float TurnTarget { get; set; }

    public bool MoveApplied { get; set; }

    /// <summary>Displacement asked for the next step on top of the body's own motion.</summary>
    public Vector2 Shove { get; set; }

    /// <summary>Direction of the shove in the step that is running (zero when there is none).</summary>
    public Vector2 ShoveAxis { get; set; }

    /// <summary>The body's own speed along the shove's direction before the step, given back after it.</summary>
    public float ShoveBase { get; set; }

    public bool TurnApplied { get; set; }

    public Vector2 SavedVelocity { get; set; }

    public float SavedAngularVelocity { get; set; }

    public bool IsStaticType => Native.BodyType == BodyType.Static;

    /// <summary>Back to how a new handle starts, for a body put back in the world.</summary>
    public void Restart()
    {
        HasMove = false;
        MoveTarget = default;
        HasTurn = false;
        TurnTarget = 0f;
        MoveApplied = false;
        Shove = default;
        ShoveAxis = default;
        ShoveBase = 0f;
        TurnApplied = false;
        SavedVelocity = default;
        SavedAngularVelocity = 0f;
    }
}

using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Makes its object, and the colliders on it and below it, one body in the simulation. A dynamic body falls and is
/// pushed; a kinematic body goes where <see cref="MovePosition"/> sends it (the move takes effect in the physics step
/// that follows, with the velocity that implies) and pushes dynamic bodies out of its way. After each step the
/// body's position and rotation are written to the transform; moving the transform yourself teleports the body.
/// Angles are degrees, angular speeds degrees per second.
/// </summary>
public sealed class RigidBody : Component, IPreparedAsleep
{
    [Setting]
    private RigidBodyType bodyType = RigidBodyType.Dynamic;

    [Setting]
    private float mass = 1f;

    [Setting]
    private float gravityScale = 1f;

    [Setting]
    private float linearDamping;

    [Setting]
    private float angularDamping = 0.05f;

    [Setting]
    private bool freezeRotation;

    [Setting]
    private bool allowSleep = true;

    [Setting]
    private bool simulated = true;

    private PhysicsSystem? _system;

    internal PhysicsBody? Handle { get; set; }

    /// <summary>The body made while the object slept, taken when it wakes.</summary>
    internal PhysicsBody? Prepared { get; set; }

    public RigidBodyType BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            Configure();
        }
    }

    /// <summary>Mass of a dynamic body, spread over its colliders by area.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            _system?.ApplyMass(Handle);
        }
    }

    /// <summary>How strongly the global gravity pulls this body (0 floats, 1 normal).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            Configure();
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            Configure();
        }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = value;
            Configure();
        }
    }

    /// <summary>The body keeps its rotation whatever hits it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Configure();
        }
    }

    /// <summary>Whether the body may fall asleep once it has come to rest (a sleeping body costs nothing until touched).</summary>
    public bool AllowSleep
    {
        get => allowSleep;
        set
        {
            allowSleep = value;
            Configure();
        }
    }

    /// <summary>
    /// A body that is not simulated takes no part at all: no contacts, no queries, no movement. Objects waiting to be
    /// released (falling hazards) start so and are switched on later.
    /// </summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            simulated = value;
            Configure();
        }
    }

    public Vector2 Velocity
    {
        get => Handle?.Native.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        set
        {
            if (Handle is { } handle)
            {
                handle.Native.LinearVelocity = value.ToAether();
                handle.MoveApplied = false;
                WakeUp();
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => (Handle?.Native.AngularVelocity ?? 0f) * AetherMath.RadiansToDegrees;
        set
        {
            if (Handle is { } handle)
            {
                handle.Native.AngularVelocity = value * AetherMath.DegreesToRadians;
                handle.TurnApplied = false;
                WakeUp();
            }
        }
    }

    /// <summary>The body's position in the simulation (the transform's after each step).</summary>
    public Vector2 Position => Handle?.Native.Position.ToNumerics() ?? Transform.Position;

    /// <summary>The body's rotation in degrees.</summary>
    public float Rotation => Handle is { } handle ? handle.Native.Rotation * AetherMath.RadiansToDegrees : Transform.Rotation;

    public bool IsSleeping => Handle is { } handle && !handle.Native.Awake;

    public bool IsAwake => Handle is { } handle && handle.Native.Awake;

    public void WakeUp()
    {
        if (Handle is { } handle && bodyType != RigidBodyType.Static && handle.Native.Enabled)
        {
            handle.Native.Awake = true;
        }
    }

    public void Sleep()
    {
        if (Handle is { } handle && handle.Native.Enabled)
        {
            handle.Native.Awake = false;
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> in the next physics step, with the velocity that implies, so it
    /// pushes what is in the way. The velocity is only for that step: afterwards the body keeps the velocity it had.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (Handle is { } handle)
        {
            handle.HasMove = true;
            handle.MoveTarget = position;
        }
    }

    /// <summary>
    /// Moves the body by <paramref name="displacement"/> in the next physics step: along the displacement it goes
    /// exactly that far (unless something stops it), across it keeps its own motion, so a pushed block still falls.
    /// Afterwards its speed along the push is what it was before. Several calls in one step add up.
    /// </summary>
    public void MoveBy(Vector2 displacement)
    {
        if (Handle is { } handle)
        {
            handle.Shove += displacement;
        }
    }

    /// <summary>Turns the body to <paramref name="degrees"/> in the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (Handle is { } handle)
        {
            handle.HasTurn = true;
            handle.TurnTarget = degrees;
        }
    }

    /// <summary>Puts the body (and its transform) at <paramref name="position"/> at once, keeping its velocity.</summary>
    public void Teleport(Vector2 position)
    {
        if (Handle is { } handle)
        {
            _system?.Teleport(handle, position);
        }
        else
        {
            Transform.Position = position;
        }
    }

    /// <summary>Shifts the body at once, and any move asked for this step with it (riders of a moving platform).</summary>
    public void Translate(Vector2 displacement)
    {
        if (Handle is { } handle)
        {
            if (handle.HasMove)
            {
                handle.MoveTarget += displacement;
            }

            _system?.Teleport(handle, handle.Native.Position.ToNumerics() + displacement);
        }
        else
        {
            Transform.Position += displacement;
        }
    }

    /// <summary>A force in world units (mass × units per second squared), applied at the centre of mass for the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Handle is { } handle && bodyType == RigidBodyType.Dynamic)
        {
            handle.Native.ApplyForce(force.ToAether());
        }
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position)
    {
        if (Handle is { } handle && bodyType == RigidBodyType.Dynamic)
        {
            handle.Native.ApplyForce(force.ToAether(), position.ToAether());
        }
    }

    /// <summary>An instant change of momentum (mass × units per second).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Handle is { } handle && bodyType == RigidBodyType.Dynamic)
        {
            handle.Native.ApplyLinearImpulse(impulse.ToAether());
        }
    }

    public void AddTorque(float torque)
    {
        if (Handle is { } handle && bodyType == RigidBodyType.Dynamic)
        {
            handle.Native.ApplyTorque(torque);
        }
    }

    void IPreparedAsleep.PrepareAsleep()
    {
        _system ??= Engine.GetSystem<PhysicsSystem>();
        _system?.PrepareBody(this);
    }

    protected internal override void Awake()
    {
        _system = Engine.GetSystem<PhysicsSystem>();
        _system?.CreateBody(this);
    }

    protected internal override void OnEnable() => Configure();

    protected internal override void OnDisable() => Configure();

    protected internal override void OnDestroy() => _system?.DestroyBody(this);

    internal BodyType NativeType => bodyType switch
    {
        RigidBodyType.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        RigidBodyType.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Copies the settings onto the body; a disabled component or an inactive object leaves it out of the simulation.</summary>
    private void Configure()
    {
        if (Handle is not { } handle || _system is null)
        {
            return;
        }

        var native = handle.Native;
        if (native.BodyType != NativeType)
        {
            native.BodyType = NativeType;
            _system.ApplyMass(handle);
        }

        native.LinearDamping = linearDamping;
        native.AngularDamping = angularDamping;
        native.FixedRotation = freezeRotation;
        native.SleepingAllowed = allowSleep;
        native.IgnoreGravity = gravityScale != 1f;
        bool take = simulated && IsActiveAndEnabled;
        if (native.Enabled != take)
        {
            native.Enabled = take;
            _system.OnBodyEnabledChanged(handle);
        }
    }
}

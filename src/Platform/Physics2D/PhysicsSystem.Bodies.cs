/*
 * Keeps library bodies and scene transforms in agreement around each physics step. PrepareBodies
 * belongs before the step: it takes over transform changes and turns requested moves, shoves and
 * turns into velocities. FinishBodies belongs after it: it gives back the velocities that were
 * replaced and writes the results to the transforms. The synced position and rotation on each
 * handle are the shared memory between the two, since a transform that differs from them was moved
 * from outside. CreateBody and DestroyBody add and remove handles, and ApplyMass sets densities
 * from the attached shapes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Yamakaze.Platform.Physics2D;

/// <summary>Bodies: made for rigid bodies and for lone colliders, kept in step with their transforms, moved as asked.</summary>
public sealed partial class PhysicsSystem
{
    internal void CreateBody(RigidBody rigid)
    {
        if (rigid.Handle is not null)
        {
            return;
        }

        var owner = rigid.SceneObject;
        var t = owner.Transform;
        var prepared = rigid.Prepared;
        // Taken off the rigid body whether or not it gets used, so a prepared handle serves one
        // creation at most. It is passed over if it belongs to another object or its body is
        // already in a world.
        rigid.Prepared = null;
        if (prepared is not null && (prepared.Owner != owner || prepared.Native.World is not null))
        {
            prepared = null;
        }

        // Made as the world makes a body (a new one, placed, typed, added), on the one made while the object slept.
        var native = prepared?.Native ?? new Body();
        native.Position = t.Position.ToAether();
        native.Rotation = t.Rotation * AetherMath.DegreesToRadians;
        native.BodyType = rigid.NativeType;
        _world.Add(native);
        native.Enabled = rigid.Simulated && rigid.IsActiveAndEnabled;
        var handle = prepared ?? new PhysicsBody(native, owner, rigid);
        // Starting from the transform's own values means the first PrepareBodies sees no outside
        // move.
        handle.SyncedPosition = t.Position;
        handle.SyncedRotation = t.Rotation;
        rigid.Handle = handle;
        _bodies.Add(handle);
        native.LinearDamping = rigid.LinearDamping;
        native.AngularDamping = rigid.AngularDamping;
        native.FixedRotation = rigid.FreezeRotation;
        native.SleepingAllowed = rigid.AllowSleep;
        // The world applies gravity itself at scale 1; for any other scale it is switched off here
        // and PrepareBodies applies the scaled force.
        native.IgnoreGravity = rigid.GravityScale != 1f;
        // Must come before ApplyMass, which spreads the mass over the fixtures of the attached
        // colliders.
        AdoptColliders(rigid);
        ApplyMass(handle);
    }

    internal void DestroyBody(RigidBody rigid)
    {
        if (rigid.Handle is not { } handle)
        {
            return;
        }

        rigid.Handle = null;
        _scratchColliders.Clear();
        // A copy, because detaching may change the handle's own list and the colliders are needed
        // again after the body has gone.
        _scratchColliders.AddRange(handle.Colliders);
        foreach (var collider in _scratchColliders)
        {
            DetachCollider(collider);
        }

        _world.Remove(handle.Native);
        _bodies.Remove(handle);

        // Colliders that stay behind become static, or join a body further up.
        foreach (var collider in _scratchColliders)
        {
            if (collider.IsActiveAndEnabled)
            {
                AddCollider(collider);
            }
        }

        _scratchColliders.Clear();
    }

    /// <summary>
    /// While disabled, a body is skipped by PrepareBodies and FinishBodies, so its transform can
    /// drift from it unnoticed until this call.
    /// </summary>
    internal void OnBodyEnabledChanged(PhysicsBody handle)
    {
        if (handle.Native.Enabled)
        {
            // Whatever moved the transform while the body was out is where it comes back.
            SyncFromTransform(handle);
        }
    }

    /// <summary>Spreads a dynamic body's mass over its solid shapes by area, so inertia follows the shapes.</summary>
    internal void ApplyMass(PhysicsBody? handle)
    {
        if (handle?.Rigid is not { } rigid || handle.Native.BodyType != BodyType.Dynamic)
        {
            return;
        }

        // Solid shapes share one density: mass 6 over areas 1 and 2 gives 6 / 3 = 2, so the shapes
        // weigh 2 and 4. Triggers get density 0 and add no weight.
        float area = 0f;
        foreach (var collider in handle.Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            foreach (var fixture in collider.Fixtures)
            {
                area += fixture.Shape.MassData.Area;
            }
        }

        float mass = MathF.Max(rigid.Mass, 1e-4f);
        foreach (var collider in handle.Colliders)
        {
            foreach (var fixture in collider.Fixtures)
            {
                fixture.Shape.Density = collider.IsTrigger || area <= 0f ? 0f : mass / area;
            }
        }

        // Recomputes mass and inertia from the densities just set, so it has to follow the loop.
        handle.Native.ResetMassData();
        // With no solid area the densities are all 0, so the mass is set directly.
        if (area <= 0f)
        {
            handle.Native.Mass = mass;
        }
    }

    /// <summary>
    /// Moves body, query entries and transform together, keeping rotation and velocity. The
    /// position is read back from the transform into SyncedPosition, so the next sync does not take
    /// the teleport for an outside move.
    /// </summary>
    internal void Teleport(PhysicsBody handle, Vector2 position)
    {
        var native = handle.Native;
        var p = position.ToAether();
        native.SetTransform(ref p, native.Rotation);
        SyncQueryProxies(handle);
        var t = handle.Owner.Transform;
        t.Position = position;
        handle.SyncedPosition = t.Position;
        if (!handle.IsStaticType && native.Enabled)
        {
            native.Awake = true;
        }
    }

    /// <summary>
    /// Expects dt above zero, as moves, shoves and turns are divided by it.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        var gravity = _gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var native = body.Native;
            if (!native.Enabled)
            {
                continue;
            }

            // Comes first because a transform changed from outside wins: the sync drops a pending
            // move or shove aimed from the old place.
            SyncFromTransform(body);
            if (body.IsStaticType)
            {
                body.HasMove = false;
                body.HasTurn = false;
                continue;
            }

            if (body.HasMove)
            {
                body.HasMove = false;
                // If an earlier move has not been finished yet, the current velocity is that
                // move's and must not replace the saved one.
                if (!body.MoveApplied)
                {
                    body.SavedVelocity = native.LinearVelocity.ToNumerics();
                }

                // The speed that covers the distance in one step: 0.1 units at dt 0.02 gives 5
                // units per second.
                native.LinearVelocity = ((body.MoveTarget - native.Position.ToNumerics()) / dt).ToAether();
                body.MoveApplied = true;
                native.Awake = true;
            }

            if (body.Shove != Vector2.Zero)
            {
                // Along the shove the body goes exactly as fast as the shove asks for this step; across it, gravity
                // and contacts carry on as they were.
                float length = body.Shove.Length();
                var axis = body.Shove / length;
                var velocity = native.LinearVelocity.ToNumerics();
                body.ShoveBase = Vector2.Dot(velocity, axis);
                body.ShoveAxis = axis;
                body.Shove = Vector2.Zero;
                // Replaces just the speed along the axis: a shove of 0.1 at dt 0.02 asks for 5, so
                // a body already doing 2 that way gets 3 more. FinishBodies sets that part back to
                // 2.
                native.LinearVelocity = (velocity + (axis * ((length / dt) - body.ShoveBase))).ToAether();
                native.Awake = true;
            }

            if (body.HasTurn)
            {
                body.HasTurn = false;
                if (!body.TurnApplied)
                {
                    body.SavedAngularVelocity = native.AngularVelocity;
                }

                // The difference is used without wrapping: from 350 degrees, a target of 370 turns
                // 20 forward, while a target of 10 turns 340 back.
                native.AngularVelocity = ((body.TurnTarget * AetherMath.DegreesToRadians) - native.Rotation) / dt;
                body.TurnApplied = true;
                native.Awake = true;
            }

            // Sleeping bodies are left out because applying a force would wake them. Multiplying
            // by mass makes the acceleration independent of it: scale 0.5 and mass 2 under -9.81
            // give a force of -9.81, so an acceleration of -4.905.
            if (body.Rigid is { } rigid && native.IgnoreGravity && native.Awake && native.BodyType == BodyType.Dynamic && rigid.GravityScale != 0f)
            {
                native.ApplyForce((gravity * (rigid.GravityScale * native.Mass)).ToAether());
            }
        }
    }

    private void SyncFromTransform(PhysicsBody body)
    {
        var t = body.Owner.Transform;
        var position = t.Position;
        float rotation = t.Rotation;
        // Exact comparison works because the synced values are copies of what the transform itself
        // returned.
        if (position == body.SyncedPosition && rotation == body.SyncedRotation)
        {
            return;
        }

        var native = body.Native;
        var p = position.ToAether();
        native.SetTransform(ref p, rotation * AetherMath.DegreesToRadians);
        SyncQueryProxies(body);
        body.SyncedPosition = position;
        body.SyncedRotation = rotation;
        body.HasMove = false;
        body.Shove = Vector2.Zero;
        if (!body.IsStaticType && native.Enabled)
        {
            native.Awake = true;
        }
    }

    private void FinishBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var native = body.Native;
            if (body.IsStaticType || !native.Enabled)
            {
                continue;
            }

            if (body.MoveApplied)
            {
                // Land exactly where asked: the step integrated the implied velocity, up to rounding.
                var target = body.MoveTarget.ToAether();
                // Kinematic bodies alone are snapped to the target; a dynamic body stays where
                // contacts left it.
                if (native.Position != target && native.BodyType == BodyType.Kinematic)
                {
                    native.SetTransformIgnoreContacts(ref target, native.Rotation);
                }

                native.LinearVelocity = body.SavedVelocity.ToAether();
                body.MoveApplied = false;
            }

            if (body.ShoveAxis != Vector2.Zero)
            {
                var velocity = native.LinearVelocity.ToNumerics();
                // Changes the speed along the shove back to ShoveBase and leaves the part across
                // it, with whatever gravity and contacts did. It runs after the move's velocity is
                // restored, which would otherwise overwrite it.
                native.LinearVelocity = (velocity + (body.ShoveAxis * (body.ShoveBase - Vector2.Dot(velocity, body.ShoveAxis)))).ToAether();
                body.ShoveAxis = Vector2.Zero;
            }

            if (body.TurnApplied)
            {
                native.AngularVelocity = body.SavedAngularVelocity;
                body.TurnApplied = false;
            }

            // A body that fell asleep during this step may still have moved, so sleep alone is not
            // enough to skip it.
            if (!native.Awake && body.SyncedPosition == native.Position.ToNumerics())
            {
                continue;
            }

            SyncQueryProxies(body);

            var t = body.Owner.Transform;
            var position = native.Position.ToNumerics();
            float rotation = native.Rotation * AetherMath.RadiansToDegrees;
            if (position != body.SyncedPosition)
            {
                t.Position = position;
                // Read back rather than copied from the body, so rounding in the transform is not
                // mistaken for an outside move before the next step.
                body.SyncedPosition = t.Position;
            }

            if (rotation != body.SyncedRotation)
            {
                t.Rotation = rotation;
                body.SyncedRotation = t.Rotation;
            }
        }
    }
}

/*
 * Keeps scene colliders in step with the Aether world. AddCollider validates a collider, finds or
 * makes its PhysicsBody, builds or reattaches its fixtures, then filters them and enters them in
 * the query trees; RemoveCollider undoes this through DetachCollider. What leaves is parked in the
 * collider's Spares, so a rebuild with the same shape and frame can take back its fixtures,
 * proxies and static body. PrepareColliders compares each listed collider with the layer, scale
 * and frame recorded when it was built, and refilters or rebuilds it. A collider is in _colliders
 * only while its Body is set.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>Colliders: checked, given a body, turned into fixtures, filtered by layer, rebuilt when their shape or frame changes.</summary>
public sealed partial class PhysicsSystem
{
    internal void AddCollider(Collider collider)
    {
        if (collider.Body is not null)
        {
            return;
        }

        // Zero means no id yet. An id is given once and survives removal and rebuilding.
        if (collider.Id == 0)
        {
            collider.Id = _nextColliderId++;
        }

        var problem = collider.Validate();
        int layer = collider.SceneObject.Layer;
        if (problem is null && _engine.Layers.NameOf(layer) is null)
        {
            problem = $"layer {layer} has no name";
        }

        if (problem is not null)
        {
            // A problem is logged when it differs from the last one reported, so retrying a broken
            // collider does not repeat the message. Success clears it, and the same problem is
            // then logged again if it returns.
            if (problem != collider.ReportedProblem)
            {
                collider.ReportedProblem = problem;
                _engine.Log.Error($"{collider.GetType().Name} on '{collider.Name}': {problem}; the collider is skipped");
            }

            return;
        }

        collider.ReportedProblem = null;
        var body = BodyFor(collider);
        collider.Body = body;
        body.Colliders.Add(collider);
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }

        // Must be set before BuildFixtures, because ApplyFilter narrows the collision mask by it.
        collider.OneWay = ActiveOneWay(collider.SceneObject);
        BuildFixtures(collider);
        ApplyMass(body);
    }

    internal void RemoveCollider(Collider collider)
    {
        var body = collider.Body;
        if (body is null)
        {
            return;
        }

        DetachCollider(collider);
        // Only a static body made for its object leaves the world with its last collider; a rigid
        // body stays even when empty. With two colliders on one object, removing the first leaves
        // a count of 1, and the second to go keeps the body as its spare.
        if (body.Rigid is null && body.Colliders.Count == 0)
        {
            _implicitBodies.Remove(body.Owner);
            _world.Remove(body.Native);
            _bodies.Remove(body);
            collider.Spares.Body = body;
        }
        else
        {
            ApplyMass(body);
        }
    }

    /// <summary>
    /// Removal has to come first, since AddCollider returns at once while Body is set. If
    /// validation now fails, the collider stays out of the world.
    /// </summary>
    internal void RebuildCollider(Collider collider)
    {
        RemoveCollider(collider);
        AddCollider(collider);
    }

    /// <summary>The one-way platform's mask or presence changed: refilter the colliders of its object.</summary>
    internal void RefreshOneWay(SceneObject target)
    {
        var oneWay = ActiveOneWay(target);
        foreach (var collider in _colliders)
        {
            if (collider.SceneObject == target)
            {
                collider.OneWay = oneWay;
                ApplyFilter(collider);
            }
        }
    }

    /// <summary>
    /// A disabled platform counts as none, so its mask no longer limits the object's colliders.
    /// </summary>
    private static OneWayPlatform? ActiveOneWay(SceneObject target)
    {
        var oneWay = target.GetComponent<OneWayPlatform>();
        return oneWay is not null && oneWay.IsActiveAndEnabled ? oneWay : null;
    }

    private PhysicsBody BodyFor(Collider collider)
    {
        var rigid = collider.SceneObject.GetComponentInParent<RigidBody>();
        if (rigid is not null)
        {
            // Handle is read straight after this call, so CreateBody must leave it set.
            CreateBody(rigid);
            return rigid.Handle!;
        }

        var owner = collider.SceneObject;
        // Colliders on the same object with no rigid body above them share one static body, keyed
        // by that object.
        if (!_implicitBodies.TryGetValue(owner, out var body))
        {
            var t = owner.Transform;
            body = ReuseImplicitBody(collider.Spares, owner);
            if (body is null)
            {
                var native = _world.CreateBody(t.Position.ToAether(), t.Rotation * AetherMath.DegreesToRadians, BodyType.Static);
                body = new PhysicsBody(native, owner, null);
            }

            body.SyncedPosition = t.Position;
            body.SyncedRotation = t.Rotation;
            _implicitBodies.Add(owner, body);
            _bodies.Add(body);
        }

        return body;
    }

    /// <summary>
    /// The object's lone static body from when this collider last left, back in the world the way a new one is made
    /// (placed, at rest, appended to the world's bodies); null when there is none to take.
    /// </summary>
    private PhysicsBody? ReuseImplicitBody(ColliderSpares spares, SceneObject owner)
    {
        var spare = spares.Body;
        // The spare is given up whether or not it passes the checks below, so it is tried only
        // once.
        spares.Body = null;
        if (spare is null || spare.Owner != owner || spare.Native.World is not null || spare.Native.FixtureList.Count != 0
            || !spare.Native.Enabled || spare.Native.BodyType != BodyType.Static)
        {
            return null;
        }

        var t = owner.Transform;
        var native = spare.Native;
        native.Position = t.Position.ToAether();
        native.Rotation = t.Rotation * AetherMath.DegreesToRadians;
        // Putting a body to sleep makes the library clear its velocities, forces and sleep timer;
        // waking it again leaves it at rest but awake.
        native.Awake = false;
        native.Awake = true;
        _world.Add(native);
        spare.Restart();
        return spare;
    }

    /// <summary>A new rigid body takes over the colliders below it that were static or on a body further up.</summary>
    private void AdoptColliders(RigidBody rigid)
    {
        _scratchColliders.Clear();
        rigid.SceneObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            // Only colliders already on another body move, and only if this rigid body is the one
            // their own lookup finds. A collider under a nested rigid body therefore stays with
            // that one.
            if (collider.Body is { } current && current.Rigid != rigid && collider.SceneObject.GetComponentInParent<RigidBody>() == rigid)
            {
                RemoveCollider(collider);
                AddCollider(collider);
            }
        }

        _scratchColliders.Clear();
    }

    /// <summary>
    /// Needs a collider whose Body is set. It leaves the body itself in place, and RemoveCollider
    /// then decides whether that goes too.
    /// </summary>
    private void DetachCollider(Collider collider)
    {
        var body = collider.Body!;
        RemoveQueryProxies(collider);
        foreach (var fixture in collider.Fixtures)
        {
            body.Native.Remove(fixture);
        }

        var spares = collider.Spares;
        spares.Fixtures.Clear();
        // Swapping the lists parks the fixtures without copying and hands the collider the emptied
        // list. The built values go along so that BuildFixtures can tell whether the parked
        // fixtures still fit.
        if (collider.KeepsShapes)
        {
            (spares.Fixtures, collider.Fixtures) = (collider.Fixtures, spares.Fixtures);
            spares.ShapeVersion = collider.BuiltShapeVersion;
            spares.Scale = collider.BuiltScale;
            spares.FramePosition = collider.BuiltFramePosition;
            spares.FrameRotation = collider.BuiltFrameRotation;
        }

        collider.Fixtures.Clear();
        body.Colliders.Remove(collider);
        collider.Body = null;
        _colliders.Remove(collider);
        if (collider.IsTrigger)
        {
            _triggers.Remove(collider);
        }
    }

    private void BuildFixtures(Collider collider)
    {
        var body = collider.Body!;
        var scale = collider.Transform.LossyScale;
        var frame = FrameInBody(collider, body, out var framePosition, out float frameRotation);
        var spares = collider.Spares;
        if (spares.Fits(collider, scale, framePosition, frameRotation))
        {
            ReattachFixtures(collider, body);
        }
        else
        {
            spares.Fixtures.Clear();
            _sink.Begin(collider, body.Native, scale, frame);
            collider.BuildShapes(_sink);
        }

        // Records what the fixtures were built from; PrepareColliders measures staleness against
        // these values.
        collider.BuiltScale = scale;
        collider.BuiltFramePosition = framePosition;
        collider.BuiltFrameRotation = frameRotation;
        collider.BuiltShapeVersion = collider.ShapeVersion;
        // Runs for reattached fixtures as well as new ones, so kept fixtures take the collider's
        // present trigger flag, friction and bounciness.
        foreach (var fixture in collider.Fixtures)
        {
            fixture.IsSensor = collider.IsTrigger;
            fixture.Friction = collider.Friction;
            fixture.Restitution = collider.Bounciness;
        }

        // Comes after the fixtures exist, because it also creates their query proxies.
        ApplyFilter(collider);
    }

    /// <summary>
    /// The kept fixtures go back on the body in the order they were made, each as the library would add a new copy
    /// of the shape (its made density, so the body's mass is worked out the same way).
    /// </summary>
    private static void ReattachFixtures(Collider collider, PhysicsBody body)
    {
        var spares = collider.Spares;
        var fixtures = spares.Fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            // Must be settled before the fixture is added, as the library works out body mass from
            // shape density on adding. Setting it recomputes the shape's mass data, so an
            // unchanged density is left alone.
            if (fixture.Shape.Density != ShapeSink.MadeDensity)
            {
                fixture.Shape.Density = ShapeSink.MadeDensity;
            }

            body.Native.Add(fixture);
        }

        collider.Fixtures.Clear();
        (spares.Fixtures, collider.Fixtures) = (collider.Fixtures, fixtures);
    }

    /// <summary>Where the collider's object sits in its body's frame (identity when they are the same object).</summary>
    private static Pose FrameInBody(Collider collider, PhysicsBody body, out Vector2 position, out float rotation) =>
        FrameInBody(collider, body.Owner, out position, out rotation);

    /// <summary>
    /// Turns the world offset back by the body's rotation. With the body at (1, 0) turned 90
    /// degrees and the collider at (1, 2), the offset (0, 2) becomes (2, 0). The out rotation is in
    /// degrees and is not wrapped: 350 against 10 gives 340. Scale plays no part here and reaches
    /// the sink separately.
    /// </summary>
    private static Pose FrameInBody(Collider collider, SceneObject bodyOwner, out Vector2 position, out float rotation)
    {
        if (collider.SceneObject == bodyOwner)
        {
            position = Vector2.Zero;
            rotation = 0f;
            return new Pose(Vector2.Zero, 1f, 0f);
        }

        var own = collider.Transform;
        var parent = bodyOwner.Transform;
        float bodyRadians = parent.Rotation * AetherMath.DegreesToRadians;
        var d = own.Position - parent.Position;
        float cos = MathF.Cos(-bodyRadians);
        float sin = MathF.Sin(-bodyRadians);
        position = AetherMath.Rotate(d, cos, sin);
        rotation = own.Rotation - parent.Rotation;
        float radians = rotation * AetherMath.DegreesToRadians;
        return new Pose(position, MathF.Cos(radians), MathF.Sin(radians));
    }

    private void ApplyFilter(Collider collider)
    {
        int layer = collider.SceneObject.Layer;
        collider.FilterLayer = layer;
        var category = Collider.CategoryOf(layer);
        Category collidesWith;
        if (collider.IsTrigger)
        {
            // Triggers are found by our own overlap pass, so the library makes no contacts for them.
            collidesWith = Category.None;
        }
        else
        {
            int mask = CollisionMatrix.MaskOf(layer);
            // The platform can only take layers away: a matrix mask of 0111 with a platform mask
            // of 0101 leaves 0101.
            if (collider.OneWay is { } oneWay)
            {
                mask &= oneWay.ColliderMask.Value;
            }

            collidesWith = (Category)mask;
        }

        foreach (var fixture in collider.Fixtures)
        {
            // A changed category or mask makes the library filter the fixture's contacts again, so
            // fixtures that already match are not touched.
            if (fixture.CollisionCategories != category)
            {
                fixture.CollisionCategories = category;
            }

            if (fixture.CollidesWith != collidesWith)
            {
                fixture.CollidesWith = collidesWith;
            }
        }

        // The query trees are split by layer, so proxies are replaced only when there are none yet
        // or the layer changed; a new mask alone leaves them in place. One collider's proxies
        // share a layer, so checking the first is enough.
        if (collider.QueryProxies.Count == 0 || collider.QueryProxies[0].Layer != layer)
        {
            RemoveQueryProxies(collider);
            AddQueryProxies(collider);
        }
    }

    /// <summary>
    /// Reads each collider's mask from CollisionMatrix again. ApplyFilter does not alter
    /// _colliders, so enumerating it here is valid.
    /// </summary>
    private void RefreshAllFilters()
    {
        foreach (var collider in _colliders)
        {
            ApplyFilter(collider);
        }
    }

    /// <summary>Layers changed on objects and shapes whose scale or frame changed since they were built.</summary>
    private void PrepareColliders()
    {
        // Indexed because RebuildCollider changes the list during the walk, which a foreach would
        // not survive.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.SceneObject.Layer != collider.FilterLayer)
            {
                ApplyFilter(collider);
            }

            var body = collider.Body!;
            bool stale = collider.IsStale || collider.Transform.LossyScale != collider.BuiltScale;
            // A collider on the body's own object has an identity frame, so only those on other
            // objects need the check. The comparison is exact, so the smallest shift causes a
            // rebuild.
            if (!stale && collider.SceneObject != body.Owner)
            {
                FrameInBody(collider, body, out var position, out float rotation);
                stale = position != collider.BuiltFramePosition || rotation != collider.BuiltFrameRotation;
            }

            if (stale)
            {
                // The rebuild re-adds the collider at the end of the list; the one now at i is next.
                RebuildCollider(collider);
                // With A, B, C and B stale at 1, the list becomes A, C, B and index 1 is visited
                // again for C. B comes up once more at 2, now compared with its new built values.
                // If B fails validation it is simply gone, and C is still next.
                i--;
            }
        }
    }
}

using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// The 2D physics of one engine, over the Aether.Physics2D library. It owns the library's world and bodies;
/// <see cref="RigidBody"/> and <see cref="Collider"/> components hold handles and sync when enabled and disabled.
/// Each physics step (after every component's FixedUpdate): transforms moved by the game teleport their bodies,
/// asked-for moves become velocities, buoyancy pushes, the world steps, bodies write their transforms back, and
/// contact and trigger notifications go out (enter, stay, exit; exits also for colliders disabled or destroyed while
/// touching). Queries write into buffers the caller owns and allocate nothing.
/// Same scene, same inputs: same positions, run after run.
/// </summary>
public sealed partial class PhysicsSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly Dictionary<SceneObject, PhysicsBody> _implicitBodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<BuoyancyArea> _buoyancy = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly ShapeSink _sink = new();
    private readonly ContactTracker _tracker;
    private readonly ContactSolver? _solver;
    private readonly Dictionary<Contact, long> _passingThrough = new(64);
    private readonly List<Contact> _staleContacts = [];
    private SolverIterations _iterations;
    private Vector2 _gravity = new(0f, -9.81f);
    private int _nextColliderId = 1;

    static PhysicsSystem()
    {
        // The library's continuous collision allocates on every step; a 0.02 s step with tile-thick ground and
        // speeds below 100 units per second (its own cap of 2 units a step) keeps bodies from tunnelling without it.
        // This setting is global to the library.
        Settings.ContinuousPhysics = false;
    }

    public PhysicsSystem(Engine engine)
    {
        _engine = engine;
        _world = new World(_gravity.ToAether());
        _world.ContactManager.PreSolve = OnPreSolve;
        _iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        CollisionMatrix = new LayerCollisionMatrix(engine.Layers, engine.Log);
        CollisionMatrix.Changed += RefreshAllFilters;
        _tracker = new ContactTracker(this, engine.Log);
        _solver = SolverOf(_world.Island);
        DebugView = new PhysicsDebugView();
        _rayCallback = OnRayHit;
        _queryCallback = OnQueryFixture;
    }

    /// <summary>The global gravity in units per second squared (default (0, −9.81)).</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToAether();
        }
    }

    /// <summary>
    /// Whether ray and circle casts that start inside a collider hit it (at distance 0, normal against the cast).
    /// On by default; characters whose probes start inside their own capsule turn it off.
    /// </summary>
    public bool QueriesStartInColliders { get; set; } = true;

    public LayerCollisionMatrix CollisionMatrix { get; }

    /// <summary>Outlines of colliders, triggers and casts for the F3 view; built only while enabled.</summary>
    public PhysicsDebugView DebugView { get; }

    /// <summary>Velocity passes of the contact solver per step (more: stiffer stacks, more time).</summary>
    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the library's world, the implicit static ones of lone colliders included.</summary>
    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    internal World World => _world;

    internal Logger Log => _engine.Log;

    internal List<Collider> Triggers => _triggers;

    /// <summary>One physics step of <paramref name="stepSeconds"/>; the engine calls it after the components' FixedUpdate.</summary>
    public void OnPhysicsStep(float stepSeconds)
    {
        if (!(stepSeconds > 0f))
        {
            return;
        }

        StepCount++;
        PrepareColliders();
        PrepareBodies(stepSeconds);
        ApplyBuoyancy();
        ReserveIslandRoom();
        _world.Step(stepSeconds, ref _iterations);
        ForgetPassedContacts();
        FinishBodies();
        _tracker.Update(StepCount);
    }

    /// <summary>
    /// The library grows its island and its contact solver's constraint pool a little at a time, whenever a pile of
    /// bodies touches more than ever before: a fresh array (and new constraint objects) every few hundred steps
    /// while a stage settles. Growing them by doubling, ahead of time, keeps steady steps free of allocation.
    /// </summary>
    private void ReserveIslandRoom()
    {
        var island = _world.Island;
        int contacts = _world.ContactManager.ContactCount;
        int bodies = _world.BodyList.Count;
        if (contacts > island.ContactCapacity || bodies > island.BodyCapacity)
        {
            island.Reset(Math.Max(bodies * 2, island.BodyCapacity), Math.Max(contacts * 2, island.ContactCapacity), island.JointCapacity, _world.ContactManager);
        }

        var solver = _solver;
        int touching = _tracker.TouchingContacts;
        if (solver is null || solver._velocityConstraints is not { } velocity || solver._positionConstraints is not { } position
            || touching <= velocity.Length || velocity.Length != position.Length)
        {
            return;
        }

        int size = (Math.Max(touching * 2, 64) + 31) & ~31;
        var grownVelocity = new ContactVelocityConstraint[size];
        var grownPosition = new ContactPositionConstraint[size];
        Array.Copy(velocity, grownVelocity, velocity.Length);
        Array.Copy(position, grownPosition, position.Length);
        for (int i = velocity.Length; i < size; i++)
        {
            grownVelocity[i] = new ContactVelocityConstraint();
            grownPosition[i] = new ContactPositionConstraint();
        }

        solver._velocityConstraints = grownVelocity;
        solver._positionConstraints = grownPosition;
    }

    /// <summary>
    /// The island's contact solver, reached once by reflection because the library keeps it private.
    /// Fragile: sensitive to the library's private field name; without it the solver simply grows on its own.
    /// </summary>
    private static ContactSolver? SolverOf(Island island) =>
        typeof(Island).GetField("_contactSolver", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(island) as ContactSolver;

    /// <summary>
    /// Takes gravity, the query option and the layer pairs that do not collide from a settings asset. A pair that is
    /// not two known layer names is one ERROR line and is left out.
    /// </summary>
    public void Apply(PhysicsSettings settings)
    {
        Gravity = settings.gravity;
        QueriesStartInColliders = settings.queriesStartInColliders;
        foreach (var pair in settings.ignoredLayerPairs)
        {
            if (pair.Count != 2)
            {
                _engine.Log.Error($"{settings.AssetPath}: field 'ignoredLayerPairs': a pair needs two layer names, found {pair.Count}");
                continue;
            }

            CollisionMatrix.SetCollision(pair[0], pair[1], false);
        }
    }

    /// <summary>Writes every transform the game moved into the bodies now, so queries made before the next step see it.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            SyncFromTransform(_bodies[i]);
        }
    }

    void IEngineSystem.OnDraw()
    {
        if (DebugView.Enabled)
        {
            DebugView.Build(_bodies);
        }
    }

    internal void CreateBody(RigidBody rigid)
    {
        if (rigid.Handle is not null)
        {
            return;
        }

        var owner = rigid.SceneObject;
        var t = owner.Transform;
        var native = _world.CreateBody(t.Position.ToAether(), t.Rotation * AetherMath.DegreesToRadians, rigid.NativeType);
        native.Enabled = rigid.Simulated && rigid.IsActiveAndEnabled;
        var handle = new PhysicsBody(native, owner, rigid)
        {
            SyncedPosition = t.Position,
            SyncedRotation = t.Rotation,
        };
        rigid.Handle = handle;
        _bodies.Add(handle);
        native.LinearDamping = rigid.LinearDamping;
        native.AngularDamping = rigid.AngularDamping;
        native.FixedRotation = rigid.FreezeRotation;
        native.SleepingAllowed = rigid.AllowSleep;
        native.IgnoreGravity = rigid.GravityScale != 1f;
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

    internal void OnBodyEnabledChanged(PhysicsBody handle)
    {
        if (handle.Native.Enabled)
        {
            // Whatever moved the transform while the body was out is where it comes back.
            SyncFromTransform(handle);
        }
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Body is not null)
        {
            return;
        }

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
        if (body.Rigid is null && body.Colliders.Count == 0)
        {
            _implicitBodies.Remove(body.Owner);
            _world.Remove(body.Native);
            _bodies.Remove(body);
        }
        else
        {
            ApplyMass(body);
        }
    }

    internal void RebuildCollider(Collider collider)
    {
        RemoveCollider(collider);
        AddCollider(collider);
    }

    /// <summary>Spreads a dynamic body's mass over its solid shapes by area, so inertia follows the shapes.</summary>
    internal void ApplyMass(PhysicsBody? handle)
    {
        if (handle?.Rigid is not { } rigid || handle.Native.BodyType != BodyType.Dynamic)
        {
            return;
        }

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

        handle.Native.ResetMassData();
        if (area <= 0f)
        {
            handle.Native.Mass = mass;
        }
    }

    internal void Teleport(PhysicsBody handle, Vector2 position)
    {
        var native = handle.Native;
        var p = position.ToAether();
        native.SetTransform(ref p, native.Rotation);
        var t = handle.Owner.Transform;
        t.Position = position;
        handle.SyncedPosition = t.Position;
        if (!handle.IsStaticType && native.Enabled)
        {
            native.Awake = true;
        }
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

    internal void AddBuoyancy(BuoyancyArea area)
    {
        if (!_buoyancy.Contains(area))
        {
            _buoyancy.Add(area);
        }
    }

    internal void RemoveBuoyancy(BuoyancyArea area) => _buoyancy.Remove(area);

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
            CreateBody(rigid);
            return rigid.Handle!;
        }

        var owner = collider.SceneObject;
        if (!_implicitBodies.TryGetValue(owner, out var body))
        {
            var t = owner.Transform;
            var native = _world.CreateBody(t.Position.ToAether(), t.Rotation * AetherMath.DegreesToRadians, BodyType.Static);
            body = new PhysicsBody(native, owner, null)
            {
                SyncedPosition = t.Position,
                SyncedRotation = t.Rotation,
            };
            _implicitBodies.Add(owner, body);
            _bodies.Add(body);
        }

        return body;
    }

    /// <summary>A new rigid body takes over the colliders below it that were static or on a body further up.</summary>
    private void AdoptColliders(RigidBody rigid)
    {
        _scratchColliders.Clear();
        rigid.SceneObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var collider = _scratchColliders[i];
            if (collider.Body is { } current && current.Rigid != rigid && collider.SceneObject.GetComponentInParent<RigidBody>() == rigid)
            {
                RemoveCollider(collider);
                AddCollider(collider);
            }
        }

        _scratchColliders.Clear();
    }

    private void DetachCollider(Collider collider)
    {
        var body = collider.Body!;
        foreach (var fixture in collider.Fixtures)
        {
            body.Native.Remove(fixture);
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
        collider.BuiltScale = scale;
        collider.BuiltFramePosition = framePosition;
        collider.BuiltFrameRotation = frameRotation;
        _sink.Begin(collider, body.Native, scale, frame);
        collider.BuildShapes(_sink);
        foreach (var fixture in collider.Fixtures)
        {
            fixture.IsSensor = collider.IsTrigger;
            fixture.Friction = collider.Friction;
            fixture.Restitution = collider.Bounciness;
        }

        ApplyFilter(collider);
    }

    /// <summary>Where the collider's object sits in its body's frame (identity when they are the same object).</summary>
    private static Pose FrameInBody(Collider collider, PhysicsBody body, out Vector2 position, out float rotation)
    {
        if (collider.SceneObject == body.Owner)
        {
            position = Vector2.Zero;
            rotation = 0f;
            return new Pose(Vector2.Zero, 1f, 0f);
        }

        var own = collider.Transform;
        var parent = body.Owner.Transform;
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
            if (collider.OneWay is { } oneWay)
            {
                mask &= oneWay.ColliderMask.Value;
            }

            collidesWith = (Category)mask;
        }

        foreach (var fixture in collider.Fixtures)
        {
            if (fixture.CollisionCategories != category)
            {
                fixture.CollisionCategories = category;
            }

            if (fixture.CollidesWith != collidesWith)
            {
                fixture.CollidesWith = collidesWith;
            }
        }
    }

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
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.SceneObject.Layer != collider.FilterLayer)
            {
                ApplyFilter(collider);
            }

            var body = collider.Body!;
            bool stale = collider.IsStale || collider.Transform.LossyScale != collider.BuiltScale;
            if (!stale && collider.SceneObject != body.Owner)
            {
                FrameInBody(collider, body, out var position, out float rotation);
                stale = position != collider.BuiltFramePosition || rotation != collider.BuiltFrameRotation;
            }

            if (stale)
            {
                // The rebuild re-adds the collider at the end of the list; the one now at i is next.
                RebuildCollider(collider);
                i--;
            }
        }
    }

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
                if (!body.MoveApplied)
                {
                    body.SavedVelocity = native.LinearVelocity.ToNumerics();
                }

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

                native.AngularVelocity = ((body.TurnTarget * AetherMath.DegreesToRadians) - native.Rotation) / dt;
                body.TurnApplied = true;
                native.Awake = true;
            }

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
        if (position == body.SyncedPosition && rotation == body.SyncedRotation)
        {
            return;
        }

        var native = body.Native;
        var p = position.ToAether();
        native.SetTransform(ref p, rotation * AetherMath.DegreesToRadians);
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
                native.LinearVelocity = (velocity + (body.ShoveAxis * (body.ShoveBase - Vector2.Dot(velocity, body.ShoveAxis)))).ToAether();
                body.ShoveAxis = Vector2.Zero;
            }

            if (body.TurnApplied)
            {
                native.AngularVelocity = body.SavedAngularVelocity;
                body.TurnApplied = false;
            }

            if (!native.Awake && body.SyncedPosition == native.Position.ToNumerics())
            {
                continue;
            }

            var t = body.Owner.Transform;
            var position = native.Position.ToNumerics();
            float rotation = native.Rotation * AetherMath.RadiansToDegrees;
            if (position != body.SyncedPosition)
            {
                t.Position = position;
                body.SyncedPosition = t.Position;
            }

            if (rotation != body.SyncedRotation)
            {
                t.Rotation = rotation;
                body.SyncedRotation = t.Rotation;
            }
        }
    }

    /// <summary>
    /// One-way platforms: a contact with a platform counts only if it started with the other body coming down onto
    /// the top. One that started otherwise is let through for as long as it lasts, step after step; a contact the
    /// library stops reporting for a step is over (its object may be reused for another pair).
    /// </summary>
    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        var a = contact.FixtureA.Tag as Collider;
        var b = contact.FixtureB.Tag as Collider;
        if (a?.OneWay is null && b?.OneWay is null)
        {
            return;
        }

        // The library asks about every contact whose boxes overlap, touching or not; apart, a pass is over.
        if (contact.Manifold.PointCount == 0)
        {
            _passingThrough.Remove(contact);
            return;
        }

        long step = StepCount;
        if (_passingThrough.TryGetValue(contact, out long last) && last >= step - 1)
        {
            _passingThrough[contact] = step;
            contact.Enabled = false;
            return;
        }

        bool platformIsA = a?.OneWay is not null;
        var platform = platformIsA ? a! : b!;
        contact.GetWorldManifold(out AVector2 normal, out _);

        // The library's normal points from A to B; we want it from the platform toward the other body.
        var fromPlatform = platformIsA ? normal.ToNumerics() : -normal.ToNumerics();
        float radians = platform.Transform.Rotation * AetherMath.DegreesToRadians;
        var up = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        if (Vector2.Dot(fromPlatform, up) < platform.OneWay!.MinimumUpDot)
        {
            _passingThrough[contact] = step;
            contact.Enabled = false;
        }
        else
        {
            _passingThrough.Remove(contact);
        }
    }

    private void ForgetPassedContacts()
    {
        if (_passingThrough.Count == 0 || StepCount % 32 != 0)
        {
            return;
        }

        _staleContacts.Clear();
        foreach (var (contact, last) in _passingThrough)
        {
            if (last < StepCount - 1)
            {
                _staleContacts.Add(contact);
            }
        }

        foreach (var contact in _staleContacts)
        {
            _passingThrough.Remove(contact);
        }
    }

    internal static AABB BoxOf(Vector2 min, Vector2 max) => new(min.ToAether(), max.ToAether());
}

using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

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

    // Contacts made up front for the library's store (see PrepareContacts).
    private const int PreparedContacts = 256;

    // The island and the contact solver start with this much room (see ReserveStartingRoom).
    private const int StartingBodyRoom = 256;
    private const int StartingContactRoom = 256;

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
        PrepareContacts(_world.ContactManager, PreparedContacts);
        ReserveStartingRoom();
        DebugView = new PhysicsDebugView();
        _queryCallback = OnQueryFixture;
        _layerQueryCallback = OnLayerQuery;
        _layerRayCallback = OnLayerRay;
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
        if (!DebugView.Enabled)
        {
            return;
        }

        DebugView.Build(_bodies);

        // The debug overlay draws the render system's lines; hand ours over (it clears them each frame).
        _renderer ??= _engine.GetSystem<Rendering.RenderSystem>();
        if (_renderer is { Debug.Enabled: true } renderer)
        {
            foreach (var line in DebugView.Lines)
            {
                renderer.Debug.Line(line.From, line.To, line.Color);
            }
        }
    }

    private Rendering.RenderSystem? _renderer;

    internal void AddBuoyancy(BuoyancyArea area)
    {
        if (!_buoyancy.Contains(area))
        {
            _buoyancy.Add(area);
        }
    }

    internal void RemoveBuoyancy(BuoyancyArea area) => _buoyancy.Remove(area);

    internal static AABB BoxOf(Vector2 min, Vector2 max) => new(min.ToAether(), max.ToAether());
}

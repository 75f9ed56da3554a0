/*
 * Compares the cost of a physics step through the engine's components with the same work done
 * directly on the library. Run builds OurStage first and RawStage from it, since the raw ground is
 * made from our tile layer, then warms both up together and times them in alternation. Each
 * StepOnce steers the walkers, runs their queries from the positions before the move, and then
 * steps its world. The two stages share the constants, CratePosition and WalkerHome, but keep
 * separate bodies and directions, so a change to one stage's shapes, layers or queries needs its
 * twin in the other or the ratio loses its meaning.
 */
using System.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Physics2D;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Yamakaze.Bench;

/// <summary>
/// The physics step on a stage like the game's: 200 dynamic boxes and balls lying and colliding on a tile floor, and
/// 50 kinematic capsules walking through them, each casting three ground rays and one circle per step. The same
/// bodies are built a second time straight on the physics library, and both are stepped in the same run, turn about,
/// with the same queries (the library's ray cast; its box query plus the same sweep math for the circle).
/// Prints the median time of our step, its ratio to the library's own, and what our steady step allocates.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// 50 steps to a simulated second, so the 400 steps of a pass cover 8 seconds.
    /// </summary>
    private const float Step = 0.02f;
    private const int Crates = 200;
    private const int Walkers = 50;
    private const int WarmupSteps = 400;
    private const int StepsPerPass = 400;
    private const float WalkSpeed = 2f;
    /// <summary>
    /// How far a walker strays from its home before it turns. At WalkSpeed × Step = 0.04 per step,
    /// that is about 38 steps from home.
    /// </summary>
    private const float WalkRange = 1.5f;
    private const int TileColumns = 80;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var ours = new OurStage(host.Engine);
        var raw = new RawStage(ours);
        // Besides warming the code, this gives the stacked crates at least 400 steps to fall and
        // settle, so the measured passes see a steady pile rather than the first drop.
        Measure.WarmUp(
            () =>
            {
                ours.StepOnce();
                raw.StepOnce();
            },
            minimumCalls: WarmupSteps);

        // Both stages step turn about in every pass, so a busy moment of the machine falls on both alike.
        var ourTimes = new double[StepsPerPass];
        var rawTimes = new double[StepsPerPass];
        var ourMedians = new double[Measure.DefaultPasses];
        var ratios = new double[Measure.DefaultPasses];
        long allocated = 0;
        for (int pass = 0; pass < Measure.DefaultPasses; pass++)
        {
            for (int i = 0; i < StepsPerPass; i++)
            {
                // The byte count is read before the start time and again after the middle time, so
                // reading it is not part of our timing. It brackets our step alone; the raw
                // stage's allocations are not counted.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                ours.StepOnce();
                long middle = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                // A fresh timestamp instead of reusing middle, or the allocation read just above
                // would be charged to the raw step.
                long rawStart = Stopwatch.GetTimestamp();
                raw.StepOnce();
                long end = Stopwatch.GetTimestamp();
                ourTimes[i] = Stopwatch.GetElapsedTime(start, middle).TotalMicroseconds;
                rawTimes[i] = Stopwatch.GetElapsedTime(rawStart, end).TotalMicroseconds;
            }

            // The ratio pairs medians of the same pass: 120 µs against 100 µs gives 1.2. Median
            // reorders both arrays, which does no harm because the next pass overwrites each slot.
            ourMedians[pass] = Median(ourTimes);
            ratios[pass] = ourMedians[pass] / Median(rawTimes);
        }

        Measure.Print("physics-step-us-median", Spread.Of(ourMedians));
        Measure.Print("physics-overhead-ratio", Spread.Of(ratios));
        // Averaged over 400 × 7 = 2800 steps; the cast keeps fractions of a byte.
        Measure.Print("allocated-bytes-per-step", (double)allocated / (StepsPerPass * Measure.DefaultPasses));
    }

    /// <summary>
    /// Sorts the caller's array in place and takes the upper middle of an even count: index 200 of
    /// 400. An empty array would throw.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>
    /// Four rows of 50, with i / 50 as an integer division. Crate 57 is column 7 of row 1, at x =
    /// -34 + 9.66 = -24.34 and y = 1.5.
    /// </summary>
    private static NVector2 CratePosition(int i) => new(-34f + (i % 50 * 1.38f), 0.6f + (i / 50 * 0.9f));

    /// <summary>
    /// Walkers stand 1.4 apart. With a capsule 1.6 tall, a centre at 0.82 puts its foot at 0.02,
    /// just above the floor's top at 0.
    /// </summary>
    private static NVector2 WalkerHome(int i) => new(-34.5f + (i * 1.4f), 0.82f);

    /// <summary>The stage as the game builds it: scene objects with components, stepped by our physics system.</summary>
    private sealed class OurStage
    {
        private readonly PhysicsSystem _physics;
        private readonly RigidBody[] _walkers = new RigidBody[Walkers];
        private readonly float[] _directions = new float[Walkers];
        /// <summary>
        /// One buffer reused by every query of the stage, so the bench itself allocates no result
        /// arrays inside the measured step. The hits are not read.
        /// </summary>
        private readonly RayHit[] _hits = new RayHit[5];
        private readonly ContactFilter _ground;

        public OurStage(Engine engine)
        {
            _physics = engine.GetSystem<PhysicsSystem>()!;
            var layers = engine.Layers;
            // Leaves out the "Player" layer the walkers are put on, so their probes look for
            // ground and crates, not for each other.
            _ground = ContactFilter.SolidOnly(new LayerMask(layers.Mask(["Platform", "Default"])));
            Tiles = BuildTiles(engine);
            for (int i = 0; i < Crates; i++)
            {
                var crate = engine.Scenes.CreateObject("Crate" + i);
                crate.Transform.Position = CratePosition(i);
                crate.AddComponent<RigidBody>();
                if (i % 2 == 0)
                {
                    crate.AddComponent<BoxCollider>().Size = new NVector2(0.4f, 0.4f);
                }
                else
                {
                    crate.AddComponent<CircleCollider>().Radius = 0.2f;
                }
            }

            for (int i = 0; i < Walkers; i++)
            {
                var walker = engine.Scenes.CreateObject("Walker" + i);
                walker.Layer = layers.IndexOf("Player");
                walker.Transform.Position = WalkerHome(i);
                var body = walker.AddComponent<RigidBody>();
                body.BodyType = RigidBodyType.Kinematic;
                walker.AddComponent<CapsuleCollider>().Size = new NVector2(0.5f, 1.6f);
                _walkers[i] = body;
                _directions[i] = i % 2 == 0 ? 1f : -1f;
            }

            // Character probes start inside their own capsule.
            _physics.QueriesStartInColliders = false;
        }

        public TileLayer Tiles { get; }

        /// <summary>
        /// Queries run before the physics step, from the position read at the top of the loop, so
        /// they see the world as the last step left it. RawStage.StepOnce follows the same order.
        /// </summary>
        public void StepOnce()
        {
            for (int i = 0; i < Walkers; i++)
            {
                var body = _walkers[i];
                var position = body.Position;
                float offset = position.X - WalkerHome(i).X;
                if (MathF.Abs(offset) > WalkRange)
                {
                    // Turns back towards home instead of just flipping: at offset 1.52 the
                    // direction becomes -1 and stays so while the walker is still out of range.
                    // Sign cannot be 0 here, as the offset is beyond 1.5.
                    _directions[i] = -MathF.Sign(offset);
                }

                body.MovePosition(position + new NVector2(_directions[i] * WalkSpeed * Step, 0f));
                for (int ray = -1; ray <= 1; ray++)
                {
                    // Three rays at x offsets -0.25, 0 and 0.25. From a centre at 0.82 a length of
                    // 1 ends at -0.18, far enough to reach the floor at 0.
                    _physics.Raycast(position + new NVector2(ray * 0.25f, 0f), -NVector2.UnitY, 1.0f, _ground, _hits);
                }

                // With radius 0.6 the circle's lowest point is at 0.82 - 0.6 = 0.22, clear of the
                // flat floor, so it meets crates and raised tiles ahead instead.
                _physics.CircleCast(position, 0.6f, new NVector2(_directions[i], 0f), 0.5f, _ground, _hits);
            }

            // Calls the physics system directly rather than stepping the host, which keeps the
            // rest of the frame loop out of the timing.
            _physics.OnPhysicsStep(Step);
        }

        /// <summary>
        /// Lays 80 by 6 unit cells from (-40, -3). Rows 0 to 2 are the floor, whose top is at y =
        /// 0; columns 0 and 79 rise three cells as end walls that keep the crates in. The object
        /// stays inactive until the tiles and the collider are both in place.
        /// </summary>
        private static TileLayer BuildTiles(Engine engine)
        {
            var ground = engine.Scenes.CreateObject("Ground");
            ground.SetActive(false);
            ground.Layer = engine.Layers.IndexOf("Platform");
            var layer = ground.AddComponent<TileLayer>();
            layer.Resize(TileColumns, 6, NVector2.One, new NVector2(-40f, -3f));
            var stone = Tile.Create("Stone", surfaceKind: "Stone");
            var grass = Tile.Create("Grass", surfaceKind: "Grass");
            layer.Fill(0, 0, TileColumns, 2, stone);
            layer.Fill(0, 2, TileColumns, 1, grass);
            layer.Fill(0, 3, 1, 3, stone);
            layer.Fill(TileColumns - 1, 3, 1, 3, stone);
            // Gives four bumps, each two cells wide and one high, at columns 8, 24, 40 and 56; 72
            // fails the test.
            for (int x = 8; x < TileColumns - 8; x += 16)
            {
                layer.Fill(x, 3, 2, 1, stone);
            }

            ground.AddComponent<TilemapCollider>();
            ground.SetActive(true);
            return layer;
        }
    }

    /// <summary>The same bodies made straight on the physics library, moved and queried the plain way.</summary>
    private sealed class RawStage
    {
        private readonly World _world = new(new AVector2(0f, -9.81f));
        private readonly Body[] _walkers = new Body[Walkers];
        private readonly float[] _directions = new float[Walkers];
        /// <summary>
        /// Both callbacks are bound once in the constructor. Passing the methods themselves to each
        /// query would create a new delegate every time and add that cost to the raw step.
        /// </summary>
        private readonly RayCastReportFixtureDelegate _rayCallback;
        private readonly QueryReportFixtureDelegate _queryCallback;
        /// <summary>
        /// Fixed room for 64 ray hits and, below, 128 box candidates; OnRay and OnQuery drop
        /// whatever exceeds it.
        /// </summary>
        private readonly (float Fraction, Fixture Fixture, AVector2 Point, AVector2 Normal)[] _rayHits = new (float, Fixture, AVector2, AVector2)[64];
        private readonly Fixture[] _found = new Fixture[128];
        private readonly int _groundMask;
        /// <summary>
        /// Not readonly, because World.Step takes it by reference.
        /// </summary>
        private SolverIterations _iterations = new()
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = 8,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };

        private int _rayCount;
        private int _foundCount;

        public RawStage(OurStage ours)
        {
            _rayCallback = OnRay;
            _queryCallback = OnQuery;
            // Layers 9 and 0, those given to Attach for the tiles and the crates. Walkers use 8,
            // so the mask 513 skips them, as the ground filter does in OurStage.
            _groundMask = (1 << 9) | 1;
            var rectangles = new List<TileRect>();
            ours.Tiles.GetSolidRectangles(rectangles);
            var ground = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            foreach (var rect in rectangles)
            {
                // Turns tile cells into world units with the same origin and cell size as
                // BuildTiles; the two must change together. A rectangle at cell (0, 0), 80 wide
                // and 3 high, would span (-40, -3) to (40, 0).
                var min = new AVector2(-40f + rect.X, -3f + rect.Y);
                var max = new AVector2(min.X + rect.Width, min.Y + rect.Height);
                var corners = new Vertices(4) { min, new(max.X, min.Y), max, new(min.X, max.Y) };
                Attach(ground, new PolygonShape(corners, 1f), 9);
            }

            for (int i = 0; i < Crates; i++)
            {
                var p = CratePosition(i);
                var body = _world.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
                body.AngularDamping = 0.05f;
                if (i % 2 == 0)
                {
                    // CreateRectangle takes half sizes, so this is the 0.4 box of our stage.
                    // Density is 1 divided by the area 0.16, which makes the mass 1; the circle
                    // below gets mass 1 the same way from π × 0.2².
                    Attach(body, new PolygonShape(PolygonTools.CreateRectangle(0.2f, 0.2f), 1f / 0.16f), 0);
                }
                else
                {
                    Attach(body, new CircleShape(0.2f, 1f / (MathF.PI * 0.04f)), 0);
                }
            }

            for (int i = 0; i < Walkers; i++)
            {
                var home = WalkerHome(i);
                var body = _world.CreateBody(new AVector2(home.X, home.Y), 0f, BodyType.Kinematic);
                body.AngularDamping = 0.05f;
                // Builds the 0.5 by 1.6 capsule from three fixtures: a box 1.1 tall and a circle
                // of radius 0.25 centred on each end, 1.1 + 2 × 0.25 = 1.6.
                var corners = new Vertices(4) { new(-0.25f, -0.55f), new(0.25f, -0.55f), new(0.25f, 0.55f), new(-0.25f, 0.55f) };
                Attach(body, new PolygonShape(corners, 1f), 8);
                Attach(body, new CircleShape(0.25f, 1f) { Position = new AVector2(0f, 0.55f) }, 8);
                Attach(body, new CircleShape(0.25f, 1f) { Position = new AVector2(0f, -0.55f) }, 8);
                _walkers[i] = body;
                _directions[i] = i % 2 == 0 ? 1f : -1f;
            }
        }

        public void StepOnce()
        {
            for (int i = 0; i < Walkers; i++)
            {
                var body = _walkers[i];
                var position = body.Position;
                float offset = position.X - WalkerHome(i).X;
                if (MathF.Abs(offset) > WalkRange)
                {
                    _directions[i] = -MathF.Sign(offset);
                }

                // A kinematic body moves by its velocity, so 2 units a second over a 0.02 step
                // gives the same 0.04 that MovePosition asks for in our stage. The velocity is
                // cleared after the step and set again on the next.
                body.LinearVelocity = new AVector2(_directions[i] * WalkSpeed, 0f);
                body.Awake = true;
                for (int ray = -1; ray <= 1; ray++)
                {
                    var from = new AVector2(position.X + (ray * 0.25f), position.Y);
                    Ray(from, new AVector2(from.X, from.Y - 1f));
                }

                Circle(new NVector2(position.X, position.Y), 0.6f, new NVector2(_directions[i], 0f), 0.5f);
            }

            _world.Step(Step, ref _iterations);
            for (int i = 0; i < Walkers; i++)
            {
                _walkers[i].LinearVelocity = AVector2.Zero;
            }
        }

        /// <summary>
        /// Turns a layer number into the category bit that _groundMask is tested against. It sets
        /// no collision mask, so which fixtures collide is left to the library's default.
        /// </summary>
        private static void Attach(Body body, Shape shape, int layer)
        {
            var fixture = body.CreateFixture(shape);
            fixture.Friction = 0.4f;
            fixture.CollisionCategories = (Category)(1 << layer);
        }

        /// <summary>
        /// The library calls OnRay during RayCast, in no promised order, so the count is reset
        /// first and the hits are sorted afterwards.
        /// </summary>
        private void Ray(AVector2 from, AVector2 to)
        {
            _rayCount = 0;
            _world.RayCast(_rayCallback, from, to);

            // Nearest first, as a ground probe reads them.
            for (int i = 1; i < _rayCount; i++)
            {
                var hit = _rayHits[i];
                int j = i - 1;
                // Insertion sort in place, with no allocation. Fractions 0.8, 0.3, 0.5 become 0.3,
                // 0.8, 0.5 and then 0.3, 0.5, 0.8; the strict comparison keeps equal fractions in
                // the order they arrived.
                while (j >= 0 && _rayHits[j].Fraction > hit.Fraction)
                {
                    _rayHits[j + 1] = _rayHits[j];
                    j--;
                }

                _rayHits[j + 1] = hit;
            }
        }

        /// <summary>
        /// Finds candidates with a box around the whole sweep, then sweeps each one exactly. From
        /// (0, 0.82) to the right the box is (-0.6, 0.22) to (1.1, 1.42); Min and Max keep it valid
        /// for a walker going left, whose end lies below its origin in x.
        /// </summary>
        private void Circle(NVector2 origin, float radius, NVector2 direction, float distance)
        {
            var end = origin + (direction * distance);
            var min = NVector2.Min(origin, end) - new NVector2(radius);
            var max = NVector2.Max(origin, end) + new NVector2(radius);
            var box = new AABB(new AVector2(min.X, min.Y), new AVector2(max.X, max.Y));
            _foundCount = 0;
            _world.QueryAABB(_queryCallback, ref box);
            for (int i = 0; i < _foundCount; i++)
            {
                var fixture = _found[i];
                if (fixture.IsSensor || ((int)fixture.CollisionCategories & _groundMask) == 0)
                {
                    continue;
                }

                fixture.Body.GetTransform(out var xf);
                // The results are discarded, as the sweep is run for its cost.
                ShapeGeometry.SweepCircle(fixture.Shape, xf, origin, direction, distance, radius, out _, out _, out _, out _);
            }
        }

        /// <summary>
        /// The return value steers the library's ray cast: -1 skips this fixture, and 1 carries on
        /// at full length. Returning the fraction would shorten the ray to this hit and could lose
        /// the farther ones.
        /// </summary>
        private float OnRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
        {
            if (fixture.IsSensor || ((int)fixture.CollisionCategories & _groundMask) == 0)
            {
                return -1f;
            }

            if (_rayCount < _rayHits.Length)
            {
                _rayHits[_rayCount++] = (fraction, fixture, point, normal);
            }

            return 1f;
        }

        /// <summary>
        /// Gathers candidates unfiltered, leaving the sensor and layer tests to Circle. Returning
        /// true keeps the query going, even once the buffer is full.
        /// </summary>
        private bool OnQuery(Fixture fixture)
        {
            if (_foundCount < _found.Length)
            {
                _found[_foundCount++] = fixture;
            }

            return true;
        }
    }
}

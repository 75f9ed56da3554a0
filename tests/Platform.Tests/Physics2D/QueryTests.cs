/*
 * Checks ray casts, circle casts and overlaps, and the geometry colliders report, against a fixed
 * row of four unit boxes that the constructor lays along the x axis. Queries write into buffers
 * the caller owns and return how many entries they filled, so results are read only up to that
 * count. Filters combine a layer mask with a choice about triggers. The last tests add a moving
 * crowd to measure allocations, and move the enemy about to see that queries keep up with it.
 */
using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Platform.Tests.Physics2D;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    /// <summary>
    /// Shared by the queries of a test: each call writes over the last one's results, and entries
    /// past the returned count may be left from an earlier call.
    /// </summary>
    private readonly RayHit[] _hits = new RayHit[8];
    private readonly Collider[] _colliders = new Collider[8];

    public QueryTests()
    {
        // Along the x axis, from the origin: a trigger at 2, an enemy at 4, a platform at 6, a wall at 8.
        _scene.Box("Trigger", new Vector2(2f, 0f), new Vector2(1f, 1f), trigger: true);
        // Only this box has a body, so it is the one the later test can move.
        _scene.Box("Enemy", new Vector2(4f, 0f), new Vector2(1f, 1f), RigidBodyType.Kinematic, layer: _scene.Enemy);
        _scene.Box("Platform", new Vector2(6f, 0f), new Vector2(1f, 1f), layer: _scene.Platform);
        _scene.Box("Wall", new Vector2(8f, 0f), new Vector2(1f, 1f));
        _scene.Host.Step(2);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each row holds layer names (none means every layer), whether triggers count, and the
    /// expected names from left to right. Trigger and Wall were made on layer 0, which is why
    /// "Default" finds them.
    /// </summary>
    public static TheoryData<string[], bool, string[]> Filters => new()
    {
        { [], true, ["Trigger", "Enemy", "Platform", "Wall"] },
        { [], false, ["Enemy", "Platform", "Wall"] },
        { ["Default"], true, ["Trigger", "Wall"] },
        { ["Platform", "Enemy"], false, ["Enemy", "Platform"] },
        { ["Player"], true, [] },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Ray_casts_respect_masks_and_triggers_and_return_hits_nearest_first(string[] layers, bool triggers, string[] expected)
    {
        var filter = new ContactFilter(layers.Length == 0 ? LayerMask.Everything : new LayerMask(_scene.Engine.Layers.Mask(layers)), triggers);

        int count = _scene.Physics.Raycast(new Vector2(10f, 0f), -Vector2.UnitX, 20f, filter, _hits);

        // The ray comes from x = 10 and runs left, so nearest first is the table's order reversed.
        Assert.Equal(expected.Reverse(), _hits.Take(count).Select(h => h.Collider.Name));
        for (int i = 0; i < count; i++)
        {
            var hit = _hits[i];
            // Boxes are 1 wide, so a ray from the right meets each at its centre + 0.5: the wall
            // at 8.5, at distance 1.5.
            Assert.Equal(hit.Collider.Transform.Position.X + 0.5f, hit.Point.X, 0.001f);
            Assert.Equal(10f - hit.Point.X, hit.Distance, 0.001f);
            Assert.Equal(Vector2.UnitX, hit.Normal);
        }
    }

    [Fact]
    public void A_small_buffer_keeps_the_nearest_hits_and_a_short_ray_stops_short()
    {
        var two = new RayHit[2];
        // Four colliders lie on this ray, but the buffer has room for two, so the count stops at
        // 2.
        Assert.Equal(2, _scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 100f, ContactFilter.Everything, two));
        Assert.Equal(["Trigger", "Enemy"], two.Select(h => h.Collider.Name));

        // The trigger's near face is at 1.5 and the enemy's at 3.5: a length of 2 reaches only the
        // first, and 1.4 reaches neither.
        Assert.Equal(1, _scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 2f, ContactFilter.Everything, _hits));
        Assert.False(_scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 1.4f, ContactFilter.Everything, out _));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Queries_that_start_inside_a_collider_hit_it_only_when_asked(bool startInside, int expected)
    {
        _scene.Physics.QueriesStartInColliders = startInside;
        // A layer is an index, so it is shifted into a one-bit mask. With only the enemy let in,
        // the box around the start point is the only possible hit.
        var solid = ContactFilter.SolidOnly(new LayerMask(1 << _scene.Enemy));

        Assert.Equal(expected, _scene.Physics.Raycast(new Vector2(4f, 0.2f), Vector2.UnitY, 3f, solid, _hits));
        Assert.Equal(expected, _scene.Physics.CircleCast(new Vector2(4f, 0.2f), 0.1f, Vector2.UnitY, 3f, solid, _hits));
        if (expected > 0)
        {
            // A hit on the collider the cast starts in has no distance to travel. This reads the
            // circle cast's result, which replaced the ray's.
            Assert.Equal(0f, _hits[0].Distance);
        }
    }

    [Fact]
    public void A_circle_cast_stops_where_the_circle_first_touches()
    {
        var solid = ContactFilter.SolidOnly(LayerMask.Everything);

        // Straight at the enemy's face at x = 3.5: the centre stops a radius short.
        Assert.Equal(3, _scene.Physics.CircleCast(new Vector2(2.5f, 0f), 0.25f, Vector2.UnitX, 10f, solid, _hits));
        Assert.Equal("Enemy", _hits[0].Collider.Name);
        // From 2.5 to the face at 3.5 is 1, less the radius of 0.25, which gives 0.75. The circle
        // already overlaps the trigger at the start, but the filter leaves triggers out.
        Assert.Equal(0.75f, _hits[0].Distance, 0.001f);
        Assert.Equal(new Vector2(3.5f, 0f), Round(_hits[0].Point, 3));
        Assert.Equal(-Vector2.UnitX, Round(_hits[0].Normal, 3));
        // Point is where the surface is touched; Centroid is the circle's centre at that moment,
        // 2.5 + 0.75.
        Assert.Equal(new Vector2(3.25f, 0f), Round(_hits[0].Centroid, 3));

        // Grazing past the wall's corner a ray would miss, but a fat circle does not.
        Assert.False(_scene.Physics.Raycast(new Vector2(7f, 0.7f), Vector2.UnitX, 3f, solid, out _));
        // The path at y = 0.7 runs 0.2 above the wall's top at 0.5, which is within the radius of
        // 0.3.
        Assert.Equal(1, _scene.Physics.CircleCast(new Vector2(7f, 0.7f), 0.3f, Vector2.UnitX, 3f, solid, _hits));
        Assert.Equal("Wall", _hits[0].Collider.Name);
    }

    [Fact]
    public void Box_and_point_overlaps_find_each_collider_once_by_layer_mask()
    {
        var solid = ContactFilter.SolidOnly(LayerMask.Everything);
        // The size is the full width: 3 around x = 5 covers 3.5 to 6.5, short of the wall at 7.5.
        // The names are sorted below so that the test does not rest on the order of overlaps.
        int count = _scene.Physics.OverlapBox(new Vector2(5f, 0f), new Vector2(3f, 0.5f), 0f, solid, _colliders);
        Assert.Equal(["Enemy", "Platform"], _colliders.Take(count).Select(c => c.Name).Order());

        var enemies = ContactFilter.SolidOnly(new LayerMask(1 << _scene.Enemy));
        Assert.Equal(1, _scene.Physics.OverlapBox(new Vector2(5f, 0f), new Vector2(3f, 0.5f), 0f, enemies, _colliders));

        // A box turned 45 degrees between two colliders reaches neither; the same box flat reaches both.
        Assert.Equal(0, _scene.Physics.OverlapBox(new Vector2(5f, 1.2f), new Vector2(0.5f, 0.5f), 45f, solid, _colliders));
        // The gap between the two runs from 4.5 to 5.5; a width of 1.2 spans 4.4 to 5.6 and so
        // reaches over both edges.
        Assert.Equal(2, _scene.Physics.OverlapBox(new Vector2(5f, 0f), new Vector2(1.2f, 0.2f), 0f, solid, _colliders));

        // The point lies inside the trigger only, so the same spot counts 1 with triggers and 0
        // without.
        Assert.Equal(1, _scene.Physics.OverlapPoint(new Vector2(2.2f, 0.3f), ContactFilter.Everything, _colliders));
        Assert.Equal(0, _scene.Physics.OverlapPoint(new Vector2(2.2f, 0.3f), solid, _colliders));
        // The circle reaches from 2.4 to 3.6 and touches trigger and enemy alike; the solid filter
        // leaves the enemy.
        Assert.Equal(1, _scene.Physics.OverlapCircle(new Vector2(3f, 0f), 0.6f, solid, _colliders));
    }

    [Fact]
    public void A_collider_reports_its_bounds_closest_point_and_inside()
    {
        var wall = _scene.Physics.OverlapPoint(new Vector2(8f, 0f), ContactFilter.Everything, _colliders) == 1 ? _colliders[0] : null;
        Assert.NotNull(wall);
        Assert.Equal(new Bounds(new Vector2(7.5f, -0.5f), new Vector2(8.5f, 0.5f)), wall!.Bounds);
        // A point level with the wall keeps its height and lands on the near face; one beyond a
        // corner, as in the next check, lands on the corner.
        Assert.Equal(new Vector2(7.5f, 0.2f), Round(wall.ClosestPoint(new Vector2(5f, 0.2f)), 4));
        Assert.Equal(new Vector2(8.5f, 0.5f), Round(wall.ClosestPoint(new Vector2(10f, 3f)), 4));
        // A point inside is its own closest point, compared here without rounding.
        Assert.Equal(new Vector2(8.1f, 0.1f), wall.ClosestPoint(new Vector2(8.1f, 0.1f)));
        Assert.True(wall.OverlapPoint(new Vector2(8.1f, 0.1f)));
    }

    [Fact]
    public void Steady_physics_steps_and_queries_allocate_nothing()
    {
        // Twenty cells from x = -10 to 10 with their top at -2, wide enough for crates that start
        // between x = -8 and 7.2.
        _scene.Tiles("Ground", new Vector2(-10f, -3f), "####################");
        for (int i = 0; i < 20; i++)
        {
            _scene.Box("Crate" + i, new Vector2(-8f + (i * 0.8f), -1f + (i % 3)), new Vector2(0.5f, 0.5f), RigidBodyType.Dynamic);
        }

        var filter = ContactFilter.SolidOnly(LayerMask.Everything);
        var physics = _scene.Physics;
        void Step()
        {
            physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, filter, _hits);
            physics.CircleCast(new Vector2(-9f, -1.5f), 0.3f, Vector2.UnitX, 15f, filter, _hits);
            physics.OverlapBox(new Vector2(0f, -2f), new Vector2(4f, 1f), 10f, filter, _colliders);
            // Calls the physics step directly, so the host's other work per frame stays out of the
            // measurement.
            physics.OnPhysicsStep(0.02f);
        }

        // Four simulated seconds let the crates land and one-time allocations happen before
        // counting starts.
        for (int i = 0; i < 200; i++)
        {
            Step();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Queries_find_bodies_where_they_are_after_moves_teleports_layer_changes_and_disabling()
    {
        var enemyOnly = new ContactFilter(new LayerMask(1 << _scene.Enemy), false);
        var enemy = _scene.Engine.Scenes.Find("Enemy")!;
        var body = enemy.GetComponent<RigidBody>()!;
        // Counts enemy-layer hits on a level line from x = -5 to 15, which crosses the enemy's
        // column at x = 4 at the height given.
        int Along(float y) => _scene.Physics.Raycast(new Vector2(-5f, y), Vector2.UnitX, 20f, enemyOnly, _hits);

        body.MovePosition(new Vector2(4f, 3f));
        _scene.Host.Step(1);
        // Both places are checked after each move: the new one must hit and the old one must not,
        // or a stale entry would go unseen.
        Assert.Equal(0, Along(0f));
        Assert.Equal(1, Along(3f));

        // Moves the object through its transform, not its body; after one step queries must follow
        // this way too.
        enemy.Transform.Position = new Vector2(4f, -3f);
        _scene.Host.Step(1);
        Assert.Equal(0, Along(3f));
        Assert.Equal(1, Along(-3f));
        Assert.Equal(1, _scene.Physics.OverlapPoint(new Vector2(4f, -3f), enemyOnly, _colliders));

        enemy.Layer = _scene.Platform;
        _scene.Host.Step(1);
        Assert.Equal(0, Along(-3f));
        // Same place, other mask: the object is still there and only its layer has changed.
        Assert.Equal(1, _scene.Physics.Raycast(new Vector2(-5f, -3f), Vector2.UnitX, 20f, new ContactFilter(new LayerMask(1 << _scene.Platform), false), _hits));

        // The layer goes back first, so that the miss below can come only from Simulated being
        // off.
        enemy.Layer = _scene.Enemy;
        body.Simulated = false;
        _scene.Host.Step(1);
        Assert.Equal(0, Along(-3f));
        body.Simulated = true;
        _scene.Host.Step(1);
        Assert.Equal(1, Along(-3f));
    }

    /// <summary>
    /// Rounds away float noise from casts so that vectors can be compared whole; the caller picks
    /// how many digits must agree.
    /// </summary>
    private static Vector2 Round(Vector2 v, int digits) => new(MathF.Round(v.X, digits), MathF.Round(v.Y, digits));
}

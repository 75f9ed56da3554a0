/*
 * Tests kit pieces that depend on the ground or on what stands on them: tile lookup, drop shadow,
 * pushable block and platform catcher. The constructor lays the same tile ground for each test,
 * and the physics scene is disposed afterwards. Tests place their objects relative to that ground,
 * let the scene run so contacts settle, then move things frame by frame and compare positions with
 * simple sums. Pushes and lift moves are issued before the frame that applies them.
 */
using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Tests.Physics2D;

namespace Yamakaze.Platform.Tests.Kit;

public sealed class GroundPieceTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public GroundPieceTests()
    {
        // Ground from x = -8 to 8 with its top at y = 0: grass on the left half, stone on the right, a pit at 4..6,
        // and a stone step at 6..8 rising to y = 1.
        _scene.Tiles("Ground", new Vector2(-8f, -2f),
            "..............##",
            "gggggggg####..##",
            "gggggggg####..##");
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(-3f, "Grass")]
    [InlineData(2f, "Stone")]
    [InlineData(7f, "Stone")]
    [InlineData(5f, null)]
    public void The_tile_lookup_finds_the_surface_under_a_ground_probe(float x, string? surface)
    {
        // The ray starts at y = 3 and reaches down to y = -7. Over the pit it hits nothing, so the
        // default hit carries a null collider into the lookup, which must answer null too.
        var hit = _scene.Physics.Raycast(new Vector2(x, 3f), -Vector2.UnitY, 10f, ContactFilter.SolidOnly(LayerMask.Everything), out var ground)
            ? ground
            : default;

        Assert.Equal(surface, TileLookup.GroundTileUnder(hit.Collider, hit.Point)?.surfaceKind);
    }

    [Fact]
    public void The_tile_lookup_finds_the_wall_tile_a_shot_hits_and_nothing_on_other_colliders()
    {
        var rock = _scene.Box("Rock", new Vector2(-5f, 3f), Vector2.One);
        // At y = 0.5 the ray runs above the floor and meets the left face of the raised step at x
        // = 6.
        Assert.True(_scene.Physics.Raycast(new Vector2(5f, 0.5f), Vector2.UnitX, 5f, ContactFilter.SolidOnly(LayerMask.Everything), out var wall));

        Assert.Equal(new Vector2(6f, 0.5f), wall.Point);
        // The hit point lies on the border between the empty cell and the stone one, so the lookup
        // is also given the ray's direction.
        Assert.Equal("Stone", TileLookup.TileAt(wall.Collider, wall.Point, Vector2.UnitX)?.surfaceKind);
        // The point is on the rock's left face (-5 - 0.5), but a box collider has no tiles to look
        // up, so the result is null.
        Assert.Null(TileLookup.TileAt(rock.GetComponent<Collider>(), new Vector2(-5.5f, 3f), Vector2.UnitX));
        Assert.Null(TileLookup.GroundTileUnder(null, Vector2.Zero));
    }

    [Fact]
    public void A_drop_shadow_lies_on_the_ground_under_its_object_and_shrinks_with_height()
    {
        // The bird has a solid circle of its own, yet the shadow is expected on the floor at y =
        // 0, so the probe must not stop at its caster.
        var caster = _scene.Make("Bird", new Vector2(-2f, 2f), o =>
        {
            o.AddComponent<CircleCollider>().Radius = 0.3f;
            var shadow = _scene.Make("Shadow", Vector2.Zero, null, parent: o.Transform);
            var drop = o.AddComponent<DropShadow>();
            drop.shadow = shadow;
            drop.maxDistance = 4f;
            drop.minScale = 0.5f;
        });
        var shadow = caster.Transform.GetChild(0).Object;
        _scene.Host.Step();

        Assert.True(shadow.ActiveSelf);
        Assert.Equal(new Vector2(-2f, 0f), shadow.Transform.Position);
        // The bird is 2 above the ground with a reach of 4, so half of the shrink from 1 to 0.5
        // applies: 1 - 0.5 * 2 / 4 = 0.75.
        Assert.Equal(0.75f, shadow.Transform.LocalScale.X, 0.001f);

        // Over the pit the ground is out of reach: no shadow.
        caster.Transform.Position = new Vector2(5f, 2f);
        _scene.Host.Step();
        Assert.False(shadow.ActiveSelf);

        caster.Transform.Position = new Vector2(-2f, 1f);
        _scene.Host.Step();
        Assert.True(shadow.ActiveSelf);
        // Back in reach, at height 1, the shadow returns with scale 1 - 0.5 * 1 / 4 = 0.875.
        Assert.Equal(0.875f, shadow.Transform.LocalScale.X, 0.001f);
        // Disabling the component must hide the shadow at once, as no frame runs before the check.
        caster.GetComponent<DropShadow>()!.Enabled = false;
        Assert.False(shadow.ActiveSelf);
    }

    [Fact]
    public void A_pushable_block_knows_when_it_is_grounded_moves_when_pushed_and_plays_its_sounds()
    {
        SceneObject block = _scene.Make("Block", new Vector2(0f, 0.5f), o =>
        {
            o.AddComponent<RigidBody>().FreezeRotation = true;
            o.AddComponent<BoxCollider>();
            var sounds = _scene.Make("Sounds", Vector2.Zero, s => s.AddComponent<FakeSound>(), parent: o.Transform);
            var pushable = o.AddComponent<PushableBlock>();
            // The points are named for the push direction, not the side: to push right one stands
            // on the block's left, at x = -0.8.
            pushable.rightStandingPoint = _scene.Make("PushRight", new Vector2(-0.8f, 0.5f), null, parent: o.Transform);
            pushable.leftStandingPoint = _scene.Make("PushLeft", new Vector2(0.8f, 0.5f), null, parent: o.Transform);
            // One recorder serves all three sounds, so its list shows the order of calls across
            // them.
            var sound = sounds.GetComponent<FakeSound>();
            pushable.pushStartSound = sound;
            pushable.pushLoopSound = sound;
            pushable.pushEndSound = sound;
        });
        var pushable = block.GetComponent<PushableBlock>()!;
        var sound = block.GetComponentInChildren<FakeSound>()!;
        // Gives the block time to settle, since being grounded depends on contact with the floor.
        _scene.Seconds(0.5f);
        Assert.True(pushable.Grounded);
        Assert.Equal(-0.8f, pushable.RightStandingPosition.X - pushable.ReferencePosition.X, 0.01f);
        Assert.Equal(pushable.LeftStandingPosition, pushable.StandingPositionFor(-1f));

        pushable.StartPushing();
        // A second start during a push must be ignored; otherwise the call list below would hold
        // extra plays.
        pushable.StartPushing();
        // 50 moves of 0.04 ask for 2 units in all. Each frame lasts 0.02 s, and the move must be
        // given before the frame that carries it out.
        for (int i = 0; i < 50; i++)
        {
            pushable.Move(new Vector2(0.04f, 0f));
            _scene.Engine.Frame(0.02f);
        }

        pushable.EndPushing();
        // Friction with the floor takes a little of each push.
        Assert.InRange(block.Transform.Position.X, 1.85f, 2.001f);
        // In order: the start sound, the loop starting, the loop stopping and the end sound.
        Assert.Equal(["play", "play", "stop", "play"], sound.Calls);

        // Pushed on over the pit (which has no bottom), it drops in and is no longer grounded.
        bool leftGround = false;
        // 60 moves of 0.06 ask for up to 3.6 more units, which takes the block from about x = 2
        // past the pit's edge at x = 4.
        for (int i = 0; i < 60; i++)
        {
            pushable.Move(new Vector2(0.06f, 0f));
            _scene.Engine.Frame(0.02f);
            // Latches any frame without ground, so the result doesn't hang on the state in the
            // last frame of the loop.
            leftGround |= !pushable.Grounded;
        }

        _scene.Seconds(1f);
        Assert.True(leftGround);
        Assert.False(pushable.Grounded);
        // A block resting on the floor would have its centre near y = 0.5, so a value below -1.4
        // shows it really fell into the pit.
        Assert.True(block.Transform.Position.Y < -1.4f, $"block at {block.Transform.Position}");
    }

    [Fact]
    public void A_platform_catcher_holds_its_riders_and_carries_the_kinematic_ones()
    {
        // The lift spans x = -5.5 to -2.5 with its top at y = 2.25. Rider and player are 1 high
        // and centred at 2.75, so their feet just touch it.
        var platform = _scene.Make("Lift", new Vector2(-4f, 2f), o =>
        {
            o.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
            o.AddComponent<BoxCollider>().Size = new Vector2(3f, 0.5f);
            o.AddComponent<PlatformCatcher>();
        });
        var rider = _scene.Make("Rider", new Vector2(-4.5f, 2.75f), o =>
        {
            o.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
            o.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1f);
        });
        var player = _scene.Make("Player", new Vector2(-3.5f, 2.75f), o =>
        {
            o.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
            o.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1f);
            o.AddComponent<FakePlayer>();
        });
        // The crate starts with its underside at y = 2.75 and drops half a unit onto the lift
        // during the settling time.
        var crate = _scene.Box("Crate", new Vector2(-3f, 3f), new Vector2(0.5f, 0.5f), RigidBodyType.Dynamic);
        // Stands at the riders' height, but its left edge at x = -1.25 is clear of the lift, so it
        // must not be caught.
        var bystander = _scene.Make("Bystander", new Vector2(-1f, 2.75f), o =>
        {
            o.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
            o.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 1f);
        });
        var catcher = platform.GetComponent<PlatformCatcher>()!;
        var lift = platform.GetComponent<RigidBody>()!;
        _scene.Seconds(0.5f);

        Assert.True(catcher.HasCaughtObject(rider));
        Assert.True(catcher.HasCaughtObject(player));
        Assert.True(catcher.HasCaughtObject(crate));
        Assert.False(catcher.HasCaughtObject(bystander));
        Assert.Equal(3, catcher.CaughtCount);

        var step = new Vector2(0.02f, 0f);
        for (int i = 0; i < 50; i++)
        {
            lift.MovePosition(lift.Position + step);
            // The catcher gets the same displacement as the lift, before the frame runs, so riders
            // and lift move in the same frame.
            catcher.MoveCaughtObjects(step);
            _scene.Engine.Frame(0.02f);
        }

        // 50 steps of 0.02 add up to 1 unit, so the rider goes from -4.5 to -3.5.
        Assert.Equal(-3.5f, rider.Transform.Position.X, 0.001f);
        Assert.Equal(new Vector2(1f, 0f), Round(player.GetComponent<FakePlayer>()!.Carried));
        // The player implements the rider interface, so the displacement goes to that call, which
        // here only adds it up. The body must therefore stay where it was.
        Assert.Equal(-3.5f, player.Transform.Position.X, 0.001f);
        // The dynamic crate gets a range instead of an exact place, because contact with the
        // moving lift decides where it ends, near -3 + 1 = -2.
        Assert.InRange(crate.Transform.Position.X, -2.2f, -1.9f);
        Assert.Equal(-1f, bystander.Transform.Position.X);
    }

    /// <summary>
    /// Adding 0.02 fifty times in floats doesn't give exactly 1, so the sum is rounded to three
    /// decimals before an exact comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}

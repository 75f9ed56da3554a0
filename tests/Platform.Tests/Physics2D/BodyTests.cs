/*
 * Tests how bodies and colliders behave in the simulation: falling, resting, pushing, teleporting,
 * tile merging, debug lines and repeatability. Each test builds a small scene, advances it and
 * compares positions or bounds with values worked out by hand. Changes to a body or collider are
 * requested first and take effect as frames run, so most checks follow a step. Rounding helpers at
 * the end absorb small offsets in the bounds.
 */
using System.Numerics;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Physics2D;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_dynamic_box_falls_and_comes_to_rest_on_a_tilemap_floor()
    {
        _scene.Tiles("Ground", new Vector2(-10f, -2f),
            "....................",
            "####################",
            "##ggggg#############");
        var crate = _scene.Box("Crate", new Vector2(0f, 3f), new Vector2(0.8f, 0.8f), RigidBodyType.Dynamic);
        var body = crate.GetComponent<RigidBody>()!;

        // Four seconds cover the fall and also the quiet time a body needs before it is put to
        // sleep.
        _scene.Seconds(4f);

        // The floor's top is at y = 0 (two rows from y = -2); the crate's half height is 0.4, within the shapes' skins.
        Assert.InRange(crate.Transform.Position.Y, 0.39f, 0.43f);
        Assert.InRange(crate.Transform.Position.X, -0.01f, 0.01f);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_tilemap_collider_merges_solid_cells_into_few_shapes()
    {
        var layer = _scene.Tiles("Ground", Vector2.Zero,
            "#..#....",
            "#..#ff..",
            "########",
            "########");
        var collider = layer.GetComponent<TilemapCollider>()!;

        // Two full rows make one rectangle; the two posts above one each; flowers are not solid.
        Assert.Equal(3, collider.ShapeCount);
        Assert.Equal(new Bounds(Vector2.Zero, new Vector2(8f, 4f)), Rounded(collider.Bounds));

        // Clears the bottom row. One full row and the two posts remain, so the count is still 3,
        // but the lower bound rises from 0 to 1.
        layer.Fill(0, 0, 8, 1, null);
        // The collider picks up the changed tiles while frames run, not inside the Fill call.
        _scene.Host.Step(2);
        Assert.Equal(3, collider.ShapeCount);
        Assert.Equal(1f, Rounded(collider.Bounds).Min.Y);
    }

    [Fact]
    public void A_kinematic_move_shows_after_the_step_and_pushes_what_is_in_the_way()
    {
        _scene.Tiles("Ground", new Vector2(-10f, -1f), "####################");
        var mover = _scene.Box("Mover", new Vector2(-3f, 0.5f), new Vector2(1f, 1f), RigidBodyType.Kinematic);
        var crate = _scene.Box("Crate", new Vector2(0f, 0.5f), new Vector2(1f, 1f), RigidBodyType.Dynamic);
        var body = mover.GetComponent<RigidBody>()!;
        _scene.Seconds(0.5f);

        // Only asks for the move; the transform must stay put until the next physics step.
        body.MovePosition(new Vector2(-2.9f, 0.5f));
        Assert.Equal(new Vector2(-3f, 0.5f), mover.Transform.Position);
        // A host frame of 1/60 s is shorter than a physics step of 0.02 s, so a frame may pass
        // without a step. Hence the wait of up to 4 frames.
        _scene.Host.RunUntil(() => mover.Transform.Position != new Vector2(-3f, 0.5f), 4);
        Assert.Equal(new Vector2(-2.9f, 0.5f), mover.Transform.Position);

        // The move was a velocity for one step only.
        _scene.Seconds(0.2f);
        Assert.Equal(new Vector2(-2.9f, 0.5f), mover.Transform.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);

        // Walking into the crate shoves it along.
        for (int i = 0; i < 100; i++)
        {
            // Each request starts from the body's present position. 100 moves of 0.05 make 5
            // units, from -2.9 to about 2.1, straight through where the crate stood.
            body.MovePosition(body.Position + new Vector2(0.05f, 0f));
            _scene.Engine.Frame(0.02f);
        }

        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
        // Both boxes are 1 wide, so their centres should stay 1 apart; 0.98 allows for a slight
        // overlap in the contact.
        Assert.True(crate.Transform.Position.X - mover.Transform.Position.X >= 0.98f);
    }

    [Fact]
    public void Moving_a_transform_teleports_its_body_and_scale_rebuilds_the_shape()
    {
        var wall = _scene.Box("Wall", new Vector2(5f, 0f), new Vector2(1f, 2f));
        wall.Transform.Position = new Vector2(8f, 0f);
        // The scale applies to the 1 by 2 shape: 2 by 2 around (8, 0) gives x from 7 to 9 and y
        // from -1 to 1.
        wall.Transform.LocalScale = new Vector2(2f, 1f);
        _scene.Host.Step(2);

        var bounds = wall.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(new Bounds(new Vector2(7f, -1f), new Vector2(9f, 1f)), Rounded(bounds));
    }

    [Fact]
    public void A_body_that_is_not_simulated_waits_unseen_until_released()
    {
        var rock = _scene.Make("Rock", new Vector2(0f, 5f), o =>
        {
            // Set while the object is being built, so the body never takes part in a step before
            // the test releases it.
            o.AddComponent<RigidBody>().Simulated = false;
            o.AddComponent<CircleCollider>();
        });
        _scene.Seconds(1f);
        Assert.Equal(new Vector2(0f, 5f), rock.Transform.Position);
        // A body outside the simulation must be missing from queries too, not just hold still.
        Assert.False(_scene.Physics.Raycast(new Vector2(0f, 10f), -Vector2.UnitY, 10f, ContactFilter.Everything, out _));

        rock.GetComponent<RigidBody>()!.Simulated = true;
        _scene.Seconds(0.5f);
        Assert.True(rock.Transform.Position.Y < 4f);
        Assert.True(_scene.Physics.Raycast(new Vector2(0f, 10f), -Vector2.UnitY, 10f, ContactFilter.Everything, out var hit));
        Assert.Equal("Rock", hit.Collider.Name);
    }

    [Fact]
    public void The_debug_view_outlines_colliders_and_this_frames_casts_only_while_on()
    {
        _scene.Box("Wall", new Vector2(3f, 0f), Vector2.One);
        _scene.Box("Zone", new Vector2(-3f, 0f), Vector2.One, trigger: true);
        var view = _scene.Physics.DebugView;
        _scene.Host.Step();
        Assert.True(view.Lines.IsEmpty);

        view.Enabled = true;
        _scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 5f, ContactFilter.Everything, out _);
        _scene.Host.Step();
        var lines = view.Lines.ToArray();
        // A box outline is four lines, so one solid wall and one trigger zone give four of each
        // colour.
        Assert.Equal(4, lines.Count(l => l.Color == PhysicsDebugView.StaticColor));
        Assert.Equal(4, lines.Count(l => l.Color == PhysicsDebugView.TriggerColor));
        // The ray asked for 5 units, but its line ends at the hit: the wall's near face at 3 - 0.5
        // = 2.5.
        Assert.Contains(lines, l => l.Color == PhysicsDebugView.HitColor && l.From == Vector2.Zero && l.To == new Vector2(2.5f, 0f));

        // Casts show in the frame they were made.
        _scene.Host.Step();
        Assert.DoesNotContain(view.Lines.ToArray(), l => l.Color == PhysicsDebugView.HitColor);
    }

    [Fact]
    public void Gravity_scale_and_global_gravity_set_how_fast_bodies_fall()
    {
        _scene.Physics.Gravity = new Vector2(0f, -10f);
        var normal = _scene.Box("Normal", new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), RigidBodyType.Dynamic);
        var light = _scene.Box("Light", new Vector2(2f, 0f), new Vector2(0.5f, 0.5f), RigidBodyType.Dynamic);
        var floating = _scene.Box("Floating", new Vector2(4f, 0f), new Vector2(0.5f, 0.5f), RigidBodyType.Dynamic);
        // Half the scale means half the speed: 0.5 * -10 * 1 s = -5.
        light.GetComponent<RigidBody>()!.GravityScale = 0.5f;
        floating.GetComponent<RigidBody>()!.GravityScale = 0f;

        for (int i = 0; i < 50; i++)
        {
            _scene.Engine.Frame(0.02f);
        }

        // One second: v = g t (semi-implicit steps of 0.02 s).
        Assert.Equal(-10f, normal.GetComponent<RigidBody>()!.Velocity.Y, 0.01f);
        Assert.Equal(-5f, light.GetComponent<RigidBody>()!.Velocity.Y, 0.01f);
        // No tolerance here: with a gravity scale of zero the body must not move at all.
        Assert.Equal(new Vector2(4f, 0f), floating.Transform.Position);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_end_in_identical_positions()
    {
        // Compared without tolerance, element by element, so the smallest difference in a position
        // or angle fails the test.
        Assert.Equal(Run(), Run());

        // Builds and disposes its own scene, so nothing carries over from one run to the other.
        static List<(Vector2, float)> Run()
        {
            using var scene = new PhysicsScene();
            scene.Tiles("Ground", new Vector2(-6f, -2f), "#..........#", "#..........#", "############");
            var bodies = new List<SceneObject>();
            for (int i = 0; i < 24; i++)
            {
                // Fills rows of six, 1.3 apart and 1.1 high, each row shifted by 0.17 so that
                // bodies land off centre. For i = 13 (column 1, row 2) this gives x = -4 + 1.3 +
                // 0.34 = -2.36 and y = 3.2.
                var position = new Vector2(-4f + (i % 6 * 1.3f) + (i / 6 * 0.17f), 1f + (i / 6 * 1.1f));
                bodies.Add(i % 2 == 0
                    ? scene.Box("Box" + i, position, new Vector2(0.6f, 0.5f), RigidBodyType.Dynamic)
                    : scene.Make("Ball" + i, position, o =>
                    {
                        o.AddComponent<RigidBody>();
                        o.AddComponent<CircleCollider>().Radius = 0.3f;
                    }));
            }

            scene.Seconds(3f);
            // The list is filled here because the scene is disposed on return; a lazy query would
            // read the bodies too late.
            return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        }
    }

    /// <summary>
    /// Rounds both corners to two decimals, so that bounds can be compared exactly: 3.996 becomes
    /// 4.
    /// </summary>
    internal static Bounds Rounded(Bounds b) => new(Round(b.Min), Round(b.Max));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}

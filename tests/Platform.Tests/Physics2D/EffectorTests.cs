/*
 * Checks one-way platforms, buoyancy and a ready-made physics stage by letting bodies settle and
 * comparing their resting heights. The expected heights follow from the geometry: the top of the
 * support plus half the body's height, or the water surface for a body half as dense as the water.
 * The effector tests build their stages with PhysicsScene, while the last one loads a named scene
 * in a host of its own and also reads the debug view.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Platform.Tests.Physics2D;

public sealed class EffectorTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_one_way_platform_lets_a_body_up_from_below_holds_it_from_above_and_drops_it_when_its_mask_does()
    {
        _scene.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        var platform = _scene.Make("Ledge", new Vector2(0f, 2f), o =>
        {
            // The ledge's top is at 2 + 0.1 = 2.1, so a crate of height 0.5 should rest on it with
            // its centre at 2.35.
            o.AddComponent<BoxCollider>().Size = new Vector2(4f, 0.2f);
            o.AddComponent<OneWayPlatform>();
        }, _scene.Platform);
        var crate = _scene.Box("Crate", new Vector2(0f, 0.25f), new Vector2(0.5f, 0.5f), RigidBodyType.Dynamic, layer: _scene.Enemy);
        var body = crate.GetComponent<RigidBody>()!;
        _scene.Seconds(0.5f);

        // Thrown up from the floor, through the platform; it lands on top of it.
        body.Velocity = new Vector2(0f, 8f);
        // The peak is tracked because the final height alone would not show that the crate rose
        // clear of the ledge before landing. Above 3, its lower edge is over 2.75, well past the
        // top at 2.1.
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            _scene.Host.Step();
            highest = MathF.Max(highest, crate.Transform.Position.Y);
        }

        Assert.True(highest > 3f, $"rose only to {highest}");
        Assert.InRange(crate.Transform.Position.Y, 2.34f, 2.38f);

        // Held from above.
        _scene.Seconds(1f);
        Assert.InRange(crate.Transform.Position.Y, 2.34f, 2.38f);

        // Once its mask drops the crate's layer, the crate falls through to the floor.
        platform.GetComponent<OneWayPlatform>()!.SetCollidesWithLayer(_scene.Enemy, false);
        _scene.Seconds(1.5f);
        // Back on the floor, whose top is at y 0, the centre is at half the crate's height, 0.25.
        Assert.InRange(crate.Transform.Position.Y, 0.24f, 0.28f);

        // Restored, it carries bodies that come down on it again.
        platform.GetComponent<OneWayPlatform>()!.SetCollidesWithLayer(_scene.Enemy, true);
        // The new place at x 1 is still over the ledge, which spans x -2 to 2, so the crate must
        // come down on it.
        body.Teleport(new Vector2(1f, 4f));
        _scene.Seconds(1.5f);
        Assert.InRange(crate.Transform.Position.Y, 2.34f, 2.38f);
    }

    [Fact]
    public void A_body_walking_into_a_one_way_platform_from_the_side_passes_through()
    {
        _scene.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        _scene.Make("Ledge", new Vector2(0f, 0.3f), o =>
        {
            // The ledge fills y 0 to 0.6 and x -1 to 1, right across the path of a crate that
            // spans y 0 to 0.5.
            o.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.6f);
            o.AddComponent<OneWayPlatform>();
        });
        var crate = _scene.Box("Crate", new Vector2(-3f, 0.25f), new Vector2(0.5f, 0.5f), RigidBodyType.Dynamic);
        var body = crate.GetComponent<RigidBody>()!;
        // Keeps the crate from tipping, so its height stays comparable with the range checked at
        // the end.
        body.FreezeRotation = true;
        _scene.Seconds(0.3f);

        for (int i = 0; i < 90; i++)
        {
            // Sets the sideways speed again before each step, so friction cannot stop the crate,
            // and leaves the vertical speed to gravity. 90 steps at speed 5 cover about 7.5 units,
            // from x -3 to about 4.5.
            body.Velocity = new Vector2(5f, body.Velocity.Y);
            _scene.Host.Step();
        }

        Assert.True(crate.Transform.Position.X > 2.5f, $"crate stopped at {crate.Transform.Position}");
        // A crate pushed up onto the ledge would stand at 0.6 + 0.25 = 0.85, so this range shows
        // it passed through at floor level.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_crate_floats_at_the_buoyancy_surface_and_a_heavy_one_sinks()
    {
        _scene.Box("Bed", new Vector2(0f, -3f), new Vector2(10f, 1f));
        _scene.Make("Water", new Vector2(0f, 0f), o =>
        {
            // The water reaches up to y 2.5, which leaves room to raise the surface from 1 to 2
            // later on.
            o.AddComponent<BoxCollider>().Size = new Vector2(8f, 5f);
            o.GetComponent<BoxCollider>()!.IsTrigger = true;
            var water = o.AddComponent<BuoyancyArea>();
            water.density = 1f;
            water.SurfaceLevel = 1f;
        });

        // Half as dense as the water (by area): it floats half under, its centre on the surface line.
        var crate = _scene.Box("Crate", new Vector2(-2f, 3f), new Vector2(1f, 1f), RigidBodyType.Dynamic, mass: 0.5f);
        var ball = _scene.Make("Ball", new Vector2(0f, 3f), o =>
        {
            // Mass is area times 0.5, so the ball has the crate's density and should float at the
            // same height despite its size and shape.
            o.AddComponent<RigidBody>().Mass = MathF.PI * 0.25f * 0.25f * 0.5f;
            o.AddComponent<CircleCollider>().Radius = 0.25f;
        });
        // A mass of 2 on an area of 1 is twice the water's density, so it sinks to the bed, whose
        // top is at -2.5, and rests at -2.
        var anchor = _scene.Box("Anchor", new Vector2(2f, 3f), new Vector2(1f, 1f), RigidBodyType.Dynamic, mass: 2f);

        // Long enough for the bobbing to die down; the speed check below confirms that the crate
        // has settled.
        _scene.Seconds(8f);

        Assert.InRange(crate.Transform.Position.Y, 0.95f, 1.05f);
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.05f);
        Assert.True(crate.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
        Assert.InRange(anchor.Transform.Position.Y, -2.05f, -1.95f);

        // Raising the surface lifts what floats.
        var water = crate.Engine.Scenes.FindObjectOfType<BuoyancyArea>()!;
        water.SurfaceLevel = 2f;
        // The settled crate may be asleep and would then not respond to the new surface level.
        crate.GetComponent<RigidBody>()!.WakeUp();
        _scene.Seconds(6f);
        Assert.InRange(crate.Transform.Position.Y, 1.95f, 2.05f);
    }

    [Fact]
    public void The_physics_test_stage_settles_and_shows_in_the_debug_view()
    {
        using var host = new HeadlessHost();
        Assert.True(host.Engine.Scenes.LoadScene("PhysicsTest"));
        var view = host.Engine.GetSystem<PhysicsSystem>()!.DebugView;
        // Switched on before stepping, so the view is active while the stage runs.
        view.Enabled = true;
        host.Step(240);

        Assert.Empty(host.Log.Errors);
        var scenes = host.Engine.Scenes;
        Assert.InRange(scenes.Find("Floating Crate")!.Transform.Position.Y, -1.95f, -1.75f);
        Assert.InRange(scenes.Find("Crate On Ledge")!.Transform.Position.Y, -0.62f, -0.58f);
        Assert.True(scenes.Find("Block")!.GetComponent<Yamakaze.Platform.Kit.PushableBlock>()!.Grounded);
        Assert.Equal(-3.4f, scenes.Find("Lantern Shadow")!.Transform.Position.Y, 0.001f);
        var lines = view.Lines.ToArray();
        // One line of each colour is enough: it shows that triggers, hits and static colliders are
        // drawn, not how many there are.
        Assert.Contains(lines, l => l.Color == PhysicsDebugView.TriggerColor);
        Assert.Contains(lines, l => l.Color == PhysicsDebugView.HitColor);
        Assert.Contains(lines, l => l.Color == PhysicsDebugView.StaticColor);
    }
}

/*
 * Checks how local and world position, rotation and scale relate through a hierarchy, on
 * transforms made in a headless host. No frame is stepped, so a value must be right as soon as it
 * is read after a change. Near compares points within 0.0001, as rotation leaves rounding errors.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Tests.Scenes;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_down_the_hierarchy_and_follow_parent_changes()
    {
        var parent = _host.Engine.Scenes.CreateObject("parent").Transform;
        var child = _host.Engine.Scenes.CreateObject("child", parent).Transform;
        parent.LocalPosition = new Vector2(10, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector2(2, 2);
        child.LocalPosition = new Vector2(1, 0);
        // (1, 0) is scaled to (2, 0), turned 90 degrees counterclockwise to (0, 2) and moved by
        // (10, 0).
        Near(new Vector2(10, 2), child.Position);
        Assert.Equal(90, child.Rotation, 3);

        parent.LocalPosition = new Vector2(0, 0);
        Near(new Vector2(0, 2), child.Position);

        child.Position = new Vector2(5, 5);
        Near(new Vector2(5, 5), child.Position);
        // The setter works backwards: (5, 5) turned by -90 degrees is (5, -5), and halved (2.5,
        // -2.5).
        Near(new Vector2(2.5f, -2.5f), child.LocalPosition);
    }

    [Fact]
    public void A_negative_x_scale_mirrors_children()
    {
        var body = _host.Engine.Scenes.CreateObject("body").Transform;
        var sword = _host.Engine.Scenes.CreateObject("sword", body).Transform;
        sword.LocalPosition = new Vector2(0.8f, 0.2f);
        body.LocalScale = new Vector2(-1, 1);
        Near(new Vector2(-0.8f, 0.2f), sword.Position);
        Assert.Equal(-1, sword.LossyScale.X);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_not_to_and_refuses_cycles()
    {
        var a = _host.Engine.Scenes.CreateObject("a").Transform;
        var b = _host.Engine.Scenes.CreateObject("b").Transform;
        a.LocalPosition = new Vector2(3, 0);
        b.LocalPosition = new Vector2(1, 1);
        b.SetParent(a);
        Near(new Vector2(1, 1), b.Position);
        // To stay at (1, 1) under a at (3, 0), b's local position became (-2, 1); that local value
        // is now taken as the world position.
        b.SetParent(null, keepWorldPosition: false);
        Near(new Vector2(-2, 1), b.Position);
        b.SetParent(a);
        // b is already under a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}

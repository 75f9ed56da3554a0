/*
 * Checks which contact events objects receive, and when, by building small stages in a fresh scene
 * per test and reading the lines their ContactLog components collect. Events come out only as the
 * engine runs, so each test changes something, steps the host or engine, and then counts. Counts
 * add up over a whole test, which is why a second landing is expected as 2. The tests cover
 * triggers, solid collisions, layer rules changed by matrix or by object, and a handler that
 * throws.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Physics2D;

public sealed class ContactTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so logs, layers and matrix
    /// changes do not carry over.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The ways a trigger contact can end: by movement, or by either side being switched off or
    /// removed while they still overlap.
    /// </summary>
    public enum Leave
    {
        WalksOut,
        TriggerDisabled,
        TriggerObjectDeactivated,
        VisitorDestroyed,
    }

    [Theory]
    [InlineData(RigidBodyType.Kinematic, Leave.WalksOut)]
    [InlineData(RigidBodyType.Dynamic, Leave.WalksOut)]
    [InlineData(RigidBodyType.Kinematic, Leave.TriggerDisabled)]
    [InlineData(RigidBodyType.Dynamic, Leave.TriggerDisabled)]
    [InlineData(RigidBodyType.Kinematic, Leave.TriggerObjectDeactivated)]
    [InlineData(RigidBodyType.Kinematic, Leave.VisitorDestroyed)]
    public void Trigger_enter_and_exit_each_fire_once(RigidBodyType visitorKind, Leave leave)
    {
        var area = _scene.Make("Area", new Vector2(0f, 0f), o =>
        {
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<ContactLog>();
        });
        var visitor = _scene.Make("Visitor", new Vector2(-3f, 0f), o =>
        {
            var body = o.AddComponent<RigidBody>();
            body.BodyType = visitorKind;
            // Without this a dynamic visitor would fall out of the area by itself and end the
            // contact early.
            body.GravityScale = 0f;
            o.AddComponent<CircleCollider>().Radius = 0.25f;
            o.AddComponent<ContactLog>();
        });
        var body = visitor.GetComponent<RigidBody>()!;
        var areaLog = area.GetComponent<ContactLog>()!;
        var visitorLog = visitor.GetComponent<ContactLog>()!;

        // The visitor starts at x = -3, clear of the area, so the enter event comes from moving in
        // and not from being made there.
        Walk(body, new Vector2(0f, 0f));
        _scene.Seconds(0.5f);
        Assert.Equal(1, areaLog.Count("trigger-enter"));
        Assert.Equal(1, visitorLog.Count("trigger-enter"));
        // Half a second is 30 host steps, so more than 10 stay events leaves a wide margin without
        // fixing an exact number.
        Assert.True(areaLog.Count("trigger-stay") > 10);

        switch (leave)
        {
            case Leave.WalksOut:
                Walk(body, new Vector2(3f, 0f));
                break;
            case Leave.TriggerDisabled:
                area.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Leave.TriggerObjectDeactivated:
                area.SetActive(false);
                break;
            case Leave.VisitorDestroyed:
                _scene.Engine.Destroy(visitor);
                break;
        }

        // A full second gives a late or doubled event time to show up in the counts below.
        _scene.Seconds(1f);
        Assert.Equal(1, areaLog.Count("trigger-exit"));
        Assert.Equal(1, areaLog.Count("trigger-enter"));
        // Exit must be the last line: a stay or enter logged after it would mean that the contact
        // lived on.
        Assert.Equal("trigger-exit Visitor", areaLog.Events[^1]);
        // A destroyed visitor is not asked for its own exit; only the area's log counts in that
        // case.
        if (leave != Leave.VisitorDestroyed)
        {
            Assert.Equal(1, visitorLog.Count("trigger-exit"));
            Assert.Equal("trigger-exit Area", visitorLog.Events[^1]);
        }

        void Walk(RigidBody walker, Vector2 to)
        {
            for (int i = 0; i < 40; i++)
            {
                // Each pass aims a quarter of the remaining way, from -3 first to -2.25. After 40
                // passes about 0.75^40, or 0.00001, of the distance is left, so the walker
                // practically arrives, in small moves that do not jump over the area.
                walker.MovePosition(Vector2.Lerp(walker.Position, to, 0.25f));
                _scene.Engine.Frame(0.02f);
            }
        }
    }

    [Fact]
    public void Triggers_do_not_hear_static_colliders_and_follow_the_collision_matrix()
    {
        var area = _scene.Make("Area", Vector2.Zero, o =>
        {
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<ContactLog>();
        });
        _scene.Box("Rock", Vector2.Zero, new Vector2(0.5f, 0.5f));
        _scene.Box("Enemy", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidBodyType.Kinematic, layer: _scene.Enemy);
        _scene.Box("Player", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidBodyType.Kinematic, layer: _scene.Player);
        // Set before the first step, so the Enemy pair is already ruled out when contacts are
        // first looked for. All four objects share the origin, so only body kind and layer can
        // tell them apart.
        _scene.Physics.CollisionMatrix.SetCollision("Default", "Enemy", false);

        _scene.Seconds(0.2f);

        var log = area.GetComponent<ContactLog>()!;
        // Rock is missing because it has no body, Enemy because of the matrix. Stay lines are
        // filtered out.
        Assert.Equal(["trigger-enter Player"], log.Events.Where(e => e.Contains("enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void Collisions_report_enter_stay_and_exit_to_both_objects_with_contact_normals()
    {
        var floor = _scene.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        floor.AddComponent<ContactLog>();
        var crate = _scene.Make("Crate", new Vector2(0f, 2f), o =>
        {
            o.AddComponent<RigidBody>();
            o.AddComponent<BoxCollider>();
            o.AddComponent<ContactLog>();
        });
        var crateLog = crate.GetComponent<ContactLog>()!;
        var floorLog = floor.GetComponent<ContactLog>()!;

        _scene.Seconds(2f);
        Assert.Equal(1, crateLog.Count("collision-enter"));
        Assert.Equal(1, floorLog.Count("collision-enter"));
        Assert.True(crateLog.Count("collision-stay") > 0);
        Assert.NotEmpty(crateLog.EnterContacts);
        // Each side gets the normal that points towards itself: up for the crate, down for the
        // floor.
        Assert.All(crateLog.EnterContacts, c => Assert.Equal(Vector2.UnitY, Round(c.Normal)));
        Assert.All(floorLog.EnterContacts, c => Assert.Equal(-Vector2.UnitY, Round(c.Normal)));
        // The floor's top is at -0.5 + 0.5 = 0, so contact points must lie there within 0.02.
        Assert.All(crateLog.EnterContacts, c => Assert.InRange(c.Point.Y, -0.02f, 0.02f));

        // Lifting the crate away ends the contact.
        crate.GetComponent<RigidBody>()!.Teleport(new Vector2(0f, 5f));
        _scene.Host.Step(3);
        Assert.Equal(1, crateLog.Count("collision-exit"));
        Assert.Equal(1, floorLog.Count("collision-exit"));

        // So does switching the floor off under it, once it has landed again.
        _scene.Seconds(2f);
        Assert.Equal(2, crateLog.Count("collision-enter"));
        // The crate has to be resting on the floor here, which the second enter just proved;
        // otherwise there would be no contact to end.
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        _scene.Host.Step(3);
        Assert.Equal(2, crateLog.Count("collision-exit"));
        Assert.Equal(2, floorLog.Count("collision-exit"));
    }

    [Fact]
    public void An_object_moved_to_another_layer_at_run_time_stops_colliding()
    {
        _scene.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f), layer: _scene.Platform);
        var crate = _scene.Box("Crate", new Vector2(0f, 0.5f), new Vector2(1f, 1f), RigidBodyType.Dynamic);
        // The crate is still on layer 0, so this rule does not touch it yet and it should rest
        // with its centre at 0.5.
        _scene.Physics.CollisionMatrix.SetCollision(_scene.Platform, _scene.Enemy, false);
        _scene.Seconds(1f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        crate.Layer = _scene.Enemy;
        // A crate at rest may be asleep, so it is woken to make sure the steps below move it.
        crate.GetComponent<RigidBody>()!.WakeUp();
        _scene.Seconds(1f);
        // The floor reaches from -1 to 0, so a centre below -1 means that the crate went through
        // and did not just sink in.
        Assert.True(crate.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_handler_that_throws_is_one_error_line_and_the_others_still_hear()
    {
        var area = _scene.Make("Area", Vector2.Zero, o =>
        {
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<Throwing>();
            o.AddComponent<ContactLog>();
        });
        _scene.Box("Visitor", Vector2.Zero, new Vector2(0.5f, 0.5f), RigidBodyType.Kinematic);
        _scene.Host.Step(2);

        _scene.Host.Log.ExpectError("Throwing.OnTriggerEnter on 'Area' failed");
        // Two steps ran, yet one line is expected: a handler that failed is not called again for
        // the same enter.
        Assert.Equal(1, _scene.Host.Log.Count(LogLevel.Error, "Throwing.OnTriggerEnter on 'Area' failed"));
        Assert.Equal(1, area.GetComponent<ContactLog>()!.Count("trigger-enter"));
    }

    /// <summary>
    /// Takes out small solver noise so that normals can be compared with exact unit vectors.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// The type's name is part of the error text the test looks for, so renaming it means changing
    /// that text too.
    /// </summary>
    private sealed class Throwing : Component, ITriggerHandler
    {
        void ITriggerHandler.OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}

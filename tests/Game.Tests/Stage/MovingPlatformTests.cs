/*
 * Checks how MovingPlatform travels its nodes, waits, raises events and carries what stands on it.
 * Start builds a scene with one lift from the JSON fields a test passes in, and the test then
 * steps the host and compares positions, NextNode or recorded events. StepPerFrame makes one host
 * step equal one physics step of 0.02 seconds, so the distance per step is speed × 0.02. Building
 * the scene already runs the first step, so a count of n steps in a test means n + 1 for the lift.
 * Positions are mostly compared through Near, which allows for float error.
 */
using System.Numerics;
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Game.Tests.Stage;

/// <summary>Moving platforms along their nodes: end modes, waits and leftover distance, the move events, riders, and the start rules.</summary>
public sealed class MovingPlatformTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The fields text goes inside the braces of the MovingPlatform's fields, so it must be a list
    /// of JSON members without outer braces. The box is 0.4 high and offset by −0.2, so the lift's
    /// y is also the height of its upper surface.
    /// </summary>
    private static string Lift(string fields, float x = 3f, float y = 2f) => $$"""
        { "id": 100, "name": "Lift", "layer": "Platform", "position": [{{x}}, {{y}}], "components": [
            { "type": "RigidBody", "fields": { "bodyType": "Kinematic" } },
            { "type": "BoxCollider", "fields": { "size": [2, 0.4], "offset": [0, -0.2] } },
            { "type": "PlatformCatcher" },
            { "type": "MovingPlatform", "fields": { {{fields}} } } ],
          "children": [ { "id": 101, "name": "Lift Picture", "components": [ { "type": "ShapeRenderer", "fields": { "size": [2, 0.4] } } ] } ] }
        """;

    /// <summary>
    /// StepPerFrame has to come before Arena, because Arena already runs the first frame and with
    /// it the lift's first step.
    /// </summary>
    private MovingPlatform Start(string fields, bool hero = false, string heroAt = "[0, 0]", float x = 3f, float y = 2f)
    {
        _world.StepPerFrame().Arena(Lift(fields, x, y), hero: hero, heroAt: heroAt);
        return _world.Get<MovingPlatform>("Lift");
    }

    [Fact]
    public void Back_and_forth_carries_the_leftover_of_a_step_past_a_node_without_a_wait()
    {
        var lift = Start("""
            "speed": 3, "localNodes": [[0, 0], [4, 0], [4, 2]], "waitTimes": [0, 0, 0]
            """, x: 0f, y: 2f);
        var origin = new Vector2(0f, 2f);

        // 0.06 a step: the 67th step (the first came with the scene's first frame) reaches (4, 0) with 0.02 to
        // spare and spends it going up.
        _world.Host.Step(65);
        // 66 steps of 0.06 have brought the lift to 3.96, just short of the node at 4.
        Assert.Equal(1, lift.NextNode);
        _world.Host.Step();
        Assert.Equal(2, lift.NextNode);
        Assert.Equal(origin + new Vector2(4f, 0.02f), lift.Position, Near);

        // Seeded with the two targets already seen; the loop adds an entry only when the target
        // changes. The shortest leg is 2 units and a step 0.06, so no change can slip by between
        // two looks.
        var visits = new List<int> { 1, 2 };
        for (int i = 0; i < 400; i++)
        {
            _world.Host.Step();
            if (lift.NextNode != visits[^1])
            {
                visits.Add(lift.NextNode);
            }
        }

        // One way is 4 + 2 = 6 units, and the seventh entry comes when the lift turns at the far
        // end for the second time, after 18 units. The run covers about 28, so the list is longer
        // than the part compared.
        Assert.Equal([1, 2, 1, 0, 1, 2, 1], visits[..7]);
        var body = _world.Get<RigidBody>("Lift");
        Assert.Equal(lift.Position, body.Position, Near);
    }

    [Theory]
    [InlineData("LOOP", new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData("ONCE", new[] { 1, 2 })]
    public void Loop_wraps_round_and_once_stops_at_the_last_node_until_reset(string type, int[] expected)
    {
        var lift = Start($$"""
            "speed": 5, "platformType": "{{type}}", "localNodes": [[0, 0], [3, 0], [3, 3]], "waitTimes": [0, 0, 0]
            """);
        var visits = new List<int> { lift.NextNode };
        for (int i = 0; i < 300; i++)
        {
            _world.Host.Step();
            if (lift.NextNode != visits[^1])
            {
                visits.Add(lift.NextNode);
            }
        }

        // At 0.1 a step the 300 steps cover 30 units, almost three rounds of the 10.24 unit
        // triangle. LOOP therefore records more targets than expected lists, and only the
        // beginning is compared.
        Assert.Equal(expected, visits.Take(expected.Length));
        if (type != "ONCE")
        {
            return;
        }

        Assert.False(lift.IsMoving);
        // Nodes are relative to where the lift was placed: (3, 2) + (3, 3) = (6, 5).
        Assert.Equal(new Vector2(6f, 5f), lift.Position, Near);
        // StartMoving does not revive a platform that has finished its ONCE path; only
        // ResetPlatform below does.
        lift.StartMoving();
        _world.Host.Step(20);
        Assert.Equal(new Vector2(6f, 5f), lift.Position, Near);

        lift.ResetPlatform();
        // The transform is back at the start before any step has run. Ten steps of 0.1 then bring
        // x to about 4, past the 3.5 asked for.
        Assert.Equal(new Vector2(3f, 2f), _world.Find("Lift").Transform.Position, Near);
        Assert.True(lift.IsMoving);
        _world.Host.Step(10);
        Assert.True(lift.Position.X > 3.5f);
    }

    [Fact]
    public void A_wait_ends_the_step_at_its_node_and_the_move_event_fires_on_arrival_and_on_setting_off()
    {
        var lift = Start("""
            "speed": 3, "localNodes": [[0, 0], [4, 0], [8, 0]], "waitTimes": [0, 1, 0]
            """);
        var fired = new List<long>();
        // Added after the scene's first frame has run, so the list holds only what fires from here
        // on: the arrival at the second node, then the setting off.
        lift.OnMovePlatform.AddListener(() => fired.Add(_world.Host.Frame));
        // The lift reaches the node on its 67th step, and the 68th already belongs to the wait.
        // Without the wait it would have carried 0.02 beyond x = 7.
        _world.Host.Step(67);
        Assert.Equal(new Vector2(7f, 2f), lift.Position, Near); // no leftover past a node with a wait
        Assert.Single(fired);

        _world.Host.Step(49);
        Assert.Single(fired);
        Assert.Equal(new Vector2(7f, 2f), lift.Position, Near);
        _world.Host.Step(1);
        Assert.Equal(2, fired.Count);
        Assert.InRange(fired[1] - fired[0], 50, 51); // one second of steps, give or take the float sum of 0.02s
        _world.Host.Step(1);
        Assert.True(lift.Position.X > 7.05f);
    }

    [Fact]
    public void The_hero_is_carried_exactly_and_the_riding_event_comes_first_and_only_with_him_aboard()
    {
        var lift = Start("""
            "speed": 2, "localNodes": [[0, 0], [3, 1.5], [-2, 0.5]], "waitTimes": [0.2, 0.2, 0.2]
            """, hero: true, heroAt: "[3, 2.02]");
        var events = new List<string>();
        lift.OnMovePlatformRiding.AddListener(() => events.Add("riding"));
        lift.OnMovePlatform.AddListener(() => events.Add("move"));
        _world.Host.Step(5);
        // Both starting points are taken after five steps, when the hero has settled from y = 2.02
        // onto the surface at 2. The test compares displacements, so his offset on the lift does
        // not matter.
        var heroStart = _world.PlayerPosition;
        var liftStart = lift.Position;

        _world.Host.Step(250);
        var carried = _world.PlayerPosition - heroStart;
        var moved = lift.Position - liftStart;
        // Guards the next check, which would also pass if neither the lift nor the hero had moved.
        Assert.True(moved.Length() > 1f);
        Assert.Equal(moved, carried, Near);
        Assert.Equal(["riding", "move", "riding", "move"], events.Take(4));

        // Off the platform the riding event stays quiet.
        _world.Player.GetComponent<Game.Characters.CharacterController2D>()!.Teleport(new Vector2(-15f, 0f));
        // Drops the events from the ride. The hero now stands at x = −15, well away from the lift,
        // whose surface reaches from x = 0 to 7 over its whole path.
        events.Clear();
        _world.Host.Step(250);
        // Shows that the lift still raises its move event, as an empty list would satisfy the next
        // line without proving anything.
        Assert.NotEmpty(events);
        Assert.DoesNotContain("riding", events);
    }

    [Fact]
    public void A_crate_rides_without_sliding_off()
    {
        var lift = Start("""
            "speed": 1.5, "localNodes": [[0, 0], [4, 0]], "waitTimes": [0, 0]
            """, x: -2f, y: 1f);
        var crate = _world.Engine.Scenes.CreateObject("Crate");
        // The crate is 0.6 high, so a centre at 1.3 rests it exactly on the lift's surface at y =
        // 1.
        crate.Transform.Position = new Vector2(-2f, 1.3f);
        crate.AddComponent<RigidBody>().FreezeRotation = true;
        crate.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.6f);
        _world.Host.Step(30);
        float offset = crate.Transform.Position.X - lift.Position.X;

        // At 0.03 a step the lift has gone about 2.7 of its 4 units by the end, so the crate is
        // judged on a straight run with no turn.
        _world.Host.Step(60);
        Assert.InRange(crate.Transform.Position.X - lift.Position.X, offset - 0.05f, offset + 0.05f);
        Assert.InRange(crate.Transform.Position.Y, 1.25f, 1.35f);
    }

    [Theory]
    [InlineData("\"localNodes\": [[0, 0]], \"waitTimes\": [0]", false)]
    [InlineData("\"isMovingAtStart\": false, \"localNodes\": [[0, 0], [3, 0]], \"waitTimes\": [0, 0]", false)]
    public void A_single_node_or_a_platform_waiting_for_a_call_stays_put(string fields, bool moves)
    {
        var lift = Start("\"speed\": 2, " + fields);
        _world.Host.Step(100);
        // An exact comparison, as the lift must not move at all. One that had set off on the 3
        // unit leg would have covered 4.04 units by now and be 1.96 from its start on the way
        // back, so it could not pass by chance.
        Assert.Equal(moves, lift.Position != new Vector2(3f, 2f));
    }

    [Fact]
    public void A_platform_that_waits_to_be_seen_sets_off_when_the_camera_first_shows_it()
    {
        var lift = Start("""
            "speed": 2, "startMovingOnlyWhenVisible": true, "localNodes": [[0, 0], [0, 3]], "waitTimes": [0, 0]
            """, x: 40f);
        _world.Host.Step(100);
        Assert.False(lift.IsMoving);
        Assert.Equal(new Vector2(40f, 2f), lift.Position);

        _world.Find("Main Camera").Transform.Position = new Vector2(38f, 2f);
        _world.Host.Step(3);
        Assert.True(lift.IsMoving);
        // Being seen is needed only to set off. In the three steps above the lift rises at most
        // 0.12, so it can get past y = 2.5 only by moving on while out of view again.
        _world.Find("Main Camera").Transform.Position = Vector2.Zero;
        _world.Host.Step(20);
        Assert.True(lift.Position.Y > 2.5f);
    }

    private static readonly NearVector Near = new();

    private sealed class NearVector : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// The tolerance of 0.002 absorbs rounding but is far smaller than a step or the 0.02
        /// leftover, so a lift that is one step early or late still fails.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 2e-3f;

        /// <summary>
        /// Equality within a tolerance has no matching hash, so all vectors share one and Equals
        /// decides.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}

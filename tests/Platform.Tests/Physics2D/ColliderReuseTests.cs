/*
 * Checks that colliders switched off and on again, and bodies landing for the first time, behave
 * the same and cost no managed memory. The first test plays one scripted drop twice, once with the
 * plank's shape made anew, and compares where the boxes end. The other two warm the code path,
 * read this thread's allocation counter on both sides of the measured calls, and assert only
 * afterwards, since asserting may itself allocate.
 */
using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Physics2D;

/// <summary>What physics keeps for later: shapes and bodies of colliders switched on again, contacts made up front.</summary>
public sealed class ColliderReuseTests
{
    [Fact]
    public void A_plank_switched_off_and_on_plays_exactly_as_one_rebuilt_from_scratch()
    {
        Assert.Equal(Run(rebuild: true), Run(rebuild: false));

        // Both runs must make the same calls apart from the rebuild, because the poses are
        // compared exactly, with no tolerance; any other difference between them would spoil the
        // comparison.
        static List<(Vector2, float)> Run(bool rebuild)
        {
            using var scene = new PhysicsScene();
            scene.Box("Ground", new Vector2(0f, -3f), new Vector2(20f, 1f));
            var plank = scene.Box("Plank", new Vector2(0f, 0f), new Vector2(4f, 0.4f)).GetComponent<BoxCollider>()!;
            var bodies = new List<SceneObject>();
            for (int i = 0; i < 6; i++)
            {
                bodies.Add(scene.Box("Box" + i, new Vector2(-1.5f + (i * 0.6f), 1f + (i * 0.7f)), new Vector2(0.5f, 0.5f), RigidBodyType.Dynamic));
            }

            for (int drop = 0; drop < 3; drop++)
            {
                scene.Seconds(0.8f);
                plank.Enabled = false;
                if (rebuild)
                {
                    // A changed setting makes the shape anew when it comes back.
                    plank.Offset = new Vector2(0f, 0.1f);
                    // Back to zero, so both runs go on with the same geometry.
                    plank.Offset = Vector2.Zero;
                }

                scene.Seconds(0.3f);
                plank.Enabled = true;
                foreach (var body in bodies)
                {
                    // Lifts the boxes by 3 so that they fall onto the plank again, which was gone
                    // for 0.3 seconds.
                    body.Transform.Position += new Vector2(0f, 3f);
                }
            }

            scene.Seconds(1f);
            return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
        }
    }

    [Fact]
    public void A_crowd_landing_for_the_first_time_makes_no_contacts_in_play()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector2(0f, -3f), new Vector2(30f, 1f));
        var boxes = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            // Boxes 0.8 wide stand 1 apart, so neighbours do not touch, and three start heights
            // (0.5, 1.1, 1.7) spread the landings over several steps.
            boxes.Add(scene.Box("Box" + i, new Vector2(-10f + i, 0.5f + (i % 3 * 0.6f)), new Vector2(0.8f, 0.5f), RigidBodyType.Dynamic));
        }

        // Warm the step path in the air, then count the landing's steps: every contact they need comes from the store.
        Steps(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(75);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The ground's top is at -3 + 0.5 = -2.5 and a box is 0.25 high from its centre, so -2.25
        // proves that the landings fell inside the measured steps.
        Assert.All(boxes, b => Assert.Equal(-2.25f, b.Transform.Position.Y, 0.05f));
        Assert.Equal(0, allocated);

        void Steps(int count)
        {
            for (int i = 0; i < count; i++)
            {
                scene.Physics.OnPhysicsStep(0.02f);
            }
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("circle")]
    public void Switching_a_collider_on_again_allocates_nothing(string shape)
    {
        using var scene = new PhysicsScene();
        var made = scene.Make("Plank", Vector2.Zero, o =>
        {
            Collider collider = shape switch
            {
                "box" => o.AddComponent<BoxCollider>(),
                "capsule" => o.AddComponent<CapsuleCollider>(),
                _ => o.AddComponent<CircleCollider>(),
            };
            // The circle case also covers a trigger.
            collider.IsTrigger = shape == "circle";
        });
        var collider = made.GetComponent<Collider>()!;
        scene.Seconds(0.1f);
        collider.Enabled = false;
        collider.Enabled = true;
        // One full cycle has run by now; the collider must end switched off, or the measured line
        // would change nothing.
        collider.Enabled = false;

        long before = GC.GetAllocatedBytesForCurrentThread();
        collider.Enabled = true;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(collider.IsActive);
        var found = new Collider[4];
        // No step runs after the switch, so the query must find the collider at once, and only
        // once. The filter lets triggers in for the circle case.
        Assert.Equal(1, scene.Physics.OverlapPoint(Vector2.Zero, new ContactFilter(LayerMask.Everything, true), found));
        Assert.Same(collider, found[0]);
    }
}

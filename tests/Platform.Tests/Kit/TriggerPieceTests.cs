/*
 * Tests pieces that react when a player walks into them, namely checkpoints and pickups, and the
 * teleporter. The player is a kinematic body with a recording component, so it moves just when a
 * test moves it. Walking goes in small steps with a physics frame after each, which lets trigger
 * contacts arise as they would in play. The tests then read what the recorder was given.
 */
using System.Numerics;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Tests.Physics2D;

namespace Yamakaze.Platform.Tests.Kit;

public sealed class TriggerPieceTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Without a layer argument the object goes on the player layer. The recorder is added on any
    /// layer, so an "enemy" differs from a player by layer alone.
    /// </summary>
    private SceneObject Player(Vector2 position, int? layer = null) => _scene.Make("Player", position, o =>
    {
        var body = o.AddComponent<RigidBody>();
        body.BodyType = RigidBodyType.Kinematic;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Size = new Vector2(0.5f, 1.6f);
        o.AddComponent<FakePlayer>();
    }, layer ?? _scene.Player);

    /// <summary>
    /// Moves at most 0.1 per frame, so the walker can't skip over a trigger. Distances up to about
    /// 20 units are covered by the 200 frames; beyond that the walk ends short of the target
    /// without an error.
    /// </summary>
    private void WalkTo(SceneObject walker, Vector2 target)
    {
        var body = walker.GetComponent<RigidBody>()!;
        for (int i = 0; i < 200 && Vector2.Distance(body.Position, target) > 1e-3f; i++)
        {
            var step = target - body.Position;
            // The last step is the exact remainder, which lands on the target instead of swinging
            // around it.
            body.MovePosition(body.Position + (step.Length() > 0.1f ? Vector2.Normalize(step) * 0.1f : step));
            _scene.Engine.Frame(0.02f);
        }

        // One more frame after arrival lets contacts from the final move be reported.
        _scene.Engine.Frame(0.02f);
    }

    [Fact]
    public void A_checkpoint_registers_itself_as_the_last_one_reached_with_its_facing()
    {
        SceneObject Checkpoint(string name, float x, bool facingLeft) => _scene.Make(name, new Vector2(x, 0f), o =>
        {
            var area = o.AddComponent<BoxCollider>();
            area.Size = new Vector2(1f, 3f);
            area.IsTrigger = true;
            o.AddComponent<Checkpoint>().respawnFacingLeft = facingLeft;
        });
        Checkpoint("Shrine", 3f, facingLeft: true);
        Checkpoint("Gate", 6f, facingLeft: false);
        var player = Player(Vector2.Zero);
        var fake = player.GetComponent<FakePlayer>()!;

        // Stopping at x = 4 crosses the shrine's area (2.5 to 3.5) but stays clear of the gate's,
        // which begins at 5.5.
        WalkTo(player, new Vector2(4f, 0f));
        Assert.Equal("Shrine", fake.LastCheckpoint!.Name);
        Assert.True(fake.LastCheckpoint.respawnFacingLeft);
        Assert.Equal(new Vector2(3f, 0f), fake.LastCheckpoint.Position);

        WalkTo(player, new Vector2(8f, 0f));
        Assert.Equal("Gate", fake.LastCheckpoint!.Name);
        Assert.False(fake.LastCheckpoint.respawnFacingLeft);
    }

    public enum Visitor
    {
        Player,
        PlayerAtFullHealth,
        Enemy,
    }

    /// <summary>
    /// A key is taken even at full health, but health alone is then left lying. For a hurt player 3
    /// + 2 reaches the maximum of 5. The enemy gets nothing, despite having the same receiver
    /// component.
    /// </summary>
    [Theory]
    [InlineData("Key", 0, Visitor.Player, true, new[] { "Key" }, 3)]
    [InlineData("", 2, Visitor.Player, true, new string[0], 5)]
    [InlineData("", 2, Visitor.PlayerAtFullHealth, false, new string[0], 5)]
    [InlineData("Key", 2, Visitor.PlayerAtFullHealth, true, new[] { "Key" }, 5)]
    [InlineData("Key", 2, Visitor.Enemy, false, new string[0], 3)]
    public void A_pickup_gives_its_key_or_health_to_the_player_on_contact(string key, int health, Visitor visitor, bool taken, string[] items, int healthAfter)
    {
        var pickup = _scene.Make("Pickup", new Vector2(2f, 0f), o =>
        {
            o.AddComponent<CircleCollider>().IsTrigger = true;
            var p = o.AddComponent<Pickup>();
            p.itemKey = key;
            p.healthAmount = health;
        });
        int raised = 0;
        pickup.GetComponent<Pickup>()!.OnPickedUp.AddListener(() => raised++);
        var player = Player(Vector2.Zero, visitor == Visitor.Enemy ? _scene.Enemy : _scene.Player);
        var fake = player.GetComponent<FakePlayer>()!;
        if (visitor == Visitor.PlayerAtFullHealth)
        {
            fake.Health = 5;
        }

        WalkTo(player, new Vector2(2f, 0f));
        // Walking on past the pickup would expose a second reward or event, as the counts below
        // allow for one at most.
        WalkTo(player, new Vector2(4f, 0f));

        Assert.Equal(items, fake.Items);
        Assert.Equal(healthAfter, fake.Health);
        Assert.Equal(taken ? 1 : 0, raised);
        // A pickup that was taken is switched off; a refused one stays for a later visit.
        Assert.Equal(!taken, pickup.ActiveSelf);
    }

    [Fact]
    public void The_teleporter_moves_an_object_and_its_body_at_once()
    {
        var player = Player(Vector2.Zero);
        var crate = _scene.Box("Crate", new Vector2(5f, 5f), Vector2.One, RigidBodyType.Dynamic);
        // Lets the bodies enter the simulation first, so the teleport has existing bodies to move.
        _scene.Host.Step(3);

        Teleporter.Teleport(player, new Vector2(-7f, 2f));
        Teleporter.Teleport(crate, new Vector2(10f, 1f));

        Assert.Equal(new Vector2(-7f, 2f), player.Transform.Position);
        Assert.Equal(new Vector2(-7f, 2f), player.GetComponent<RigidBody>()!.Position);
        // The player's own teleport hook must be told as well as the transform and body being
        // moved.
        Assert.Equal(new Vector2(-7f, 2f), player.GetComponent<FakePlayer>()!.TeleportedTo);
        Assert.Equal(new Vector2(10f, 1f), crate.GetComponent<RigidBody>()!.Position);

        // A query right after sees the bodies where they went.
        Assert.True(_scene.Physics.Raycast(new Vector2(-7f, 5f), -Vector2.UnitY, 5f, ContactFilter.Everything, out var hit));
        Assert.Equal("Player", hit.Collider.Name);
    }
}

using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Tests.Quests;

/// <summary>
/// The lantern river's crossing as the game ships it, started as its quest's zone: the swarm's all-clear counts the
/// whole pool (made before it looks), holds the barrier through every lantern but the last, and then opens the way.
/// </summary>
public sealed class LanternRiverSwarmTests
{
    [Fact]
    public void The_barrier_opens_only_when_the_last_of_the_swarms_pool_is_beaten()
    {
        using var world = new StageWorld();
        var scenes = Path.Combine(ContentPaths.Discover().Root, "scenes");
        world.Scene("Q02_Crossing", File.ReadAllText(Path.Combine(scenes, "Q02_Crossing.json")));
        world.Engine.GetSystem<LaunchSettings>()!.StartScene = "Q02_Crossing";
        world.Start("Q02_Crossing");

        var spawner = world.Get<EnemyWaveSpawner>("Swarm Spawner");
        var allClear = world.Get<NotifyEnemyAllClear>("Swarm All Clear");
        var barrier = world.Find("Barrier");
        Assert.Equal(spawner.totalEnemiesToBeSpawned, allClear.EnemyDeadNum);
        Assert.Equal(2, spawner.OutCount);

        // Beat the swarm one at a time as they come out, two at most at once; the lantern over the pier is not counted.
        var damagers = new List<Damager>();
        world.Player.SceneObject.GetComponentsInChildren(damagers, includeInactive: true);
        var sword = damagers.First(d => d.DamageTable is not null);
        var out_ = new List<EnemyBehaviour>();
        int beaten = 0;
        for (int frame = 0; frame < 1200 && !allClear.IsNotified; frame++)
        {
            out_.Clear();
            spawner.SceneObject.GetComponentsInChildren(out_);
            var next = out_.FirstOrDefault(e => !e.IsDead && e.SceneObject.ActiveInHierarchy);
            if (next is not null)
            {
                Assert.True(barrier.ActiveSelf, $"the barrier opened after only {beaten} of {allClear.EnemyDeadNum}");
                var health = next.GetComponent<Damageable>()!;
                for (int cut = 0; cut < 20 && !next.IsDead; cut++)
                {
                    health.TakeDamage(sword, next.Transform.Position, ignoreInvincible: true);
                }

                Assert.True(next.IsDead, "a lantern of the swarm did not fall to the hero's sword");
                beaten++;
            }

            world.Host.Step();
        }

        Assert.True(allClear.IsNotified, $"the swarm's all-clear: {beaten} beaten, {allClear.EnemyDeadCount} counted, {spawner.SpawnedCount} spawned");
        Assert.Equal(5, beaten);
        Assert.False(world.Get<EnemyBehaviour>("Pier Chochin").IsDead);
        world.WaitFor(() => !barrier.ActiveSelf, 300, "the barrier to open while the camera looks at it");
        world.WaitFor(() => !StaticObject.Instance!.IsInEvent, 900, "the look at the barrier and the call-out to end");
        Assert.True(StaticObject.Instance!.GetQuestSwitch().GetSwitch(StringHash.Compute("SwarmCleared")));
        Assert.True(world.Input.HaveControl);
        Assert.Empty(world.Host.Log.Errors);
    }
}

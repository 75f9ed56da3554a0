/*
 * Replays recorded fights in the dojo scene and checks how they end. Replay builds a fresh world,
 * feeds it the input file and steps past the last recorded frame, calling an optional callback
 * after each step for things the end state no longer shows. Most tests inspect the finished world
 * directly. The repeat test instead has EndState turn it into text, so that two runs can be
 * compared whole.
 */
using System.Globalization;
using System.Text;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>Recorded fights in the enemy dojo, replayed headless: each ends as it was recorded, and the same way every time.</summary>
public sealed class EnemyDojoReplayTests
{
    private static readonly string s_scene = File.ReadAllText(Path.Combine(Platform.Data.ContentPaths.Discover().Root, "scenes", "EnemyDojo.json"));

    /// <summary>
    /// The caller owns the returned world and must dispose it. Ten frames are run beyond the
    /// script's last one, and everyFrame sees the world after each step, never before the first.
    /// </summary>
    private static StageWorld Replay(string file, Action<StageWorld>? everyFrame = null)
    {
        var world = new StageWorld().Scene("EnemyDojo", s_scene).Start("EnemyDojo");
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Replays", file), world.Engine.Log)!;
        world.Host.Script = script;
        long end = script.LastFrame + 10;
        while (world.Host.Frame < end)
        {
            world.Host.Step();
            everyFrame?.Invoke(world);
        }

        return world;
    }

    /// <summary>
    /// Inactive objects are included because a beaten enemy may already be switched off. Single
    /// throws unless exactly one enemy has the name, so a renamed or doubled enemy fails loudly.
    /// </summary>
    private static EnemyBehaviour Enemy(StageWorld world, string name)
    {
        var all = new List<EnemyBehaviour>();
        world.Engine.Scenes.FindObjectsOfType(all, includeInactive: true);
        return all.Single(e => e.Name == name);
    }

    public static TheoryData<string> Files => new() { "EnemyDojoMusha.txt", "EnemyDojoChochin.txt", "EnemyDojoWave.txt", "EnemyDojoTengu.txt" };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_fight_replays_to_the_same_end_state_twice(string file)
    {
        // Each call plays the file in a world of its own and disposes it before the next begins.
        Assert.Equal(EndState(file), EndState(file));
    }

    [Fact]
    public void The_hero_beats_the_ground_musha_and_the_chochin()
    {
        using (var world = Replay("EnemyDojoMusha.txt"))
        {
            Assert.Empty(world.Host.Log.Errors);
            Assert.True(Enemy(world, "Ground Musha").IsDead);
            Assert.False(world.Player.IsDead);
        }

        using (var world = Replay("EnemyDojoChochin.txt"))
        {
            Assert.Empty(world.Host.Log.Errors);
            var chochin = Enemy(world, "Chochin");
            Assert.True(chochin.IsDead);
            Assert.False(chochin.SceneObject.ActiveSelf, "put away after its fall");
        }
    }

    [Fact]
    public void The_hero_beats_the_wave_and_its_all_clear_opens_the_gate_while_every_enemy_holds_still()
    {
        // Set once an event is seen; without it the check inside the callback could pass by never
        // having run.
        bool glanced = false;
        using var world = Replay("EnemyDojoWave.txt", w =>
        {
            if (Yamakaze.Game.Core.StaticObject.Instance!.IsInEvent)
            {
                glanced = true;
                var all = new List<EnemyBaseBT>();
                w.Engine.Scenes.FindObjectsOfType(all);
                Assert.All(all, bt => Assert.False(bt.IsUpdate, $"{bt.Name} acts during the camera glance"));
            }
        });
        Assert.Empty(world.Host.Log.Errors);
        var spawner = world.Get<EnemyWaveSpawner>("Wave Spawner");
        Assert.Equal(4, spawner.SpawnedCount);
        Assert.True(world.Get<NotifyEnemyAllClear>("Wave All Clear").IsNotified);
        Assert.Null(world.Engine.Scenes.Find("Gate"));
        Assert.True(glanced, "the all-clear glanced at the gate");
    }

    [Fact]
    public void The_hero_beats_the_tengu_through_all_three_phases_to_its_burst()
    {
        // Phases are gathered frame by frame, since the end state could show only the last one.
        var phases = new HashSet<TenguBT.StrongLevel>();
        bool burst = false;
        using var world = Replay("EnemyDojoTengu.txt", w =>
        {
            var tengu = Enemy(w, "Tengu");
            phases.Add(tengu.GetComponent<TenguBT>()!.Level);
            // The pattern is false while there is no effect or nothing has been emitted, and the
            // |= keeps a single true frame to the end.
            burst |= tengu.DeadEffectInstance?.GetComponent<BossDeadEffect>() is { EmitCount: > 0 };
        });
        Assert.Empty(world.Host.Log.Errors);
        var tengu = Enemy(world, "Tengu");
        Assert.True(tengu.IsDead);
        Assert.False(tengu.SceneObject.ActiveSelf);
        // A set has no order of its own, so it is sorted before comparing: this proves that each
        // phase occurred, not in which order.
        Assert.Equal([TenguBT.StrongLevel.Normal, TenguBT.StrongLevel.Strong, TenguBT.StrongLevel.StrongSpeed], phases.Order());
        Assert.True(burst, "the burst of explosions played");
    }

    /// <summary>
    /// Gives one line per object with name, active flag and position, then the hero's health. A
    /// switched-off Chochin at (3.5, 1) gives "Chochin 0 3.5,1". The "R" format keeps floats exact,
    /// so even a tiny drift between runs shows, and the invariant culture keeps the machine's
    /// locale out of the text.
    /// </summary>
    private static string EndState(string file)
    {
        using var world = Replay(file);
        var objects = new List<SceneObject>();
        world.Engine.Scenes.CollectAllObjects(objects);
        var state = new StringBuilder();
        foreach (var o in objects)
        {
            var p = o.Transform.Position;
            state.Append(o.Name).Append(' ').Append(o.ActiveSelf ? '1' : '0').Append(' ')
                .Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                .Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        }

        state.Append(PlayerCharacter.PlayerInstance!.refDamageable!.CurrentHealth.ToString(CultureInfo.InvariantCulture));
        return state.ToString();
    }
}

/*
 * Plays recorded input files against the real Dojo stage and compares where the hero and the
 * stage's objects end up. Replay starts a world, takes hold of the objects of interest, attaches
 * the input script and steps a fixed number of frames; the tests then assert on the world it
 * returns. The frame counts belong to the recordings, so a change in movement, timing or stage
 * layout can make a run miss its goal.
 */
using System.Globalization;
using System.Text;
using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>Recorded runs through the Dojo, replayed headless: they reach the end state they were made for, every time alike.</summary>
public sealed class DojoReplayTests
{
    private static string InputFile(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    /// <summary>
    /// The caller owns the returned world and must dispose it, as each test does with its using.
    /// </summary>
    private static (StageWorld World, Dictionary<string, SceneObject> Objects) Replay(string file, int frames)
    {
        var world = new StageWorld().Start("Dojo");
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // The objects are looked up before the run because it switches some of them off; the
        // references held here still answer ActiveSelf and position afterwards.
        foreach (var name in (string[])["Dummy", "Dummy With Weak Point", "Gate", "Block", "Dojo Key"])
        {
            objects[name] = world.Find(name);
        }

        world.Host.Script = InputScript.Load(InputFile(file), world.Engine.Log);
        world.Host.Step(frames);
        return (world, objects);
    }

    [Fact]
    public void The_full_run_cuts_both_dummies_takes_the_key_opens_the_gate_and_is_revived_at_the_shrine()
    {
        var (world, objects) = Replay("DojoRun.txt", 2000);
        using var _ = world;
        var player = world.Player;

        Assert.Empty(world.Host.Log.Errors);
        Assert.False(objects["Dummy"].ActiveSelf);
        Assert.False(objects["Dummy With Weak Point"].ActiveSelf);
        Assert.True(player.inventoryController!.HasItem("DojoKey"));
        Assert.False(objects["Dojo Key"].ActiveSelf);
        Assert.False(objects["Gate"].ActiveSelf);
        Assert.Equal(1, StaticObject.Instance!.GetGameFlag(world.Engine.Content.Load<GameFlagTypeTable>("flags/MainStory.json")!)!.CurrentFlagNumber);
        Assert.Equal("Shrine Checkpoint", player.LastCheckpoint?.Name);

        // The fall into the shaft killed; the revive put the hero back at the shrine with full health and control.
        Assert.Equal(38.5f, world.PlayerPosition.X, 2);
        Assert.Equal(0f, world.PlayerPosition.Y, 2);
        Assert.False(player.IsDead);
        Assert.Equal(5f, player.refDamageable!.CurrentHealth);
        Assert.True(world.Input.HaveControl);
        Assert.Equal("Locomotion", world.PlayerState);
        // This run leaves the block standing between 32 and 33; the pit run is the one that pushes
        // it down.
        Assert.InRange(objects["Block"].Transform.Position.X, 32f, 33f);
    }

    [Fact]
    public void The_pit_run_pushes_the_block_in_and_puts_the_hero_back_at_the_shrine()
    {
        var (world, objects) = Replay("DojoPit.txt", 1000);
        using var _ = world;

        Assert.Empty(world.Host.Log.Errors);
        // A height below -3 shows that the block fell into the pit rather than stopping at its
        // edge.
        Assert.True(objects["Block"].Transform.Position.Y < -3f);
        Assert.Equal(38.5f, world.PlayerPosition.X, 2);
        Assert.True(world.Input.HaveControl);
        Assert.Equal(5f, world.Player.refDamageable!.CurrentHealth);
    }

    [Fact]
    public void The_plank_run_stands_on_the_plank_and_drops_through_it()
    {
        var world = new StageWorld().Start("Dojo");
        using var _ = world;
        world.Host.Script = InputScript.Load(InputFile("DojoPlank.txt"), world.Engine.Log);
        // The script is timed so that after 98 frames the hero stands on the plank, at height 2.
        // 80 frames later he is at height 0, having dropped through.
        world.Host.Step(98);
        Assert.Equal(2f, world.PlayerPosition.Y, 2);
        Assert.InRange(world.PlayerPosition.X, 4.2f, 6.8f);
        Assert.True(world.Player.Grounded);

        world.Host.Step(80);
        Assert.Equal(0f, world.PlayerPosition.Y, 2);
        Assert.Equal("Platform", world.Engine.Layers.NameOf(world.Find("Plank 33").Layer));
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void A_run_replays_to_the_same_end_state_every_time()
    {
        // Each run gets a new world, so equal results mean that nothing carried over or random
        // decided the outcome up to frame 1300.
        var first = EndState("DojoRun.txt", 1300);
        var second = EndState("DojoRun.txt", 1300);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Writes one line per object with name, active flag and position, then the hero's health. The
    /// order of the objects counts too, since the texts are compared whole.
    /// </summary>
    private static string EndState(string file, int frames)
    {
        var (world, _) = Replay(file, frames);
        using (world)
        {
            var objects = new List<SceneObject>();
            world.Engine.Scenes.CollectAllObjects(objects);
            var state = new StringBuilder();
            foreach (var o in objects)
            {
                var p = o.Transform.Position;
                // The round-trip format keeps the full precision of each float, so even the
                // smallest drift between runs changes the text. The invariant culture keeps the
                // decimal point from depending on the machine.
                state.Append(o.Name).Append(' ').Append(o.ActiveSelf ? '1' : '0').Append(' ')
                    .Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                    .Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
            }

            state.Append(world.Player.refDamageable!.CurrentHealth.ToString(CultureInfo.InvariantCulture));
            return state.ToString();
        }
    }
}

/*
 * Plays recorded input through the garden scene and checks the state of its gimmicks afterwards.
 * Garden loads the scenes and starts the world; Replay adds the input script, steps a given number
 * of frames and hands back the world with its objects by name. The tests then check single
 * objects, or compare two runs through the text that EndState builds. Each test or helper that
 * receives a world disposes it.
 */
using System.Globalization;
using System.Text;
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>Recorded runs through the Gimmick Garden, replayed headless to the end states they were made for, alike every time.</summary>
public sealed class GardenReplayTests
{
    /// <summary>
    /// Frames stepped for the full run, counted from the start of the scene. The end positions
    /// below hold for this length, so a new recording may need another number.
    /// </summary>
    private const int RunFrames = 1640;

    private static string InputFile(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    /// <summary>
    /// Title is registered too because the red gate leads there.
    /// </summary>
    private static StageWorld Garden()
    {
        var world = new StageWorld();
        foreach (var scene in (string[])["GimmickGarden", "Title"])
        {
            world.Scene(scene, File.ReadAllText(Path.Combine(ContentPaths.Discover().Root, "scenes", scene + ".json")));
        }

        return world.Start("GimmickGarden");
    }

    /// <summary>
    /// Objects are collected before the first replayed step, so a test can still reach those
    /// destroyed during the run and ask for IsDestroyed. Where names repeat, TryAdd keeps the first
    /// object only; use FloorById when a particular slab is meant.
    /// </summary>
    private static (StageWorld World, Dictionary<string, SceneObject> Objects) Replay(string file, int frames)
    {
        var world = Garden();
        var objects = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        var all = new List<SceneObject>();
        world.Engine.Scenes.CollectAllObjects(all);
        foreach (var o in all)
        {
            objects.TryAdd(o.Name, o);
        }

        world.Host.Script = InputScript.Load(InputFile(file), world.Engine.Log);
        world.Host.Step(frames);
        return (world, objects);
    }

    [Fact]
    public void The_garden_opens_with_leaves_falling_and_the_sight_platform_waiting()
    {
        using var world = Garden();
        Assert.True(world.Get<ParticleSystem>("Leaves West").ParticleCount > 20);
        Assert.Equal(0, world.Get<ParticleSystem>("Leaves East").ParticleCount);
        Assert.False(world.Get<MovingPlatform>("Platform Loop").IsMoving);
        Assert.True(world.Get<MovingPlatform>("Platform Back And Forth").IsMoving);

        // The eastern leaves start from none and must pass 20 within these 40 frames.
        world.Host.Step(40);
        Assert.True(world.Get<ParticleSystem>("Leaves East").ParticleCount > 20);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void The_full_run_works_every_gimmick_and_ends_on_the_high_ledge()
    {
        // The tuple cannot be declared with using, so the world is handed to a using variable on
        // the next line.
        var (world, o) = Replay("GardenRun.txt", RunFrames);
        using var _ = world;

        Assert.Empty(world.Host.Log.Errors);
        Assert.Equal(5f, world.Player.refDamageable!.CurrentHealth);
        Assert.Equal(4f, world.PlayerPosition.Y, 2);
        Assert.InRange(world.PlayerPosition.X, 92f, 94f);

        // The lever is on and the door slid up; the item was taken.
        Assert.True(o["Lever"].GetComponent<SwitchGimmick>()!.IsStarted);
        Assert.Equal(3.1f, o["Door Leaf"].Transform.Position.Y, 2);
        Assert.False(o["Item Box"].ActiveSelf);

        // The slabs over the pit fell and came back; the one over the dip is gone for good.
        foreach (var id in (int[])[230, 231, 232])
        {
            // Idle and active together mean that the slab is back and ready, not still falling or
            // hidden.
            var floor = FloorById(world, id);
            Assert.Equal(FallingFloor.Mode.Idle, floor.CurrentMode);
            Assert.True(floor.SceneObject.ActiveSelf);
        }

        Assert.False(FloorById(world, 235).SceneObject.ActiveSelf);

        // The rocks and the boulder broke; the crate floats in the pond.
        Assert.True(o["Falling Rock"].IsDestroyed);
        Assert.True(o["Boulder"].IsDestroyed);
        // The crate floats, so its place is checked as a range and not as an exact point.
        Assert.InRange(o["Crate"].Transform.Position.X, 57.5f, 64.5f);
        Assert.InRange(o["Crate"].Transform.Position.Y, -0.2f, 0.4f);

        // The three platforms: the loop started once seen, the lift went once and waits at the top.
        Assert.True(o["Platform Loop"].GetComponent<MovingPlatform>()!.IsMoving);
        // Not moving alone would also fit a lift that never left, so its position at the top is
        // checked as well.
        var lift = o["Platform Once"].GetComponent<MovingPlatform>()!;
        Assert.False(lift.IsMoving);
        Assert.Equal(87.7f, lift.Position.X, 2);
        Assert.Equal(4f, lift.Position.Y, 2);
    }

    [Fact]
    public void A_run_replays_to_the_same_end_state_every_time()
    {
        Assert.Equal(EndState("GardenRun.txt", RunFrames), EndState("GardenRun.txt", RunFrames));
    }

    [Fact]
    public void The_red_gate_behind_the_start_leads_back_to_the_title()
    {
        // 300 frames cover the short walk back and the scene change; the objects by name are not
        // needed here.
        var (world, _) = Replay("GardenBack.txt", 300);
        using var _ = world;
        Assert.Equal("Title", world.Engine.Scenes.ActiveSceneName);
        Assert.Empty(world.Host.Log.Errors);
    }

    /// <summary>
    /// Inactive floors are included because slab 235 is switched off by the end of the full run,
    /// and Single would throw if it were not found.
    /// </summary>
    private static FallingFloor FloorById(StageWorld world, int id)
    {
        var floors = new List<FallingFloor>();
        world.Engine.Scenes.FindObjectsOfType(floors, includeInactive: true);
        return floors.Single(f => f.SceneObject.Id == id);
    }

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
                state.Append(o.Name).Append(' ').Append(o.ActiveSelf ? '1' : '0').Append(' ')
                    .Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                    .Append(p.Y.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
            }

            // Water is added because its surface moves without moving any object: each column's
            // height is written exactly, so two runs must agree on the waves too. Objects without
            // a WaterArea give null, which OfType drops.
            foreach (var water in objects.Select(o => o.GetComponent<WaterArea>()).OfType<WaterArea>())
            {
                foreach (var column in water.Columns)
                {
                    state.Append(column.currentHeight.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
                }
            }

            return state.ToString();
        }
    }
}

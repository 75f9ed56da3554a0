/*
 * Plays a recorded rebinding of Jump, then measures the hero's rise over set frame windows to tell
 * which key lifts him. The settings text written by the first world is carried into the folder of
 * a second, which must start with J already bound.
 */
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.Tests.Quests;
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>The recorded rebinding: from the title into the Dojo, Jump given the key J on the controls page, and J jumping there and in a later run.</summary>
public sealed class RebindReplayTests
{
    /// <summary>How far the hero rises between two frames of the replay.</summary>
    private static float Rise(StageWorld world, long until)
    {
        // The highest point begins at the starting height, so a fall gives 0 and not a negative
        // rise.
        float start = world.PlayerPosition.Y;
        float highest = start;
        while (world.Host.Frame < until)
        {
            world.Host.Step();
            highest = MathF.Max(highest, world.PlayerPosition.Y);
        }

        return highest - start;
    }

    [Fact]
    public void Jump_rebound_to_J_on_the_controls_page_jumps_with_J_only_and_a_second_run_on_the_same_folder_jumps_with_J()
    {
        string settings;
        using (var world = QuestRunWorld.Start(QuestRunWorld.InputFile("Rebind.txt")))
        {
            // The script's presses fall on fixed frames, so the run is brought to frame 680
            // whatever the start used up. Space is then judged up to frame 780 and J up to 880.
            world.Host.Step((int)(680 - world.Host.Frame));
            Assert.Equal("Dojo", world.Engine.Scenes.ActiveSceneName);
            Assert.Equal(1f, world.Engine.Time.TimeScale);
            Assert.True(Rise(world, 780) < 0.05f, "Space still jumped");
            Assert.True(Rise(world, 880) > 0.5f, "J did not jump");
            QuestRunWorld.PlayToEnd(world);
            Assert.Empty(world.Host.Log.Errors);

            settings = File.ReadAllText(world.Settings.FilePath);
            Assert.Contains("\"BindKey.Jump\"", settings, StringComparison.Ordinal);
            // A new store reads the binding back from disk, so the check does not rest on the
            // running world's memory.
            Assert.Equal("J", new Platform.Store.KeyValueStore(world.Settings.DirectoryPath, new Platform.Hosting.Logger(), "settings.json").GetString("BindKey.Jump"));
            Assert.False(world.Store.HasKey("BindKey.Jump"));
        }

        using var again = new StageWorld(seedData: folder => File.WriteAllText(Path.Combine(folder, "settings.json"), settings)).Start("Dojo");
        again.Host.Step(120);
        float ground = again.PlayerPosition.Y;
        again.Hold(Key.Space, 10);
        again.Host.Step(30);
        // The last argument compares the heights to one decimal place.
        Assert.Equal(ground, again.PlayerPosition.Y, 1);
        again.Host.Press(Key.J);
        Assert.True(Rise(again, again.Host.Frame + 20) > 0.5f, "J did not jump in the second run");
        again.Host.Release(Key.J);
        Assert.Empty(again.Host.Log.Errors);
    }
}

/*
 * Drives the village's talks and the forest quest in a simulated StageWorld, using key presses or
 * a recorded script, and checks the outcome through the dialogue shown, the store and the log. The
 * two village tests seed "QuestClear" keys before play, walk the hero to a villager with D and
 * collect the conversation through TalkThrough. The recorded test starts at the title, steps to
 * the frame count written in its script file and samples the scenes on the way, because what it
 * looks for is gone once a scene is left. StaticObject and InGameUI are reached through static
 * instances, so they are read only after a world has started.
 */
using System.Globalization;
using Yamakaze.Game.Core;
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.Tests.Hub;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using static Yamakaze.Game.Core.StaticObject;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>
/// The forest road quest "Q01": the elder sends the hero once the shrine quest is cleared, the board posts it then,
/// and the recorded clear from the title through the village, both zones and back.
/// </summary>
public sealed class Q01ReplayTests
{
    private static readonly string s_scenes = Path.Combine(ContentPaths.Discover().Root, "scenes");

    /// <summary>
    /// The third row still expects the quest to be posted after Q01 itself is cleared: its
    /// condition depends on the shrine's clear and is not withdrawn by its own.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, 3, "長老: おお、旅の剣士どの。")]
    [InlineData(new[] { "Q00" }, true, 3, "長老: おお、山の社から無事に戻られたか。")]
    [InlineData(new[] { "Q00", "Q01" }, true, 2, "長老: 森の街道がまた通れるようになったと")]
    public void The_elder_sends_the_hero_to_the_forest_once_the_shrine_is_cleared_and_thanks_him_after(
        string[] cleared, bool posted, int lines, string firstLine)
    {
        using var world = HubWorld.Start(seed: store =>
        {
            // A value of 1 under "QuestClear" plus the prefix marks a quest as cleared. The first
            // row's empty array writes nothing, which gives the village of a fresh game.
            foreach (var prefix in cleared)
            {
                store.SetInt("QuestClear" + prefix, 1);
            }
        });

        // The condition is asked before the hero moves, so the answer comes from the seeded store
        // and not from anything the elder's talk might set.
        var forest = world.Engine.Content.Load<QuestTable>("quests/Q01.json")!;
        Assert.Equal(posted, forest.CheckCondition());

        world.Host.Press(Key.D);
        world.WaitFor(() => world.PlayerPosition.X > 1.2f, 300, "the hero to reach the elder");
        world.Host.Release(Key.D);
        world.Host.Step(20);
        var talk = TalkThrough(world);
        Assert.Equal(lines, talk.Count);
        Assert.StartsWith(firstLine, talk[0], StringComparison.Ordinal);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void After_the_forest_the_child_talks_of_the_open_road()
    {
        using var world = HubWorld.Start(seed: store =>
        {
            store.SetInt("QuestClearQ00", 1);
            store.SetInt("QuestClearQ01", 1);
        });
        world.Host.Press(Key.D);
        world.WaitFor(() => world.PlayerPosition.X > 10.4f, 600, "the hero to reach the child");
        world.Host.Release(Key.D);
        world.Host.Step(20);
        var talk = TalkThrough(world);
        Assert.Equal(2, talk.Count);
        Assert.StartsWith("おはな: 森の街道、また通れるようになったんだって？", talk[0], StringComparison.Ordinal);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void The_recorded_clear_plays_from_the_title_through_both_zones_and_saves_the_clear()
    {
        var world = new StageWorld();
        using var _ = world;
        // The recording takes the forest quest from the village, and the quest's condition fails
        // without the shrine's clear, so the store must hold it before the title starts.
        world.Store.SetInt("QuestClearQ00", 1);
        foreach (var scene in (string[])["Title", "Hub", "Q01_Road", "Q01_Pass"])
        {
            world.Scene(scene, File.ReadAllText(Path.Combine(s_scenes, scene + ".json")));
        }

        world.Start("Title");
        var file = Path.Combine(AppContext.BaseDirectory, "Replays", "Q01Clear.txt");
        world.Host.Script = InputScript.Load(file, world.Engine.Log);
        // The slice drops the nine characters of "# frames:", and the integer parse accepts the
        // space after them, so "# frames: 6000" would give 6000. A script without that line makes
        // First throw.
        long frames = long.Parse(File.ReadLines(file).First(l => l.StartsWith("# frames:", StringComparison.Ordinal))[9..], CultureInfo.InvariantCulture);

        // Watch the quest's pieces work on the way: the lever sinks the gate, the bridge's planks fall behind the hero,
        // the hokora's guards beaten sink its barrier.
        bool gateOpened = false, plankFell = false, elderSent = false, barrierOpened = false;
        // Stepping a single frame at a time lets short-lived states be seen, and |= keeps each
        // sighting after the object has moved on or its scene has been unloaded.
        while (world.Host.Frame < frames)
        {
            world.Host.Step();
            string scene = world.Engine.Scenes.ActiveSceneName;
            if (scene == "Q01_Road" && !world.Engine.Scenes.IsLoading)
            {
                gateOpened |= world.Engine.Scenes.Find("Gate Leaf") is { } gate && gate.Transform.Position.Y < -2.5f;
                // A missing plank or component turns the whole chain into null, which is unequal
                // to Falling, so the flag simply stays as it was.
                plankFell |= world.Engine.Scenes.Find("Bridge Plank")?.GetComponent<FallingFloor>()?.CurrentMode == FallingFloor.Mode.Falling;
            }

            if (scene == "Q01_Pass" && !world.Engine.Scenes.IsLoading)
            {
                barrierOpened |= world.Engine.Scenes.Find("Barrier Leaf") is { } barrier && barrier.Transform.Position.Y < -2.5f;
            }

            if (scene == "Hub" && InGameUI.Instance?.messageDialogue is { IsEndMessage: true } dialogue)
            {
                // The text is compared only when the message has ended, since a line still being
                // written out would show just its beginning.
                elderSent |= dialogue.MessageText!.ShownText.StartsWith("掲示板に頼みを出しておいた。", StringComparison.Ordinal);
            }
        }

        Assert.Empty(world.Host.Log.Errors);
        Assert.Equal(["Scene 'Title' loaded", "Scene 'Hub' loaded", "Scene 'Q01_Road' loaded", "Scene 'Q01_Pass' loaded", "Scene 'Hub' loaded"],
            world.Host.Log.Entries.Where(e => e.Level == LogLevel.Info && e.Text.StartsWith("Scene '", StringComparison.Ordinal)).Select(e => e.Text));
        Assert.True(elderSent, "the elder's talk sent the hero to the forest");
        Assert.True(gateOpened, "the lever opened the gate");
        Assert.True(plankFell, "a plank of the bridge fell");
        Assert.True(barrierOpened, "the guards' fall opened the barrier before the hokora");
        Assert.Equal(1, world.Store.GetInt("QuestClearQ01", 0));

        // Back in the village, out of the quest, with the controls the hero's own; the run took over 90 s of play.
        Assert.Null(StaticObject.Instance!.CurrentQuest);
        Assert.True(world.Input.HaveControl);
        Assert.Equal(EventFlags.None, StaticObject.Instance.ActiveEventFlags);
        // At 60 frames a second the bound is 5400 frames. It is applied to the length given in the
        // script's header, which is also where the loop stopped.
        Assert.True(frames >= 90 * 60, $"the clear took {frames / 60f:F1} s");
    }

    /// <summary>
    /// The hero must already stand within reach of the villager, as E is tapped where he is. Each
    /// line is copied before Enter moves the talk on, and the extra step gives the game a frame to
    /// react before the dialogue flag is read again. The result holds "name: text" entries in
    /// spoken order.
    /// </summary>
    private static List<string> TalkThrough(StageWorld world)
    {
        var ui = InGameUI.Instance!;
        var hub = StaticObject.Instance!;
        world.Host.Tap(Key.E);
        Assert.True(hub.IsInTypeEvent(EventFlags.Dialogue), $"the talk should have opened at x = {world.PlayerPosition.X}");
        var lines = new List<string>();
        while (hub.IsInTypeEvent(EventFlags.Dialogue))
        {
            world.WaitFor(() => ui.messageDialogue!.IsEndMessage, 600, "the line to end");
            lines.Add(ui.messageDialogue!.NameText!.text + ": " + ui.messageDialogue.MessageText!.ShownText);
            world.Host.Tap(Key.Enter);
            world.Host.Step();
        }

        return lines;
    }
}

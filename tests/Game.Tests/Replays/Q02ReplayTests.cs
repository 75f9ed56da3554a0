using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>
/// The lantern river quest played from the title on recorded input, on a store where the two quests before it are
/// cleared and with the village's clock at night: the board, the ford, the rockfall, the boards over the river, the
/// swarm whose all-clear opens the barrier, the shrine, the clear and the walk back into the village.
/// </summary>
public sealed class Q02ReplayTests
{
    private static readonly string s_content = ContentPaths.Discover().Root;

    private sealed record Outcome(int Cleared, int RiverFlag, bool SwarmCleared, List<string> Loads, float HeroX, long ClearFrame, int Errors);

    /// <summary>Replays the clear; then, when asked, walks to the child and returns what she says.</summary>
    private static (Outcome Outcome, List<string> ChildSays) Play(bool talkToChild = false)
    {
        using var world = new StageWorld(engine => engine.GetSystem<DeviceServices>()!.Clock = new NightClock());
        world.Store.SetInt("QuestClearQ00", 1);
        world.Store.SetInt("QuestClearQ01", 1);
        foreach (var scene in (string[])["Title", "Hub", "Q02_Riverbank", "Q02_Crossing"])
        {
            world.Scene(scene, File.ReadAllText(Path.Combine(s_content, "scenes", scene + ".json")));
        }

        world.Start("Title");
        var script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Replays", "Q02Clear.txt"), world.Engine.Log);
        world.Host.Script = script;
        bool swarmCleared = false;
        long clearFrame = -1;
        while (world.Host.Frame < script!.LastFrame + 60)
        {
            world.Host.Step();
            var coordinator = StaticObject.Instance;
            if (coordinator?.CurrentQuest?.Prefix == "Q02")
            {
                swarmCleared |= coordinator.GetQuestSwitch().GetSwitch(StringHash.Compute("SwarmCleared"));
            }

            if (clearFrame < 0 && world.Store.GetInt("QuestClearQ02") == 1)
            {
                clearFrame = world.Host.Frame;
            }
        }

        var river = StaticObject.Instance!.GetGameFlag(world.Engine.Content.Load<GameFlagTypeTable>("flags/River.json")!)!;
        var loads = world.Host.Log.Entries
            .Where(e => e.Level == LogLevel.Info && e.Text.StartsWith("Scene '", StringComparison.Ordinal))
            .Select(e => e.Text).ToList();
        var outcome = new Outcome(world.Store.GetInt("QuestClearQ02"), river.CurrentFlagNumber, swarmCleared, loads, world.PlayerPosition.X,
            clearFrame, world.Host.Log.Errors.Count());
        return (outcome, talkToChild ? TalkToTheChild(world) : []);
    }

    private static List<string> TalkToTheChild(StageWorld world)
    {
        world.Host.Press(Key.D);
        world.WaitFor(() => world.PlayerPosition.X > 10.4f, 600, "the hero to reach the child");
        world.Host.Release(Key.D);
        world.Host.Step(20);
        world.Host.Tap(Key.E);
        var dialogue = InGameUI.Instance!.messageDialogue!;
        var lines = new List<string>();
        world.WaitFor(() => StaticObject.Instance!.IsInTypeEvent(StaticObject.EventFlags.Dialogue), 60, "the child's talk");
        while (StaticObject.Instance!.IsInTypeEvent(StaticObject.EventFlags.Dialogue))
        {
            world.WaitFor(() => dialogue.IsEndMessage, 600, "the line to end");
            lines.Add(dialogue.NameText!.text + ": " + dialogue.MessageText!.ShownText);
            world.Host.Tap(Key.Enter);
            world.Host.Step();
        }

        Assert.Empty(world.Host.Log.Errors);
        return lines;
    }

    [Fact]
    public void The_recorded_clear_goes_from_the_title_through_both_zones_to_the_village_and_replays_the_same()
    {
        var (first, _) = Play();

        Assert.Equal(0, first.Errors);
        Assert.Equal(1, first.Cleared);
        Assert.Equal(1, first.RiverFlag);
        Assert.True(first.SwarmCleared, "the swarm's all-clear set its switch");
        Assert.Equal(
            ["Scene 'Title' loaded", "Scene 'Hub' loaded", "Scene 'Q02_Riverbank' loaded", "Scene 'Q02_Crossing' loaded", "Scene 'Hub' loaded"],
            first.Loads);

        // A clear of at least a minute and a half of play.
        Assert.True(first.ClearFrame >= 90 * 60, $"cleared at frame {first.ClearFrame}");

        // The same run again, to the frame; then the child speaks of the river lanterns lit again.
        var (second, childSays) = Play(talkToChild: true);
        Assert.Equal(first, second with { Loads = first.Loads });
        Assert.Equal(first.Loads, second.Loads);
        Assert.Equal(["おはな: 川の灯籠、また点いたね！", "おはな: 夜になると、川に灯りが映ってきれいなんだよ。お兄ちゃんのおかげだね。"], childSays);
    }

    private sealed class NightClock : IDeviceClock
    {
        public DateTime LocalNow => new(2026, 5, 1, 21, 0, 0);
    }
}

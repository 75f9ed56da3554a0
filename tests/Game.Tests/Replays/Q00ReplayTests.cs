using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.World;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Flags = Yamakaze.Game.Core.StaticObject.EventFlags;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>
/// The test quest Q00 played from the command line's start scene on recorded input: its opening, the trip through both
/// zones and back, and a zone restart from the spirit pool.
/// </summary>
public sealed class Q00ReplayTests
{
    private static readonly string s_content = ContentPaths.Discover().Root;

    private static StageWorld Replay(string startScene, string file, int frames)
    {
        var world = new StageWorld();
        foreach (var scene in (string[])["Q00_Approach", "Q00_Shrine"])
        {
            world.Scene(scene, File.ReadAllText(Path.Combine(s_content, "scenes", scene + ".json")));
        }

        world.Engine.GetSystem<LaunchSettings>()!.StartScene = startScene;
        world.Start(startScene);
        world.Host.Script = InputScript.Load(Path.Combine(AppContext.BaseDirectory, "Replays", file), world.Engine.Log);
        world.Host.Step(frames);
        return world;
    }

    private static List<string> Loads(StageWorld world) =>
        [.. world.Host.Log.Entries.Where(e => e.Level == LogLevel.Info && e.Text.StartsWith("Scene '", StringComparison.Ordinal)).Select(e => e.Text)];

    [Fact]
    public void The_trip_goes_through_both_zones_and_back_after_an_opening_that_runs_once()
    {
        using var world = Replay("Q00_Approach", "Q00Trip.txt", 1600);
        var coordinator = StaticObject.Instance!;

        Assert.Empty(world.Host.Log.Errors);
        Assert.Equal(["Scene 'Q00_Approach' loaded", "Scene 'Q00_Shrine' loaded", "Scene 'Q00_Approach' loaded"], Loads(world));
        Assert.Equal("Q00", coordinator.CurrentQuest?.Prefix);
        Assert.Equal(1, coordinator.QuestFlag!.CurrentFlagNumber);
        Assert.True(coordinator.GetQuestSwitch().GetSwitch(StringHash.Compute("GateSeen")));

        // Back at the marker beside the torii, facing back down the path; the opening did not start again.
        Assert.Equal(39.8f, world.PlayerPosition.X, 0.05f);
        Assert.True(world.Player.IsFacingLeft);
        Assert.Equal(Flags.None, coordinator.ActiveEventFlags);
        Assert.True(world.Input.HaveControl);
        Assert.Equal(("Q00_Approach", SceneTransitionDestination.DestinationTag.B),
            (SceneController.Instance!.CurrentZoneScene, SceneController.Instance.ZoneRestartDestinationTag));
    }

    [Fact]
    public void The_opening_holds_the_hero_through_the_cutscene_the_look_at_the_gate_and_the_timer()
    {
        using var world = Replay("Q00_Approach", "Q00Trip.txt", 60);
        var coordinator = StaticObject.Instance!;
        Assert.Equal(Flags.Event | Flags.CutScene, coordinator.ActiveEventFlags);
        Assert.True(world.Player.IsActiveTimeline);
        Assert.False(world.Input.HaveControl);

        world.Host.Step(400);
        Assert.Equal(Flags.Event | Flags.Camera, coordinator.ActiveEventFlags);
        Assert.False(world.Player.IsActiveTimeline);

        world.WaitFor(() => coordinator.IsInTypeEvent(Flags.Timer), 400, "the opening's timer");
        world.WaitFor(() => !coordinator.IsInEvent, 70, "the opening to end");
        Assert.True(world.Input.HaveControl);
    }

    [Fact]
    public void Falling_into_the_spirit_pool_restarts_the_zone_at_its_entrance()
    {
        using var world = Replay("Q00_Shrine", "Q00Restart.txt", 450);

        Assert.Empty(world.Host.Log.Errors);
        Assert.Equal(["Scene 'Q00_Shrine' loaded", "Scene 'Q00_Shrine' loaded"], Loads(world));
        Assert.Equal(-12.2f, world.PlayerPosition.X, 0.05f);
        Assert.Equal(0f, world.PlayerPosition.Y, 0.05f);
        Assert.True(world.Input.HaveControl);
        Assert.Equal("Q00", StaticObject.Instance!.CurrentQuest?.Prefix);
    }

    [Fact]
    public void A_lit_night_zone_with_the_hero_running_allocates_nothing_per_frame()
    {
        // The approach outside the quest (so no opening) and without its music: a streamed track whose decoding
        // worker falls behind on a busy machine is decoded on the frame's thread, which is the streamer's own cost.
        using var world = new StageWorld();
        var scene = File.ReadAllText(Path.Combine(s_content, "scenes", "Q00_Approach.json"));
        int music = scene.IndexOf("\"DefaultBGM\"", StringComparison.Ordinal);
        int ambientEnd = scene.IndexOf('}', music);
        world.Scene("Q00_Silent", scene[..music] + scene[ambientEnd..]);
        world.Start("Q00_Silent");
        Assert.False(StaticObject.Instance!.IsInEvent);
        world.Host.Press(Key.D);
        world.Host.Step(240);

        // The analytics check ends on a worker, late on a busy machine; the frame that sees it end is start-up work.
        var analytics = Services.AnalyticsManager.Instance!;
        Assert.True(SpinWait.SpinUntil(() => analytics.IsCheckComplete, TimeSpan.FromSeconds(20)), "the analytics check did not complete");
        world.Host.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(world.PlayerPosition.X > 10f, "the hero ran along the lanterns");
        Assert.True(world.Host.Renderer!.DrawList.Count > 10);
    }

    [Fact]
    public void Escape_opens_the_pause_menu_whose_give_up_entry_ends_the_quest_and_goes_to_the_village()
    {
        using var world = Replay("Q00_Shrine", "Q00Restart.txt", 5);
        world.Scene("Hub", File.ReadAllText(Path.Combine(s_content, "scenes", "Hub.json")));
        world.Host.Tap(Key.Escape);
        world.Host.Step(30);
        Assert.True(StaticObject.Instance!.IsInTypeEvent(StaticObject.EventFlags.PauseMenu));
        Assert.Equal(0f, world.Engine.Time.TimeScale);

        // Resume is selected; below it (the way to the title is hidden inside a quest) is giving up, which asks first.
        world.Host.Tap(Key.Down);
        world.Host.Tap(Key.Enter);
        world.Host.Step(20);
        world.Host.Tap(Key.Enter);
        world.WaitFor(() => !StaticObject.Instance!.IsInQuest, 600, "the quest given up");

        // The quest-end advert, closed with Escape once it may be, and then the village.
        var ads = world.Engine.GetSystem<Platform.Services.PlatformServices>()!.AdStandIn;
        world.WaitFor(() => ads.ShowingCloseButton() is not null, 600, "the advert's close button");
        world.Host.Tap(Key.Escape);
        world.WaitFor(() => world.Engine.Scenes.ActiveSceneName == "Hub", 600, "the village");
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Empty(world.Host.Log.Errors);
    }
}

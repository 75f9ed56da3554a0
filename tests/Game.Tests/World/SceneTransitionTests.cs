/*
 * Builds small zones from JSON, starts in ZoneA and drives SceneController through zone changes,
 * named-scene loads, delayed restarts and failures. Most tests start a transition and then call
 * RunTransition, which steps frames until the controller is idle and collects the input reasons
 * and event kinds seen on the way. They then check the active scene, the hero's position and
 * state, and the recorded restart point. The controller, coordinator and fader are reached through
 * static instances, and the world is disposed after each test.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.World;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Services;
using Flags = Yamakaze.Game.Core.StaticObject.EventFlags;
using Reason = Yamakaze.Game.Characters.PlayerInput.InputDisableFlags;
using Tag = Yamakaze.Game.World.SceneTransitionDestination.DestinationTag;

namespace Yamakaze.Game.Tests.World;

/// <summary>
/// Zone and named-scene transitions between real stages: who holds input and for which reason, which event kinds are
/// up, where the player arrives and faces, which arrivals become the restart point, the restarts, the warnings and
/// the scene reports.
/// </summary>
public sealed class SceneTransitionTests : IDisposable
{
    /// <summary>
    /// The trigger of "To B" spans x 3.5 to 4.5 and y 0 to 3, so a hero on the ground at x 4 is
    /// inside it. "Entrance A" sets no tag and is still found as A. "Nowhere" asks for tag K, which
    /// no marker in ZoneB carries.
    /// </summary>
    private const string ZoneA = """
        { "id": 100, "name": "To B", "position": [4, 1.5], "components": [
            { "type": "BoxCollider", "fields": { "size": [1, 3], "isTrigger": true } },
            { "type": "TransitionPoint", "fields": { "newSceneName": "ZoneB", "transitionDestinationTag": "B", "transitionWhen": "OnTriggerEnter" } } ] },
        { "id": 101, "name": "Entrance A", "position": [-3, 0], "components": [ { "type": "SceneTransitionDestination" } ] },
        { "id": 102, "name": "Prefixed", "components": [ { "type": "TransitionPoint", "fields": {
            "transitionType": "DifferentZoneWithPrefix", "newSceneName": "ZoneB", "prefixSceneName": "Cave", "transitionDestinationTag": "C" } } ] },
        { "id": 103, "name": "Non Gameplay", "components": [ { "type": "TransitionPoint", "fields": {
            "transitionType": "DifferentNonGameplayScene", "newSceneName": "ZoneB", "transitionDestinationTag": "C" } } ] },
        { "id": 104, "name": "Nowhere", "components": [ { "type": "TransitionPoint", "fields": { "newSceneName": "ZoneB", "transitionDestinationTag": "K" } } ] }
        """;

    // Markers C to F: every mix of the marker's own facing and its mirroring.
    private const string ZoneB = """
        { "id": 100, "name": "Entrance B", "position": [2, 0], "components": [ { "type": "SceneTransitionDestination", "fields": { "destinationTag": "B" } } ] },
        { "id": 101, "name": "Left", "position": [-2, 0], "components": [ { "type": "SceneTransitionDestination", "fields": { "destinationTag": "C", "faceLeft": true } } ] },
        { "id": 102, "name": "Left Mirrored", "position": [-4, 0], "scale": [-1, 1], "components": [ { "type": "SceneTransitionDestination", "fields": { "destinationTag": "D", "faceLeft": true } } ] },
        { "id": 103, "name": "Right Mirrored", "position": [-6, 0], "scale": [-1, 1], "components": [ { "type": "SceneTransitionDestination", "fields": { "destinationTag": "E" } } ] },
        { "id": 104, "name": "Right", "position": [-8, 0], "components": [ { "type": "SceneTransitionDestination", "fields": { "destinationTag": "F" } } ] },
        { "id": 105, "name": "Back", "components": [ { "type": "TransitionPoint", "fields": { "newSceneName": "ZoneA", "transitionDestinationTag": "A" } } ] }
        """;

    private readonly StageWorld _world = new();

    public SceneTransitionTests()
    {
        // The hero's own place in ZoneB, x -10, matches no marker, so a position check can tell an
        // arrival at a marker from a hero left where the scene put it.
        _world.Scene("ZoneB", Arena.Scene(ZoneB, heroAt: "[-10, 0]"));
        // Reuses ZoneB's markers under the name made of the quest prefix, an underscore and the
        // scene name, so tag C exists in whichever scene the prefixed point leads to.
        _world.Scene("Q02_Cave", Arena.Scene(ZoneB));
        _world.Asset("Q02.json", """{ "type": "QuestTable", "fields": { "SceneName": "Cave", "Prefix": "Q02" } }""");
        _world.Scene("ZoneA", Arena.Scene(ZoneA)).Start("ZoneA");
        // Waits for the analytics check before any transition, so that the scene reports read from
        // disk include the first change.
        GameWorld.WaitForCheck(Services.AnalyticsManager.Instance!);
    }

    public void Dispose() => _world.Dispose();

    private SceneController Controller => SceneController.Instance!;

    private StaticObject Coordinator => StaticObject.Instance!;

    private string ActiveScene => _world.Engine.Scenes.ActiveSceneName;

    private TransitionPoint Point(string name) => _world.Get<TransitionPoint>(name);

    /// <summary>
    /// Reads the events written under the world's data folder and keeps only level starts and ends,
    /// in file order, as text such as "level_end ZoneA".
    /// </summary>
    private List<string> SceneReports() =>
        GameWorld.AnalyticsEvents(Path.Combine(_world.Root, "data"))
            .Where(e => e.Event is AnalyticsNames.EventLevelStart or AnalyticsNames.EventLevelEnd)
            .Select(e => e.Event + " " + e.Params.GetProperty(AnalyticsNames.ParameterLevelName).GetString())
            .ToList();

    /// <summary>Runs frames until the controller is idle, noting what held input and which kinds were up on each.</summary>
    private (HashSet<Reason> Reasons, HashSet<Flags> Kinds, int Frames) RunTransition(int maxFrames = 600)
    {
        var reasons = new HashSet<Reason>();
        var kinds = new HashSet<Flags>();
        int frames = 0;
        // Samples before each step, so every sample is taken while a transition is running and the
        // state after its end stays out of the sets. Called while the controller is idle, it
        // returns empty sets and 0 frames. The frame limit turns a stuck transition into a failed
        // assertion instead of an endless loop.
        while (SceneController.Transitioning && frames < maxFrames)
        {
            reasons.Add(PlayerInput.Instance!.DisableFlags);
            kinds.Add(Coordinator.ActiveEventFlags);
            _world.Host.Step();
            frames++;
        }

        Assert.False(SceneController.Transitioning, $"the transition did not end in {maxFrames} frames");
        return (reasons, kinds, frames);
    }

    [Fact]
    public void Walking_into_a_point_changes_zone_with_input_held_for_the_transition_only_and_no_event_kind()
    {
        _world.Host.Press(Key.D);
        _world.WaitFor(() => SceneController.Transitioning, 300, "the hero to walk into the point");
        var (reasons, kinds, frames) = RunTransition();
        _world.Host.Release(Key.D);

        Assert.Equal("ZoneB", ActiveScene);
        // Comparing with a one-element list means that no other reason, and no frame without one,
        // was seen during the whole transition.
        Assert.Equal([Reason.Transition], reasons);
        Assert.Equal([Flags.None], kinds);
        Assert.True(_world.Input.HaveControl);
        Assert.Equal(2f, _world.PlayerPosition.X, 0.05f);

        // Covered and uncovered at the stage fader's pace, with the load between.
        Assert.InRange(frames, 70, 80);

        // A plain zone change makes the arrival the restart point.
        Assert.Equal("ZoneB", Controller.CurrentZoneScene);
        Assert.Equal(Tag.B, Controller.ZoneRestartDestinationTag);
        Assert.Equal(["level_end ZoneA", "level_start ZoneB"], SceneReports());
    }

    [Theory]
    [InlineData("Prefixed", false, "ZoneB")]
    [InlineData("Prefixed", true, "Q02_Cave")]
    [InlineData("Non Gameplay", false, "ZoneB")]
    public void Only_a_plain_zone_change_records_the_arrival_as_the_restart_point(string point, bool inQuest, string expectedScene)
    {
        // With the quest active, prefix Q02 and scene Cave give "Q02_Cave"; without one, the same
        // point falls back to its newSceneName, ZoneB.
        if (inQuest)
        {
            Coordinator.StartQuest(_world.Engine.Content.Load<QuestTable>("test/Q02.json")!);
        }

        SceneController.TransitionToScene(Point(point));
        RunTransition();

        Assert.Equal(expectedScene, ActiveScene);
        // Marker C stands at x -2, so the hero did arrive at the marker, while the restart point
        // still names ZoneA and tag A from the start of the run.
        Assert.Equal(-2f, _world.PlayerPosition.X, 0.05f);
        Assert.Equal("ZoneA", Controller.CurrentZoneScene);
        Assert.Equal(Tag.A, Controller.ZoneRestartDestinationTag);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_restart_waits_two_seconds_of_game_time_and_resets_health_only_when_asked(bool resetHealth)
    {
        var health = _world.Player.refDamageable!;
        health.SetHealth(1f);
        // Moves the hero off the entrance, so that ending at x -3 can only come from the restart.
        _world.Player.Transform.Position = new(1f, 0f);
        SceneController.RestartZoneWithDelay(2f, resetHealth);
        // Two seconds are 120 frames at 60 a second: after 119 nothing may have started, and after
        // 121 the transition must be running. The one-frame margin on each side allows for
        // rounding in the summed frame times.
        _world.Host.Step(119);
        Assert.False(SceneController.Transitioning);
        _world.Host.Step(2);
        Assert.True(SceneController.Transitioning);
        RunTransition();

        Assert.Equal("ZoneA", ActiveScene);
        Assert.Equal(-3f, _world.PlayerPosition.X, 0.05f);
        // The hero's health is read through the world again after the reload, not from the
        // variable taken before it.
        float full = _world.Player.refDamageable!.FullHealth;
        Assert.Equal(resetHealth ? full : 1f, _world.Player.refDamageable!.CurrentHealth);
    }

    [Theory]
    [InlineData("Left", true)]
    [InlineData("Left Mirrored", false)]
    [InlineData("Right Mirrored", true)]
    [InlineData("Right", false)]
    public void The_player_faces_left_when_exactly_one_of_the_marker_setting_and_its_mirroring_says_so(string marker, bool facesLeft)
    {
        _world.Start("ZoneB");
        // Starts from the opposite facing, so a call that leaves the facing alone fails in all
        // four cases. For example, "Left Mirrored" has faceLeft set and a scale of -1; the two
        // cancel out and the hero must face right.
        _world.Player.SetFacing(!facesLeft);
        Controller.SetEnteringObjectLocation(_world.Get<SceneTransitionDestination>(marker));
        Assert.Equal(facesLeft, _world.Player.IsFacingLeft);
        Assert.Equal(_world.Find(marker).Transform.Position, _world.PlayerPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_cannot_be_loaded_lifts_the_cover_and_gives_control_back_where_the_player_was(bool zoneTransition)
    {
        _world.Host.Log.ExpectError("Missing");
        _world.Host.Log.ExpectError("The scene 'Missing' could not be loaded; staying in 'ZoneA'.");
        var before = _world.PlayerPosition;
        if (zoneTransition)
        {
            // Runs the zone sequence directly with a scene name that has no transition point,
            // while the other branch takes the named-scene route; both must recover in the same
            // way.
            Controller.StartSequence(Controller.Transition("Missing", false, Tag.B));
        }
        else
        {
            SceneController.TransitionToScene("Missing");
        }

        var (_, _, frames) = RunTransition();

        // At least one frame shows that a transition really began and did not fail at the call;
        // the upper bound means that it ended before RunTransition's limit.
        Assert.InRange(frames, 1, 599);
        var fader = ScreenFader.Instance!;
        Assert.Equal((0f, 0f), (fader.BlackAlpha, fader.LoadingAlpha));
        Assert.Equal("ZoneA", ActiveScene);
        Assert.True(Vector2.Distance(before, _world.PlayerPosition) < 0.01f, $"the hero moved from {before} to {_world.PlayerPosition}");
        Assert.Equal(Flags.None, Coordinator.ActiveEventFlags);
        Assert.True(_world.Input.HaveControl);
    }

    [Fact]
    public void A_missing_marker_warns_leaves_the_player_and_the_restart_point_and_still_gives_control_back()
    {
        var before = _world.PlayerPosition;
        Point("Nowhere").Transition();
        RunTransition();

        Assert.Equal("ZoneB", ActiveScene);
        var log = _world.Host.Log;
        Assert.True(log.Contains(LogLevel.Warning, "No entrance was found with the K tag."));
        Assert.True(log.Contains(LogLevel.Warning, "Restart information has not been set."));
        // The load itself succeeds, so the hero stands at ZoneB's own start, x -10, and is neither
        // moved to a marker nor kept at the ZoneA position.
        Assert.Equal(-10f, _world.PlayerPosition.X, 0.05f);
        Assert.NotEqual(before, _world.PlayerPosition);
        Assert.Equal("ZoneA", Controller.CurrentZoneScene);
        Assert.True(_world.Input.HaveControl);
    }

    [Fact]
    public void A_named_scene_transition_holds_its_kind_from_the_first_step_to_the_last_when_the_new_scene_has_no_ui()
    {
        var fader = ScreenFader.Instance;
        SceneController.TransitionToScene("ZoneB");
        // Checked before any frame is stepped: the kind must be up as soon as the call returns.
        Assert.Equal(Flags.SceneTransition, Coordinator.ActiveEventFlags);

        int loadedAt = -1;
        int frame = 0;
        float blackAtHalfSecond = 0f;
        var kinds = new HashSet<Flags>();
        var reasons = new HashSet<Reason>();
        // Steps by hand instead of through RunTransition, because the test also needs the
        // blackness at frame 30 and the first frame on which ZoneB is active.
        while (SceneController.Transitioning && frame < 600)
        {
            _world.Host.Step();
            frame++;
            if (frame == 30)
            {
                blackAtHalfSecond = ScreenFader.Instance!.BlackAlpha;
            }

            if (loadedAt < 0 && ActiveScene == "ZoneB")
            {
                loadedAt = frame;
            }

            // Samples after the step, so the check is repeated to leave out the final step, which
            // clears both the kind and the input reason.
            if (SceneController.Transitioning)
            {
                kinds.Add(Coordinator.ActiveEventFlags);
                reasons.Add(PlayerInput.Instance!.DisableFlags);
            }
        }

        Assert.Equal([Flags.SceneTransition], kinds);
        Assert.Equal([Reason.Event], reasons);
        Assert.InRange(blackAtHalfSecond, 0.99f, 1f);

        // Half a second to black, a second each for the loading cover to come and the black to go, a second shown.
        Assert.InRange(loadedAt, 210, 216);
        Assert.Equal(Flags.None, Coordinator.ActiveEventFlags);
        Assert.True(_world.Input.HaveControl);
        Assert.Equal(["level_end ZoneA", "level_start ZoneB"], SceneReports());
        // The fader is shared, so a duration changed for this transition must be back at its
        // default for the next one.
        Assert.Equal(SceneController.DefaultFadeDuration, ScreenFader.Instance!.FadeDuration);
    }

    [Fact]
    public void The_heros_health_and_attack_cross_each_zone_change_and_a_later_change_starts_without_allocating()
    {
        // The first change stores the hero's state; the next ones write it into what was stored, and must not keep the old.
        _world.Player.refDamageable!.SetHealth(3f);
        _world.Input.DisableMeleeAttacking();
        SceneController.TransitionToScene(Point("To B"));
        RunTransition();
        Assert.Equal(3f, _world.Player.refDamageable!.CurrentHealth);
        Assert.False(_world.Input.MeleeAttack.Enabled);

        // Both values differ from those of the first crossing, so stored state that was not
        // overwritten would show up as health 3 and a disabled attack.
        _world.Player.refDamageable!.SetHealth(2f);
        _world.Input.EnableMeleeAttacking();
        // Looked up before the measurement, so that the cost of the search is not counted.
        var back = Point("Back");
        // A button held as control goes is released over a frame.
        _world.Host.Press(Key.E);
        _world.Host.Step();
        Assert.True(_world.Input.Interact.Held);
        // This counter covers only the current thread and grows with each allocation, regardless
        // of collections. The two readings enclose just the starting call; the frames that carry
        // out the transition may allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SceneController.TransitionToScene(back);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _world.Host.Release(Key.E);
        RunTransition();
        Assert.Equal("ZoneA", ActiveScene);
        Assert.Equal(2f, _world.Player.refDamageable!.CurrentHealth);
        Assert.True(_world.Input.MeleeAttack.Enabled);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_dead_hero_walking_into_a_point_goes_nowhere()
    {
        var hero = _world.Player;
        hero.refDamageable!.SetHealth(0f);
        hero.Die(null, hero.refDamageable);
        // Puts the dead hero inside the trigger of "To B" and gives it 30 frames to react. The
        // point must not even register the hero as present, which is stricter than starting no
        // transition.
        hero.Transform.Position = new(4f, 0f);
        _world.Host.Step(30);
        Assert.False(SceneController.Transitioning);
        Assert.False(Point("To B").TransitioningObjectPresent);
    }

    [Fact]
    public void A_controller_made_with_an_initial_destination_puts_the_player_there_behind_black_and_records_no_restart_point()
    {
        using var world = new StageWorld();
        // This coordinator carries no SceneController, so the one placed in the Opening scene,
        // with its initial destination, is the one in use. The Replace below points the scene at
        // this asset instead of the usual template.
        world.Asset("Coordinator.json", """
            { "object": { "name": "StaticObject", "components": [ { "type": "StaticObject" }, { "type": "SaveData" }, { "type": "AnalyticsManager" } ] } }
            """);
        world.Scene("Opening", Arena.Scene("""
            { "id": 100, "name": "Scene Controller", "components": [ { "type": "SceneController", "fields": { "initialSceneTransitionDestination": 101 } } ] },
            { "id": 101, "name": "Start", "position": [5, 0], "components": [ { "type": "SceneTransitionDestination", "fields": { "faceLeft": true,
                "OnReachDestination": [ { "target": 102, "operation": "SetActive", "argument": false } ] } } ] },
            { "id": 102, "name": "Reached" }
            """).Replace("templates/StaticObject.json", "test/Coordinator.json", StringComparison.Ordinal));
        world.Start("Opening");

        Assert.Equal(5f, world.PlayerPosition.X, 0.05f);
        Assert.True(world.Player.IsFacingLeft);
        // Reaching the marker deactivates object 102, and Find then no longer returns it, which
        // shows that the arrival event ran.
        Assert.Null(world.Engine.Scenes.Find("Reached"));
        var fader = ScreenFader.Instance!;
        // The cover is still nearly full right after the start, so the hero's placement is hidden;
        // within 60 frames it must have cleared completely.
        Assert.True(fader.BlackAlpha > 0.9f);
        world.Host.Step(60);
        Assert.Equal(0f, fader.BlackAlpha);
        Assert.Equal(string.Empty, SceneController.Instance!.CurrentZoneScene);
    }
}

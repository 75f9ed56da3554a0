/*
 * Runs scripted event lists in an arena whose objects are wired together by ids in one JSON text.
 * StartEvent takes the coordinator's slot and runs steps until one waits; a timer, camera move or
 * cutscene later resumes the list, and its end frees the slot. The lists that can finish here
 * switch the Marker off in their last step, so an inactive marker means the list got to its end.
 * StepPerFrame is not called, and a frame is 1/60 s. A test that runs a second list to its end
 * must switch the marker on again first.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Events;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Timeline;
using Flags = Yamakaze.Game.Core.StaticObject.EventFlags;
using Reason = Yamakaze.Game.Characters.PlayerInput.InputDisableFlags;

namespace Yamakaze.Game.Tests.Events;

/// <summary>
/// Event lists in a real stage: steps that run in one call, steps that wait on the event timer, a camera move and a
/// cutscene, one list at a time through the coordinator's slot, and the closing flag assignment.
/// </summary>
public sealed class EventListTests : IDisposable
{
    /// <summary>
    /// The flag assignment that Quick makes when it closes. GateHolds below tests the same flag, so
    /// it holds only once that assignment has been made.
    /// </summary>
    private const string Gate = """{ "gameFlagTypeTable": "flags/MainStory.json", "gameFlagSet": "flags/MainStory_DojoGate.json" }""";

    private const string GateHolds = """
        { "ConditionGameFlags": [ { "gameFlagTypeTable": "flags/MainStory.json",
          "GameFlagCondition": { "ConditionGameFlag1": { "ConditionGameFlagSet": "flags/MainStory_DojoGate.json", "ConditionCompare": "GreaterEqual" } } } ] }
        """;

    /// <summary>
    /// A step without a WaitEvent field waits; the steps that run straight through say false.
    /// Quick's OnEndEvent calls End Check, which switches off Seen By End only if the gate flag is
    /// set by then. Gated uses the same condition, and it fails as long as Quick has not run.
    /// </summary>
    private static readonly string s_objects = $$"""
        { "id": 100, "name": "Global", "components": [ { "type": "GlobalFunctions" } ] },
        { "id": 101, "name": "Look", "active": true, "position": [6, 2], "components": [
            { "type": "CameraView", "enabled": false, "fields": { "priority": 50 } }, { "type": "EventCamera" } ] },
        { "id": 102, "name": "Scene Clip", "components": [
            { "type": "CutscenePlayer", "fields": { "cutscene": "test/Two.json" } }, { "type": "EventObject" } ] },
        { "id": 103, "name": "Marker" },
        { "id": 104, "name": "Seen By End" },
        { "id": 110, "name": "Quick", "components": [ { "type": "InGameEventList", "fields": {
            "settingGameFlag": {{Gate}},
            "EventReorderableList": [
              { "WaitEvent": false, "OnAction": [ { "target": 100, "operation": "SetQuestSwitchOn", "argument": "Lantern" } ] },
              { "WaitEvent": false, "OnAction": [ { "target": 100, "operation": "ClearQuestSwitchOn", "argument": "Bell" } ] },
              { "WaitEvent": false, "OnAction": [ { "target": 103, "operation": "SetActive", "argument": false } ] } ],
            "OnEndEvent": [ { "target": 111, "component": "ConditionCaller", "operation": "CallWithCondition" } ] } } ] },
        { "id": 111, "name": "End Check", "components": [ { "type": "ConditionCaller", "fields": { "gameCondition": {{GateHolds}},
            "OnCall": [ { "target": 104, "operation": "SetActive", "argument": false } ] } } ] },
        { "id": 112, "name": "Timer", "components": [ { "type": "InGameEventList", "fields": { "EventReorderableList": [
              { "OnAction": [ { "target": 100, "operation": "StartEventTimer", "argument": 2.0 } ] },
              { "WaitEvent": false, "OnAction": [ { "target": 103, "operation": "SetActive", "argument": false } ] } ] } } ] },
        { "id": 113, "name": "Camera", "components": [ { "type": "InGameEventList", "fields": { "EventReorderableList": [
              { "OnAction": [ { "target": 101, "operation": "LookAt" } ] },
              { "OnAction": [ { "target": 101, "operation": "Return" } ] },
              { "WaitEvent": false, "OnAction": [ { "target": 103, "operation": "SetActive", "argument": false } ] } ] } } ] },
        { "id": 114, "name": "Cutscene", "components": [ { "type": "InGameEventList", "fields": { "EventReorderableList": [
              { "OnAction": [ { "target": 102, "operation": "StartEvent" } ] },
              { "WaitEvent": false, "OnAction": [ { "target": 103, "operation": "SetActive", "argument": false } ] } ] } } ] },
        { "id": 115, "name": "Empty", "components": [ { "type": "InGameEventList" } ] },
        { "id": 116, "name": "Gated", "components": [ { "type": "InGameEventList", "fields": { "gameCondition": {{GateHolds}},
            "EventReorderableList": [ { "WaitEvent": false } ] } } ] }
        """;

    private readonly StageWorld _world = new();

    /// <summary>
    /// The cutscene asset has to be registered before Arena builds the Scene Clip that names it.
    /// </summary>
    public EventListTests()
    {
        _world.Asset("Two.json", """{ "duration": 2, "tracks": [ { "name": "Nothing", "kind": "Activation", "clips": [ { "start": 0, "duration": 2 } ] } ] }""");
        _world.Arena(s_objects);
        _marker = _world.Find("Marker");
        _seenByEnd = _world.Find("Seen By End");
    }

    /// <summary>
    /// Both objects are looked up once in the constructor, so a test can go on reading their state
    /// after a step has switched them off.
    /// </summary>
    private readonly Platform.Scenes.SceneObject _marker;
    private readonly Platform.Scenes.SceneObject _seenByEnd;

    public void Dispose() => _world.Dispose();

    private StaticObject Coordinator => StaticObject.Instance!;

    private InGameEventList List(string name) => _world.Get<InGameEventList>(name);

    private bool MarkerActive => _marker.ActiveSelf;

    private bool Logged(LogLevel level, string text) => _world.Host.Log.Contains(level, text);

    [Fact]
    public void Steps_that_do_not_wait_all_run_in_the_call_and_the_closing_flag_is_set_after_the_event_kind_clears()
    {
        var list = List("Quick");
        var kindsSeen = new List<Flags>();
        // The two listeners note which event kinds are raised in the middle of the list and at its
        // end. The order in kindsSeen shows that Event is already cleared when OnEndEvent runs.
        list.EventReorderableList[1].OnAction.AddListener(() => kindsSeen.Add(Coordinator.ActiveEventFlags));
        list.OnEndEvent.AddListener(() => kindsSeen.Add(Coordinator.ActiveEventFlags));

        list.StartEvent();

        Assert.False(list.Started);
        Assert.False(MarkerActive);
        Assert.Equal([Flags.Event, Flags.None], kindsSeen);
        Assert.Null(Coordinator.CurrentEventList);
        var switches = Coordinator.GetQuestSwitch();
        Assert.True(switches.GetSwitch(StringHash.Compute("Lantern")));
        // TryGetSwitch tells a switch that was written as off from one that was never written, so
        // this proves that the second step ran.
        Assert.True(switches.TryGetSwitch(StringHash.Compute("Bell"), out bool bell) && !bell);

        // OnEndEvent's condition already saw the gate flag that the closing assignment set.
        Assert.False(_seenByEnd.ActiveSelf);

        // Finished, it can run again.
        _marker.SetActive(true);
        list.StartEvent();
        Assert.False(MarkerActive);
    }

    [Fact]
    public void The_event_timer_resumes_after_two_seconds_of_game_time_stops_at_time_scale_zero_and_restarts_on_a_second_start()
    {
        var list = List("Timer");
        var timer = _world.Get<GlobalFunctions>("Global");
        list.StartEvent();
        Assert.True(list.Started);
        Assert.Equal(Flags.Event | Flags.Timer, Coordinator.ActiveEventFlags);

        // Sixty frames use up one of the two seconds. The 600 frames at time scale 0 would be ten
        // seconds more if the timer counted real time.
        _world.Host.Step(60);
        _world.Engine.Time.TimeScale = 0f;
        _world.Host.Step(600);
        Assert.True(MarkerActive);
        _world.Engine.Time.TimeScale = 1f;

        // A second start while it runs begins the count again, with the kind kept raised.
        timer.StartEventTimer(2f);
        // About one second was left before the restart, so a count that simply went on would end
        // after some 60 frames. Still waiting at 119 shows that it began again from 2.
        _world.Host.Step(119);
        Assert.True(MarkerActive);
        Assert.True(Coordinator.IsInTypeEvent(Flags.Timer));

        // Two seconds are 120 frames; the sum of 120 frame times may fall a hair short of 2, hence one frame's slack.
        _world.Host.Step(2);
        Assert.False(MarkerActive);
        Assert.False(list.Started);
        Assert.Equal(Flags.None, Coordinator.ActiveEventFlags);
        Assert.Equal(0f, timer.TimerRemaining);
    }

    [Fact]
    public void A_list_waits_on_each_camera_move_and_on_a_cutscene_played_as_a_step()
    {
        var camera = List("Camera");
        camera.StartEvent();
        // Count is the number of steps begun: 1 while the first camera move is under way, and 2
        // once the return has started.
        Assert.Equal(1, camera.Count);
        // This stops two frames short of the end of the move, and the three frames after it go one
        // past, so the change of step is pinned to the interpolation time.
        _world.Host.Step((int)(EventCamera.InterpTime * 60) - 2);
        Assert.Equal(1, camera.Count);
        _world.Host.Step(3);
        Assert.Equal(2, camera.Count);
        Assert.True(Coordinator.IsInTypeEvent(Flags.Camera));
        _world.WaitFor(() => !camera.Started, 200, "the return to end the list");
        Assert.False(MarkerActive);
        Assert.Equal(Flags.None, Coordinator.ActiveEventFlags);

        // The camera list has just switched the marker off, and the cutscene list needs it on to
        // show when its own last step runs.
        _marker.SetActive(true);
        var cutscene = List("Cutscene");
        var player = _world.Get<CutscenePlayer>("Scene Clip");
        cutscene.StartEvent();
        Assert.Equal(CutsceneState.Playing, player.State);
        Assert.Equal(Flags.Event | Flags.CutScene, Coordinator.ActiveEventFlags);
        // The cutscene lasts 2 s, or 120 frames. After 110 it must still hold the list, and the
        // wait below allows 20 more for its end.
        _world.Host.Step(110);
        Assert.True(MarkerActive);
        _world.WaitFor(() => !cutscene.Started, 20, "the cutscene's end to end the list");
        Assert.False(MarkerActive);
        Assert.Equal(Flags.None, Coordinator.ActiveEventFlags);
    }

    [Fact]
    public void One_list_at_a_time_and_the_refusals_leave_everything_as_it_was()
    {
        _world.Host.Log.ExpectError("Cound not Start Event.").ExpectError("Has been started already.").ExpectError("No Event.");
        var timer = List("Timer");
        timer.StartEvent();

        List("Quick").StartEvent();
        Assert.True(Logged(LogLevel.Error, "Cound not Start Event."));
        // The marker is still on, so no step of the refused list has run.
        Assert.True(MarkerActive);
        Assert.False(List("Quick").Started);

        timer.StartEvent();
        Assert.True(Logged(LogLevel.Error, "Has been started already."));
        // A second start of a running list must not move it on: it is still waiting in its first
        // step.
        Assert.Equal(1, timer.Count);

        // The timer list still holds the slot, yet the message is about the missing steps, so an
        // empty list is refused before the slot is looked at.
        List("Empty").StartEvent();
        Assert.True(Logged(LogLevel.Error, "No Event."));

        // A condition that does not hold starts nothing and says nothing.
        int lines = _world.Host.Log.Entries.Count;
        List("Gated").StartEvent();
        Assert.Equal(lines, _world.Host.Log.Entries.Count);
        Assert.Same(timer, Coordinator.CurrentEventList);

        _world.WaitFor(() => !timer.Started, 130, "the timer list to end");
        Assert.Equal(Flags.None, Coordinator.ActiveEventFlags);
    }

    [Fact]
    public void A_list_that_goes_with_its_object_while_it_waits_gives_back_the_slot_and_its_kind()
    {
        // The list is now waiting for its first camera move, which is when its object is taken
        // away.
        List("Camera").StartEvent();
        _world.Engine.Destroy(_world.Find("Camera"));
        // Destroy is followed by a step so that the removal has been carried out before the slot
        // is read.
        _world.Host.Step();
        Assert.Null(Coordinator.CurrentEventList);
        Assert.False(Coordinator.IsInTypeEvent(Flags.Event));

        // A new list can start only if the slot is really free, and the marker going off shows
        // that this one ran through.
        List("Quick").StartEvent();
        Assert.False(MarkerActive);
    }

    [Fact]
    public void A_resume_asked_for_inside_a_step_ends_that_step_instead_of_running_it_again()
    {
        var list = List("Timer");
        int runs = 0;
        // The listener is added after the step's own action, so the timer is already started when
        // the resume is asked for. NextEvent called from here must not enter the same step again,
        // which would raise runs to 2.
        list.EventReorderableList[0].OnAction.AddListener(() =>
        {
            runs++;
            Coordinator.NextEvent();
        });

        list.StartEvent();
        Assert.Equal(1, runs);
        // No frame has passed since StartEvent: the early resume let the second step run and the
        // list end within that one call.
        Assert.False(MarkerActive);
        Assert.False(list.Started);
    }

    [Fact]
    public void The_scripted_input_hold_is_its_own_reason_and_the_player_turns_to_face_a_target()
    {
        var global = _world.Get<GlobalFunctions>("Global");
        var input = _world.Input;
        // The player's own reason is raised first and the scripted hold is then set and lifted on
        // top of it. Control must stay away until the first reason is lifted too, so lifting one
        // must not clear the other.
        input.ReleaseControlType(Reason.Player);
        global.DisablePlayerInput();
        global.EnablePlayerInput();
        Assert.False(input.HaveControl);
        Assert.Equal(Reason.Player, input.DisableFlags);
        input.GainControlType(Reason.Player);
        Assert.True(input.HaveControl);

        var hero = _world.Player;
        // The hero is turned right first and the marker is placed 3 units to its left, so facing
        // left afterwards can only come from the call.
        hero.SetFacing(false);
        _marker.Transform.Position = hero.Transform.Position - new System.Numerics.Vector2(3f, 0f);
        global.PlayerFaceTarget(_marker);
        Assert.True(hero.IsFacingLeft);
    }
}

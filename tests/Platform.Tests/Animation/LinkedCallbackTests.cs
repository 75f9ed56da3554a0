/*
 * Checks when linked state callbacks run and whom they report to. The shared controller puts a
 * HookRecorder on states A and B; a HookOwner on the hero collects their notes in its journal,
 * which tests read after stepping frames. The order of the notes is the order of the calls, so
 * comparing them as text checks the hook contract.
 */
using Yamakaze.Platform.Animation;

namespace Yamakaze.Platform.Tests.Animation;

public sealed class LinkedCallbackTests : IDisposable
{
    private readonly AnimationStage _stage = new();

    public LinkedCallbackTests() => _stage
        .File("animation/loop1.json", StateMachineTests.Loop1)
        .File("animation/linked.json", """
            { "type": "AnimatorController", "fields": { "layers": [ { "states": [
                { "name": "A", "clip": "animation/loop1.json", "callbacks": [ { "type": "HookRecorder", "fields": { "label": "A" } } ] },
                { "name": "B", "clip": "animation/loop1.json", "callbacks": [ { "type": "HookRecorder", "fields": { "label": "B" } } ] } ] } ] } }
            """);

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Linked_hooks_run_in_their_contract_order_across_a_cross_fade()
    {
        var host = _stage.Open("animation/linked.json", heroComponents: """{ "type": "HookOwner" }""");
        var journal = _stage.Hero.GetComponent<HookOwner>()!.Journal;
        var frames = new List<string>();
        // Clearing before the step leaves just one frame's hooks in the journal, so a string in
        // frames stands for one frame.
        void Frame()
        {
            journal.Clear();
            host.Step();
            frames.Add(string.Join(", ", journal));
        }

        Frame();
        Frame();
        Frame();
        // A fade of 3 / 60 s spans three frames: the fourth starts it with B:Enter and A:PreExit,
        // the fifth runs both transition hooks, and the sixth ends it with A:Exit and B:PostEnter.
        // The seventh is B's first frame without a transition.
        _stage.Animator.CrossFade("B", 3f / 60f);
        for (int i = 0; i < 4; i++)
        {
            Frame();
        }

        Assert.Equal(
            [
                "A:Enter",
                "A:PostEnter",
                "A:NoTransitionUpdate, A:NoTransitionPostUpdate",
                "B:Enter, A:PreExit, A:TransitionFrom",
                "A:TransitionFrom, B:TransitionTo",
                "A:Exit, B:PostEnter",
                "B:NoTransitionUpdate, B:NoTransitionPostUpdate",
            ],
            frames);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_inactive_animator_runs_no_hooks_and_starts_over_in_its_default_state_still_linked()
    {
        var host = _stage.Open("animation/linked.json", heroComponents: """{ "type": "HookOwner" }""");
        // The reference is kept because the stage looks the hero up by name, which is not relied
        // on while the hero is off.
        var hero = _stage.Hero;
        var journal = hero.GetComponent<HookOwner>()!.Journal;
        _stage.Animator.Play("B");
        host.Step(3);
        hero.SetActive(false);
        journal.Clear();
        host.Step(3);
        Assert.Empty(journal);

        hero.SetActive(true);
        host.Step(2);
        // B was playing before, so A's Enter shows that the state was reset, and the notes
        // arriving at all show that the link held.
        Assert.Equal(["A:Enter", "A:PostEnter"], journal);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_callback_that_turns_its_object_off_stops_the_update_and_the_animator_starts_over_when_it_is_back()
    {
        _stage.File("animation/dying.json", """
            { "type": "AnimatorController", "fields": { "layers": [ { "states": [
                { "name": "A", "clip": "animation/loop1.json",
                  "callbacks": [ { "type": "HookRecorder", "fields": { "label": "A" } }, { "type": "HideOnExit" } ],
                  "transitions": [ { "to": "B", "hasExitTime": true, "exitTime": 0.5 } ] },
                { "name": "B", "callbacks": [ { "type": "HookRecorder", "fields": { "label": "B" } } ] } ] } ] } }
            """);
        var host = _stage.Open("animation/dying.json", heroComponents: """{ "type": "HookOwner" }""");
        var hero = _stage.Hero;
        var journal = hero.GetComponent<HookOwner>()!.Journal;
        // Enough frames for A to pass its exit time and be left, at which point HideOnExit turns
        // the hero off.
        host.Step(40);
        Assert.False(hero.ActiveSelf);
        // A:Exit being the last note shows that no hook of B ran after it.
        Assert.Equal("A:Exit", journal[^1]);

        journal.Clear();
        hero.SetActive(true);
        host.Step(2);
        Assert.Equal(["A:Enter", "A:PostEnter"], journal);
        Assert.Equal("A", _stage.CurrentState());
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Every_animator_gets_its_own_callbacks_with_the_settings_of_the_file_linked_to_its_own_owner()
    {
        var host = _stage.Open("animation/linked.json", heroComponents: """{ "type": "HookOwner" }""", extraObjects: """
            , { "name": "Twin", "components": [ { "type": "HookOwner" }, { "type": "Animator", "fields": { "controller": "animation/linked.json" } } ] }
            """);
        host.Step();
        var twin = host.Engine.Scenes.Find("Twin")!;
        var mine = new List<HookRecorder>();
        var theirs = new List<HookRecorder>();
        _stage.Animator.GetCallbacks(mine);
        twin.GetComponent<Animator>()!.GetCallbacks(theirs);

        // The labels come from the file, so both sets were built with its settings.
        Assert.Equal(["A", "B"], mine.Select(c => c.label));
        Assert.Equal(["A", "B"], theirs.Select(c => c.label));
        // No instance is in both lists, so linking one animator's callbacks cannot redirect the
        // other's.
        Assert.Empty(mine.Intersect(theirs));
        Assert.All(mine, c => Assert.Same(_stage.Hero.GetComponent<HookOwner>(), c.LinkedOwner));
        Assert.All(theirs, c => Assert.Same(twin.GetComponent<HookOwner>(), c.LinkedOwner));
    }
}

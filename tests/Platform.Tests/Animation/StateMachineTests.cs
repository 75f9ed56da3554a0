/*
 * Checks how an Animator moves between states as parameters, exit times, cross fades and direct
 * Play calls act on it. The constructor registers controller and clip JSON on a shared
 * AnimationStage, a test opens a host from it, and requests made on the Animator show their effect
 * once the host has stepped. The expected times count a step as 1/60 second, so a frame count
 * divided by 60 and by the clip length gives a normalised time. A test that needs another
 * controller adds its files before calling Open.
 */
using System.Globalization;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Tests.Animation;

/// <summary>
/// xUnit builds a new instance for each test case, so the stage, its files and the Animator are not
/// shared between cases.
/// </summary>
public sealed class StateMachineTests : IDisposable
{
    /// <summary>
    /// Idle leaves for Run above 0.5 and Run returns below 0.5, both strictly, so a Speed of
    /// exactly 0.5 moves neither. Jump goes back to Idle only by exit time, after the full half
    /// second of its clip, which is 30 frames. Attack2 and Hurt have no way out of their own, so a
    /// test that lands there stays there. Crouch, Attack2 and Hurt have no clip.
    /// </summary>
    public const string HeroController = """
        { "type": "AnimatorController", "fields": {
            "parameters": [
              { "name": "Speed", "type": "Float" }, { "name": "Jump", "type": "Trigger" }, { "name": "Crouch", "type": "Bool" },
              { "name": "Hit", "type": "Trigger" }, { "name": "Combo", "type": "Int" } ],
            "layers": [ { "name": "Base Layer", "defaultState": "Idle",
              "states": [
                { "name": "Idle", "clip": "animation/loop1.json", "transitions": [
                    { "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "Greater", "threshold": 0.5 } ] },
                    { "to": "Jump", "conditions": [ { "parameter": "Jump", "mode": "If" } ] },
                    { "to": "Crouch", "conditions": [ { "parameter": "Crouch", "mode": "If" } ] },
                    { "to": "Attack2", "conditions": [ { "parameter": "Combo", "mode": "Equals", "threshold": 2 } ] } ] },
                { "name": "Run", "clip": "animation/loop1.json", "transitions": [
                    { "to": "Idle", "conditions": [ { "parameter": "Speed", "mode": "Less", "threshold": 0.5 } ] } ] },
                { "name": "Jump", "clip": "animation/once.json", "transitions": [ { "to": "Idle", "hasExitTime": true, "exitTime": 1 } ] },
                { "name": "Crouch", "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Crouch", "mode": "IfNot" } ] } ] },
                { "name": "Attack2" },
                { "name": "Hurt" } ],
              "anyStateTransitions": [ { "to": "Hurt", "conditions": [ { "parameter": "Hit", "mode": "If" } ] } ] } ] } }
        """;

    public const string Loop1 = """{ "type": "AnimationClip", "fields": { "length": 1, "loop": true } }""";

    public const string Once = """{ "type": "AnimationClip", "fields": { "length": 0.5, "loop": false } }""";

    private readonly AnimationStage _stage = new();

    /// <summary>
    /// The files must be registered before Open, which the tests call with no argument for this
    /// controller or with the path of their own.
    /// </summary>
    public StateMachineTests() => _stage
        .File("animation/hero.json", HeroController)
        .File("animation/loop1.json", Loop1)
        .File("animation/once.json", Once);

    public void Dispose() => _stage.Dispose();

    /// <summary>"float Speed 1", "trigger Jump", "bool Crouch true", "int Combo 2".</summary>
    private static void Apply(Animator animator, string command)
    {
        var parts = command.Split(' ');
        // A word other than float, int or bool is taken as a trigger, which needs only a name.
        // Numbers are parsed with the invariant culture, so "0.5" reads the same on a machine that
        // writes decimals with a comma.
        switch (parts[0])
        {
            case "float":
                animator.SetFloat(parts[1], float.Parse(parts[2], CultureInfo.InvariantCulture));
                break;
            case "int":
                animator.SetInt(parts[1], int.Parse(parts[2], CultureInfo.InvariantCulture));
                break;
            case "bool":
                animator.SetBool(parts[1], parts[2] == "true");
                break;
            default:
                animator.SetTrigger(parts[1]);
                break;
        }
    }

    /// <summary>
    /// The rows pair values on both sides of a condition: Speed 1 passes "Greater 0.5" while 0.5
    /// does not, and Combo 2 passes "Equals 2" while 1 does not. The Hit row goes through the
    /// any-state transition rather than one listed under Idle.
    /// </summary>
    [Theory]
    [InlineData("float Speed 1", "Run")]
    [InlineData("float Speed 0.5", "Idle")]
    [InlineData("trigger Jump", "Jump")]
    [InlineData("bool Crouch true", "Crouch")]
    [InlineData("int Combo 2", "Attack2")]
    [InlineData("int Combo 1", "Idle")]
    [InlineData("trigger Hit", "Hurt")]
    public void A_parameter_change_takes_the_transition_whose_conditions_hold_on_the_next_update(string command, string expected)
    {
        var host = _stage.Open();
        // The first step settles the machine in its default state, so the later change can only
        // come from the command.
        host.Step();
        Apply(_stage.Animator, command);
        // Setting a parameter must not move the machine by itself; conditions are looked at during
        // the step.
        Assert.Equal("Idle", _stage.CurrentState());
        host.Step();
        Assert.Equal(expected, _stage.CurrentState());
        // This also proves that the controller and its clips load without a warning or an error.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it_and_a_bool_stays_as_set()
    {
        var host = _stage.Open();
        var animator = _stage.Animator;
        host.Step();
        animator.SetBool("Crouch", true);
        host.Step();
        // Crouch has no transition on Jump, so the trigger finds nothing to use it and must still
        // be set three frames later. GetBool reads a trigger's pending flag as well.
        animator.SetTrigger("Jump");
        host.Step(3);
        Assert.Equal(("Crouch", true), (_stage.CurrentState(), animator.GetBool("Jump")));

        // One update takes one transition: the first step goes from Crouch to Idle, and only the
        // second goes on to Jump with the trigger that was waiting. Taking it clears the flag.
        animator.SetBool("Crouch", false);
        host.Step();
        Assert.Equal("Idle", _stage.CurrentState());
        host.Step();
        Assert.Equal(("Jump", false), (_stage.CurrentState(), animator.GetBool("Jump")));

        // A trigger that is reset before the step is as if never set. Jump is still current
        // because its exit time is 30 frames off and only one has passed.
        animator.SetTrigger("Hit");
        animator.ResetTrigger("Hit");
        host.Step();
        Assert.Equal("Jump", _stage.CurrentState());
    }

    /// <summary>
    /// A second Hit while Hurt is playing must neither restart Hurt nor use up the trigger.
    /// </summary>
    [Fact]
    public void A_transition_from_any_state_does_not_restart_its_own_destination()
    {
        var host = _stage.Open();
        host.Step();
        _stage.Animator.SetTrigger("Hit");
        // The first of these steps enters Hurt at time 0 and the second advances it by one frame.
        host.Step(2);
        _stage.Animator.SetTrigger("Hit");
        host.Step();
        var info = _stage.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Hurt", AnimationStage.StateName(info));
        // Two frames have passed since Hurt was entered, and a state without a clip counts time as
        // if it were one second long. A restart would have put this back to 0.
        Assert.Equal(2f / 60f, info.NormalizedTime, 4);
        Assert.True(_stage.Animator.GetBool("Hit"));
    }

    /// <summary>
    /// The clip lasts 0.5 seconds, or 30 frames, so exit time 0.5 falls on frame 15 and 1.5 on
    /// frame 45. With Go set after 20 frames, the loop has missed its point at 15 and waits for the
    /// next pass at 45, while the clip that does not loop is already past its threshold and leaves
    /// on the next step, 21. A duration of 0.1 seconds adds 6 frames, because the source stays
    /// current until the fade is over: 30 becomes 36 and 15 becomes 21.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0f, -1, 0f, 30)]
    [InlineData(true, 0.5f, -1, 0f, 15)]
    [InlineData(true, 1.5f, -1, 0f, 45)]
    [InlineData(true, 0.5f, 20, 0f, 45)]
    [InlineData(false, 0.5f, 20, 0f, 21)]
    [InlineData(false, 1.0f, -1, 0.1f, 36)]
    [InlineData(true, 0.5f, -1, 0.1f, 21)]
    public void An_exit_time_is_a_point_of_each_pass_on_a_loop_and_a_threshold_otherwise(bool loop, float exitTime, int goAfterFrames, float duration, int arrivesOnFrame)
    {
        // A negative frame means exit time alone decides. Otherwise the text starts with a comma,
        // because it is appended straight after the duration value in the JSON below.
        var condition = goAfterFrames < 0 ? "" : """, "conditions": [ { "parameter": "Go", "mode": "If" } ]""";
        // With two dollar signs only doubled braces interpolate, so the single braces of the JSON
        // stay literal. The numbers are written with the invariant culture, since a decimal comma
        // would break the JSON.
        _stage
            .File("animation/half.json", $$"""{ "type": "AnimationClip", "fields": { "length": 0.5, "loop": {{(loop ? "true" : "false")}} } }""")
            .File("animation/exit.json", $$"""
                { "type": "AnimatorController", "fields": { "parameters": [ { "name": "Go", "type": "Bool" } ],
                  "layers": [ { "states": [
                    { "name": "A", "clip": "animation/half.json",
                      "transitions": [ { "to": "B", "hasExitTime": true, "exitTime": {{exitTime.ToString(CultureInfo.InvariantCulture)}},
                        "duration": {{duration.ToString(CultureInfo.InvariantCulture)}}{{condition}} } ] },
                    { "name": "B" } ] } ] } }
                """);
        var host = _stage.Open("animation/exit.json");
        int frame = 0;
        // The limit of 120 frames makes a transition that never happens fail the assertion below
        // instead of looping for ever.
        while (frame < 120 && _stage.CurrentState() != "B")
        {
            // Go is set before the step that follows frame 20, so the earliest arrival it allows
            // is frame 21.
            if (frame == goAfterFrames)
            {
                _stage.Animator.SetBool("Go", true);
            }

            host.Step();
            frame++;
        }

        Assert.Equal(arrivesOnFrame, frame);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// The fade is asked for after 30 frames of A. A's clip is 1 second long, so it gains 1/60 a
    /// frame from 0.5; B's is half a second, so it gains 1/30 from 0; the fade lasts 0.25 seconds,
    /// so it gains 1/15 and is over on frame 15. The last row's time for A is not read, as A has
    /// gone by then.
    /// </summary>
    public static TheoryData<int, bool, float, float, float> CrossFadeFrames => new()
    {
        // Frames after the request; in transition; A's and B's normalised times; progress of the fade.
        { 1, true, 31f / 60f, 1f / 30f, 1f / 15f },
        { 7, true, 37f / 60f, 7f / 30f, 7f / 15f },
        { 14, true, 44f / 60f, 14f / 30f, 14f / 15f },
        { 15, false, 0f, 15f / 30f, 1f },
    };

    [Theory]
    [MemberData(nameof(CrossFadeFrames))]
    public void A_cross_fade_plays_both_states_for_its_duration_and_blends_what_they_key(int frames, bool inTransition, float timeA, float timeB, float progress)
    {
        // A moves Body from 0 to 1 in a second, so its X equals its normalised time, while B holds
        // X at 10. Only B keys the sprite and Trail, which shows what happens to properties that
        // one side leaves alone.
        _stage
            .File("animation/slide.json", """
                { "type": "AnimationClip", "fields": { "length": 1, "curves": [ { "path": "Body", "property": "PositionX", "keys": [ [0, 0], [1, 1] ] } ] } }
                """)
            .File("animation/far.json", """
                { "type": "AnimationClip", "fields": { "length": 0.5,
                    "curves": [ { "path": "Body", "property": "PositionX", "keys": [ [0, 10] ] }, { "path": "Trail", "property": "Active", "keys": [ [0, 1] ] } ],
                    "sprites": [ { "path": "Body", "keys": [ { "time": 0, "frame": "far" } ] } ] } }
                """)
            .File("animation/fade.json", """
                { "type": "AnimatorController", "fields": { "layers": [ { "states": [
                    { "name": "A", "clip": "animation/slide.json" }, { "name": "B", "clip": "animation/far.json" } ] } ] } }
                """);
        var host = _stage.Open("animation/fade.json");
        var animator = _stage.Animator;
        host.Step(30);
        for (int i = 0; i < frames; i++)
        {
            // Asking again while the fade already heads there changes nothing.
            animator.CrossFade("B", 0.25f);
            host.Step();
        }

        Assert.Equal(inTransition, animator.IsInTransition(0));

        // Frames and the active flag do not blend: the destination's show from the start of the fade.
        Assert.Equal("far", _stage.Body.Object.GetComponent<FakeSprite>()!.shown);
        Assert.True(_stage.Hero.Transform.Find("Trail")!.Object.ActiveSelf);
        var current = animator.GetCurrentAnimatorStateInfo(0);
        var next = animator.GetNextAnimatorStateInfo(0);
        if (inTransition)
        {
            Assert.Equal(("A", "B"), (AnimationStage.StateName(current), AnimationStage.StateName(next)));
            Assert.Equal(timeA, current.NormalizedTime, 4);
            Assert.Equal(timeB, next.NormalizedTime, 4);
            // If the repeated requests restarted the fade, this would stay at its first value of
            // 1/15 instead of growing with the frames.
            Assert.Equal(progress, animator.GetAnimatorTransitionInfo(0).NormalizedTime, 4);
            // X is a linear mix of both states by progress. After 7 frames A gives 0.6167 and B
            // gives 10, so at 7/15 the body stands near 4.996.
            Assert.Equal(timeA + ((10f - timeA) * progress), _stage.Body.LocalPosition.X, 3);
        }
        else
        {
            // Once the fade ends, B becomes the current state and keeps the time it gathered while
            // fading in, 15/30, rather than starting again.
            Assert.Equal(("B", "(none)"), (AnimationStage.StateName(current), AnimationStage.StateName(next)));
            Assert.Equal(timeB, current.NormalizedTime, 4);
            Assert.Equal(10f, _stage.Body.LocalPosition.X, 4);
        }
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time_and_state_info_names_it_by_short_name_and_full_path()
    {
        var host = _stage.Open();
        var animator = _stage.Animator;
        host.Step();
        animator.speed = 2f;
        // The state is found here by the hash of its full path, and further down by its short
        // name.
        animator.Play(StringHash.Compute("Base Layer.Jump"), 0, 0.25f);
        host.Step(3);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(StringHash.Compute("Jump"), info.ShortNameHash);
        Assert.Equal(StringHash.Compute("Base Layer.Jump"), info.FullPathHash);
        Assert.True(info.IsName("Base Layer.Jump") && info.IsName("Jump") && !info.IsName("Idle"));
        Assert.Equal((0.5f, false), (info.Length, info.Loop));
        // At speed 2 a frame adds 2/60 second, which is 1/15 of the half-second clip, so three
        // frames lead from 0.25 to 0.45. That is short of Jump's exit time of 1, so the state
        // holds.
        Assert.Equal(0.25f + (3 * 2f / 60f / 0.5f), info.NormalizedTime, 4);
        Assert.False(animator.IsInTransition(0));

        // Playing the state that plays, without a time, leaves it running.
        animator.Play("Jump");
        host.Step();
        // A fourth frame is added to the same run, giving about 0.517; a restart would have shown
        // 1/15.
        Assert.Equal(0.25f + (4 * 2f / 60f / 0.5f), animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    /// <summary>
    /// The same three wrong requests are made on three frames, yet each must be reported once, in
    /// the order first met. Speed exists but is a Float, so setting it as a trigger gets its own
    /// message instead of "no parameter".
    /// </summary>
    [Fact]
    public void Unknown_parameters_and_states_asked_for_by_code_are_one_warning_each_and_change_nothing()
    {
        var host = _stage.Open();
        var animator = _stage.Animator;
        for (int i = 0; i < 3; i++)
        {
            animator.SetFloat("Sped", 1f);
            animator.SetTrigger("Speed");
            animator.Play("Flying");
            host.Step();
        }

        Assert.Equal(
            ["Animator on 'Hero': no parameter 'Sped'", "Animator on 'Hero': the parameter 'Speed' is a Float, not a Trigger", "Animator on 'Hero': no state 'Flying'"],
            host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text));
        Assert.Equal("Idle", _stage.CurrentState());
    }
}

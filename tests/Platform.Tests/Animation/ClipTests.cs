/*
 * Plays animation clips on the AnimationStage hero for a set number of frames and compares the
 * result with values worked out from the clip's keys. The constructor writes a default clip and
 * controller, and tests that need others overwrite those files or add new ones before opening the
 * stage. Frames last 1/60 s unless a test sets FrameTime, so a frame count stands for a clip time:
 * 15 frames are 0.25 s. The tests cover curves, sprite frames, events, looping, restored values,
 * faulty data and the LegacyAnimation component.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Tests.Animation;

public sealed class ClipTests : IDisposable
{
    /// <summary>
    /// A half-second clip that touches several kinds of target at once. The PositionX keys are
    /// deliberately out of time order, so the expected positions also prove that they are sorted on
    /// loading. Tests edit this text with Replace on "loop": false and "curves": [, so keep the
    /// spelling and spacing of those two pieces, or the replacement silently does nothing.
    /// </summary>
    private const string Slash = """
        { "type": "AnimationClip", "fields": { "length": 0.5, "loop": false,
            "curves": [
              { "path": "Body", "property": "PositionX", "keys": [ [0.5, 1], [0, 0] ] },
              { "property": "Parameter", "parameter": "HorizontalRootSpeed", "keys": [ [0, 0], [0.25, 8], [0.5, 0] ] },
              { "path": "Trail", "property": "Active", "keys": [ [0, 0], [0.1, 1], [0.3, 0] ] } ],
            "colors": [ { "path": "Body", "keys": [ { "time": 0, "color": "#FFFFFF" }, { "time": 0.5, "color": "#FF0000" } ] } ],
            "sprites": [ { "path": "Body", "keys": [ { "time": 0, "frame": "slash_0" }, { "time": 0.1, "frame": "slash_1" }, { "time": 0.3, "frame": "slash_2" } ] } ] } }
        """;

    /// <summary>
    /// Idle has no clip and comes first, so the hero's targets stay untouched until a test plays
    /// Attack. The exit-time transition has no condition and returns to Idle when the clip has run
    /// its 0.5 s.
    /// </summary>
    private const string Controller = """
        { "type": "AnimatorController", "fields": {
            "parameters": [ { "name": "HorizontalRootSpeed", "type": "Float" } ],
            "layers": [ { "states": [
                { "name": "Idle" },
                { "name": "Attack", "clip": "animation/slash.json", "transitions": [ { "to": "Idle", "hasExitTime": true } ] } ] } ] } }
        """;

    private readonly AnimationStage _stage = new();

    public ClipTests() => _stage
        .File("animation/slash.json", Slash)
        .File("animation/hero.json", Controller);

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Frame 9 is 0.15 s: x is 0.15 / 0.5 = 0.3, root speed is 8 * 0.15 / 0.25 = 4.8, green is 1 -
    /// 0.3 = 0.7, and the steps at 0.1 s have switched Trail on and shown slash_1. Frame 24 is 0.4
    /// s, on the falling side of the speed curve: 8 * 0.1 / 0.25 = 3.2. At frame 30 the clip is
    /// over and Idle entered, so the row lists the values from before the clip: x = 3, speed 0,
    /// Trail off, frame "idle", full green.
    /// </summary>
    [Theory]
    [InlineData(3, 0.1f, 1.6f, false, "slash_0", 0.9f)]
    [InlineData(9, 0.3f, 4.8f, true, "slash_1", 0.7f)]
    [InlineData(15, 0.5f, 8f, true, "slash_1", 0.5f)]
    [InlineData(24, 0.8f, 3.2f, false, "slash_2", 0.2f)]
    [InlineData(30, 3f, 0f, false, "idle", 1f)]
    public void A_clip_keys_positions_parameters_active_flags_colours_and_sprite_frames_and_leaving_it_restores_them(
        int frames, float x, float rootSpeed, bool trailActive, string frame, float green)
    {
        var host = _stage.Open();
        _stage.Animator.Play("Attack");
        host.Step(frames);

        Assert.Equal(x, _stage.Body.LocalPosition.X, 4);
        Assert.Equal(rootSpeed, _stage.Animator.GetFloat("HorizontalRootSpeed"), 4);
        Assert.Equal(trailActive, _stage.Hero.Transform.Find("Trail")!.Object.ActiveSelf);
        Assert.Equal(frame, _stage.Body.Object.GetComponent<FakeSprite>()!.shown);
        var color = _stage.Body.Object.GetComponent<ShapeRenderer>()!.color;
        Assert.Equal((1f, 1f), (color.R, color.A));
        Assert.Equal(green, color.G, 4);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_animator_asleep_since_the_load_puts_back_what_its_targets_held_when_it_woke_not_at_the_load()
    {
        var host = _stage.Open(heroActive: false);
        // The sleeping hero is taken from the scene's root list, and its parts are held in locals
        // instead of going through the stage's properties.
        var hero = host.Engine.Scenes.ActiveScene.Roots.Single(o => o.Name == "Hero");
        var body = hero.Transform.Find("Body")!;
        var shape = body.Object.GetComponent<ShapeRenderer>()!;
        var trail = hero.Transform.Find("Trail")!.Object;

        // Changed while it slept: leaving the clip must put these back, as a bind made at the wake would read them.
        body.LocalPosition = new System.Numerics.Vector2(5f, 0f);
        body.Object.GetComponent<FakeSprite>()!.shown = "asleep";
        shape.color = new Color(1f, 0.5f, 1f, 1f);
        trail.SetActive(true);
        hero.SetActive(true);
        _stage.Animator.Play("Attack");
        host.Step(3);
        // The clip has hold of the body here (0.05 s / 0.5 s = 0.1), so the 5 read later is a
        // restored value and not one that was never touched.
        Assert.Equal(0.1f, body.LocalPosition.X, 4);
        // With the 3 frames above this makes 30, or 0.5 s, the moment the exit-time transition
        // leaves Attack.
        host.Step(27);

        Assert.Equal("Idle", _stage.CurrentState());
        Assert.Equal(5f, body.LocalPosition.X, 4);
        Assert.Equal("asleep", body.Object.GetComponent<FakeSprite>()!.shown);
        Assert.Equal(0.5f, shape.color.G, 4);
        Assert.True(trail.ActiveSelf);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_clip_fades_a_canvas_by_its_opacity_with_the_game_stopped_and_an_object_without_one_is_one_error()
    {
        // The empty path means the hero itself, which gets a Canvas below. Body has none, so its
        // curve must be reported while the hero's curve goes on playing.
        _stage.File("animation/fade.json", """
                { "type": "AnimationClip", "fields": { "length": 0.5, "loop": false,
                    "curves": [ { "path": "", "property": "Opacity", "keys": [ [0, 0], [0.5, 1] ] },
                                { "path": "Body", "property": "Opacity", "keys": [ [0, 0], [0.5, 1] ] } ] } }
                """)
            .File("animation/hero.json", """
                { "type": "AnimatorController", "fields": { "layers": [ { "states": [ { "name": "Fade", "clip": "animation/fade.json" } ] } ] } }
                """);
        var host = _stage.Open(heroComponents: """{ "type": "Canvas", "fields": { "alpha": 0.25 } }""");
        host.Log.ExpectError("object 'Body' has no opacity target");
        var panel = _stage.Hero.GetComponent<Yamakaze.Platform.UI.Canvas>()!;
        _stage.Animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // With the time scale at zero, scaled time stands still, so the fade can advance only
        // through the unscaled update mode set above.
        host.Engine.Time.TimeScale = 0f;
        host.Step(15);
        Assert.Equal(0.5f, panel.alpha, 1);
        // This makes 45 frames, 0.75 s in all: past the clip's end, where the last key holds alpha
        // at 1. Going on so long also shows that the Body error is logged once and not again in
        // each frame.
        host.Step(30);
        Assert.Equal(1f, panel.alpha);
        Assert.Single(host.Log.Errors);
    }

    /// <summary>
    /// Frame 45 is 0.75 s into a 0.5 s clip. Looping, that is 0.25 s into the second pass, so x =
    /// 0.5; without the loop x stays at the last key, 1.
    /// </summary>
    [Theory]
    [InlineData(true, 45, 0.5f)]
    [InlineData(false, 45, 1f)]
    public void A_looping_clip_wraps_and_any_other_holds_its_last_key(bool loop, int frames, float x)
    {
        _stage.File("animation/slash.json", Slash.Replace("\"loop\": false", $"\"loop\": {(loop ? "true" : "false")}", StringComparison.Ordinal))
            .File("animation/hero.json", """
                { "type": "AnimatorController", "fields": { "parameters": [ { "name": "HorizontalRootSpeed", "type": "Float" } ],
                    "layers": [ { "states": [ { "name": "Attack", "clip": "animation/slash.json" } ] } ] } }
                """);
        var host = _stage.Open();
        host.Step(frames);
        Assert.Equal(x, _stage.Body.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData("\"curves\": [ null,", "animation/slash.json: asset AnimationClip: field 'curves[0]': expected an object, found null")]
    [InlineData("\"curves\": [ 7,", "animation/slash.json: asset AnimationClip: field 'curves[0]': expected an object, found 7")]
    [InlineData("\"curves\": [ { \"path\": \"Body\", \"keys\": [ null ] },", "field 'curves[0]': field 'keys[0]': expected [x, y], found null")]
    [InlineData("\"curves\": [ { \"path\": \"Body\", \"keys\": [ \"late\" ] },", "field 'curves[0]': field 'keys[0]': expected [x, y], found \"late\"")]
    [InlineData("\"curves\": [ { \"path\": null },", "field 'curves[0]': field 'path': expected a string, found null")]
    public void A_null_or_mistyped_element_of_a_clip_list_is_one_error_naming_the_field_and_the_rest_plays(string spoiled, string error)
    {
        // The faulty element is put in front of the good curves, so it has index 0 in the message
        // and the remaining entries still follow it.
        _stage.File("animation/slash.json", Slash.Replace("\"curves\": [", spoiled, StringComparison.Ordinal));
        var host = _stage.Open();
        host.Log.ExpectError(error);
        _stage.Animator.Play("Attack");
        host.Step(9);

        Assert.Contains(error, Assert.Single(host.Log.Errors).Text, StringComparison.Ordinal);
        Assert.Equal("slash_1", _stage.Body.Object.GetComponent<FakeSprite>()!.shown); // the sprite track still plays
    }

    /// <summary>
    /// Begins fall at multiples of 0.2 s and Ticks 0.05 s after them. Four frames of 0.29 s reach
    /// 1.16 s: Begins at 0, 0.2 up to 1.0 make 6, and Ticks at 0.05 up to 1.05 make 6, although a
    /// single frame can span two passes. One frame of 0.24 s includes the Begins at 0 and 0.2 but
    /// just the first Tick, since the next is due at 0.25. Without the loop there is one pass,
    /// however long the frames.
    /// </summary>
    public static TheoryData<bool, float, int, int, int> EventPasses => new()
    {
        // A 0.2 s clip with "Begin" at 0 and "Tick" at 0.05: loop, frame time, frames, expected Begins and Ticks.
        { true, 1f / 60f, 57, 5, 5 },
        { true, 0.29f, 4, 6, 6 },
        { true, 0.24f, 1, 2, 1 },
        { false, 0.29f, 4, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(EventPasses))]
    public void An_event_fires_once_per_pass_through_its_time_even_when_a_long_frame_skips_over_it(bool loop, float frameTime, int frames, int begins, int ticks)
    {
        _stage
            .File("animation/tick.json", $$"""
                { "type": "AnimationClip", "fields": { "length": 0.2, "loop": {{(loop ? "true" : "false")}},
                    "events": [ { "time": 0.05, "function": "Tick" }, { "time": 0, "function": "Begin" } ] } }
                """)
            .File("animation/ticker.json", """
                { "type": "AnimatorController", "fields": { "layers": [ { "states": [ { "name": "A", "clip": "animation/tick.json" } ] } ] } }
                """);
        var host = _stage.Open("animation/ticker.json", heroComponents: """{ "type": "EventCounter" }""");
        // Set after Open, because the host does not exist before, and ahead of the first step, so
        // that all frames have this length.
        host.FrameTime = frameTime;
        host.Step(frames);
        var counter = _stage.Hero.GetComponent<EventCounter>()!;
        Assert.Equal((begins, ticks), (counter.Starts, counter.Ticks));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Events_pass_their_parameter_to_the_operation_that_takes_it()
    {
        _stage
            .File("animation/talk.json", """
                { "type": "AnimationClip", "fields": { "length": 1, "loop": false, "events": [
                    { "time": 0.1, "function": "Say", "stringParameter": "ya" }, { "time": 0.2, "function": "Push", "floatParameter": 2.5 } ] } }
                """)
            .File("animation/talker.json", """
                { "type": "AnimatorController", "fields": { "layers": [ { "states": [ { "name": "A", "clip": "animation/talk.json" } ] } ] } }
                """);
        var host = _stage.Open("animation/talker.json", heroComponents: """{ "type": "EventCounter" }""");
        host.Step(30);
        // After 30 frames (0.5 s) both events are past. Comparing the whole list checks the order
        // and the absence of extra calls as well as the arguments.
        Assert.Equal(["string:ya", "float:2.5"], _stage.Hero.GetComponent<EventCounter>()!.Arguments);
    }

    [Fact]
    public void A_legacy_animation_plays_clips_by_name_until_a_clip_that_does_not_loop_ends()
    {
        _stage
            .File("animation/blink.json", """
                { "type": "AnimationClip", "fields": { "length": 0.2, "loop": false,
                    "curves": [ { "path": "Body", "property": "ScaleY", "keys": [ [0, 1], [0.1, 0.2], [0.2, 1] ] } ],
                    "events": [ { "time": 0.1, "function": "Tick" } ] } }
                """)
            .File("animation/bob.json", """
                { "type": "AnimationClip", "fields": { "length": 1, "curves": [ { "path": "Body", "property": "PositionY", "keys": [ [0, 0], [1, 1] ] } ] } }
                """);
        // Open puts an Animator on the hero in any case; a controller without layers leaves the
        // body to LegacyAnimation.
        _stage.File("animation/empty.json", """{ "type": "AnimatorController", "fields": {} }""");
        var host = _stage.Open("animation/empty.json", heroComponents: """
            { "type": "EventCounter" },
            { "type": "LegacyAnimation", "fields": { "clip": "animation/bob.json", "clips": [ "animation/blink.json" ] } }
            """);
        var legacy = _stage.Hero.GetComponent<LegacyAnimation>()!;
        host.Step(30);
        // The component's "clip" starts by itself, and clips go by their file name without folder
        // or extension. Half of bob's one second gives y = 0.5.
        Assert.True(legacy.IsPlayingClip("bob"));
        Assert.Equal(0.5f, _stage.Body.LocalPosition.Y, 4);

        Assert.True(legacy.Play("blink"));
        // Six frames are 0.1 s, the middle key of blink, where ScaleY is 0.2; the next six reach
        // its end at 0.2 s.
        host.Step(6);
        Assert.True(legacy.IsPlaying);
        Assert.Equal(0.2f, _stage.Body.LocalScale.Y, 4);
        host.Step(6);
        Assert.False(legacy.IsPlaying);
        // The Tick lies exactly on the frame at 0.1 s, so a count of 1 shows that it is neither
        // missed nor fired again by the following frame.
        Assert.Equal(1, _stage.Hero.GetComponent<EventCounter>()!.Ticks);

        // An unknown name is refused with a false result and a warning, not an error.
        Assert.False(legacy.Play("wink"));
        Assert.Equal("LegacyAnimation on 'Hero': no clip 'wink'", host.Log.Warnings.Single().Text);
    }
}

/*
 * Runs each built-in clip kind on a real component or transform in a headless engine and reads the
 * object's state at chosen times. A test sets the starting state, calls Play to write and start a
 * one-clip cutscene, then moves forward with StepTo, which turns the remaining cutscene time into
 * 1/60 s frames. Since the clip spans 1 to 3 s, 2 s is its midpoint and 3.5 s lies after it but
 * before the cutscene ends at 4 s.
 */
using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timeline;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.Timeline;

/// <summary>
/// The standard clip kinds, each in a cutscene of one two-second clip starting at 1 s bound to its object: what the
/// object shows before the clip, at its middle and at (and after) its end.
/// </summary>
public sealed class StandardClipTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("yamakaze-clips-").FullName;
    private readonly HeadlessHost _host;
    private readonly SceneObject _target;
    private readonly CutscenePlayer _player;

    public StandardClipTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "cutscenes"));
        _host = new HeadlessHost(new EngineOptions { Content = new ContentPaths(_content) });
        var scenes = _host.Engine.Scenes;
        _target = scenes.CreateObject("Target");
        var director = scenes.CreateObject("Director");
        _player = director.AddComponent<CutscenePlayer>();
        // The track name must match the one Play writes into the JSON, or the clip would have no
        // object to act on.
        _player.bindings = [new CutsceneBinding { track = "Track", target = _target }];
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so the engine is shut down before its content folder is deleted.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    private void Play(string kind, string fields)
    {
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay literal. The fields argument is inserted as it is and must itself be a JSON object.
        File.WriteAllText(Path.Combine(_content, "cutscenes", kind + ".json"), $$"""
            { "duration": 4, "tracks": [ { "name": "Track", "kind": "{{kind}}", "clips": [ { "start": 1, "duration": 2, "fields": {{fields}} } ] } ] }
            """);
        _player.cutscene = $"cutscenes/{kind}.json";
        _player.Play();
        Assert.Equal(CutsceneState.Playing, _player.State);
    }

    /// <summary>Steps to a time of the cutscene (frames of exactly 1/60 s), checking on the way.</summary>
    private void StepTo(float seconds) => _host.Step((int)MathF.Round((seconds - _player.CurrentTime) * 60f));

    [Fact]
    public void A_light_blends_from_what_it_showed_to_the_clip_and_keeps_it()
    {
        var light = _target.AddComponent<Light2D>();
        light.color = new Color(1f, 0.5f, 0f);
        light.intensity = 0f;
        light.bounceIntensity = 0f;
        light.range = 2f;
        Play("Light", """{ "color": "#0000FFFF", "intensity": 2, "bounceIntensity": 1, "range": 6 }""");

        StepTo(0.5f);
        Assert.Equal(0f, light.intensity);
        StepTo(2f);
        // Halfway through, each value is the mean of the light's own and the clip's: intensity (0
        // + 2) / 2 = 1, range (2 + 6) / 2 = 4, red (1 + 0) / 2 = 0.5.
        Assert.Equal(1f, light.intensity, 0.02f);
        Assert.Equal(0.5f, light.bounceIntensity, 0.02f);
        Assert.Equal(4f, light.range, 0.05f);
        Assert.Equal(0.5f, light.color.R, 0.02f);
        Assert.Equal(0.5f, light.color.B, 0.02f);
        StepTo(3.5f);
        // Past the end the clip's values stay exactly, with no return to those the light had
        // before.
        Assert.Equal(2f, light.intensity);
        Assert.Equal(6f, light.range);
        Assert.Equal(new Color(0f, 0f, 1f), light.color);
    }

    [Fact]
    public void A_light_clip_has_the_standard_defaults()
    {
        var light = _target.AddComponent<Light2D>();
        // These values differ from the expected defaults, so the result has to come from the clip
        // and not from an untouched light.
        light.intensity = 0f;
        light.range = 1f;
        light.color = Color.Black;
        Play("Light", "{}");
        StepTo(3.5f);
        Assert.Equal((Color.White, 1f, 1f, 10f), (light.color, light.intensity, light.bounceIntensity, light.range));
    }

    [Fact]
    public void The_screen_fader_blends_an_overlay_from_black_to_clear()
    {
        var image = _target.AddComponent<Image>();
        image.color = Color.Black;
        Play("ScreenFader", """{ "color": "#00000000" }""");
        StepTo(2f);
        // Alpha goes from 1 for opaque black to 0, hence 0.5 in the middle.
        Assert.Equal(0.5f, image.color.A, 0.02f);
        StepTo(3.5f);
        Assert.Equal(0f, image.color.A);
    }

    [Fact]
    public void The_text_switcher_shows_its_text_only_inside_its_clip()
    {
        var label = _target.AddComponent<Label>();
        label.text = "before";
        label.fontSize = 36f;
        Play("TextSwitcher", """{ "text": "静かな夜" }""");
        StepTo(2f);
        // The clip gives only a text, so size 14 and white are its defaults, and they replace the
        // label's own 36 while it runs.
        Assert.Equal(("静かな夜", 14f, Color.White), (label.text, label.fontSize, label.color));
        _player.Pause();
        // Pausing inside the clip must not bring back the earlier text; only leaving the clip
        // does.
        Assert.Equal("静かな夜", label.text);
        _player.Play();
        StepTo(3.5f);
        Assert.Equal(("before", 36f), (label.text, label.fontSize));
    }

    [Fact]
    public void Time_dilation_scales_game_speed_inside_its_clip_and_gives_it_back()
    {
        var time = _host.Engine.Time;
        Play("TimeDilation", """{ "timeScale": 0.5 }""");
        // Frames are counted directly here because StepTo assumes normal speed. Sixty frames reach
        // the clip's start at 1 s, and one more makes sure it is active.
        _host.Step(61);
        Assert.Equal(0.5f, time.TimeScale);

        // At half speed the two seconds of the clip take four of real time.
        _host.Step(230);
        // At half speed 230 frames advance the cutscene by 230 / 120 = 1.92 s, to about 2.93 s,
        // just short of the clip's end.
        Assert.Equal(0.5f, time.TimeScale);
        _host.Step(20);
        Assert.Equal(1f, time.TimeScale);
        // About ten of the last 20 frames finish the clip and the rest run at full speed, which
        // ends near 3.2 s.
        Assert.InRange(_player.CurrentTime, 3f, 3.25f);
    }

    [Fact]
    public void The_navigation_agent_walks_along_the_ground_at_its_speed_and_stops_where_it_arrives()
    {
        _target.Transform.Position = new Vector2(0f, 1f);
        Play("NavAgent", """{ "destination": [3, 5], "speed": 2 }""");
        StepTo(1.5f);
        // Half a second into the clip at speed 2 gives x = 1. Y stays at 1, because the
        // destination's height of 5 is not followed.
        Assert.Equal(1f, _target.Transform.Position.X, 0.05f);
        Assert.Equal(1f, _target.Transform.Position.Y);
        StepTo(3.5f);
        // The 3 units take 1.5 s, so the walk is over at 2.5 s, before the clip ends, and the
        // object does not overshoot.
        Assert.Equal(new Vector2(3f, 1f), _target.Transform.Position);
    }

    /// <summary>
    /// The middle is the mean of start and end (2, 2): from where it stood, (0, 4), that is (1, 3);
    /// from the given start, (-4, 0), it is (-1, 1).
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3f)]
    [InlineData(true, -1f, 1f)]
    public void A_tween_moves_in_a_line_to_its_end_from_where_it_stood_or_from_its_start(bool useStart, float middleX, float middleY)
    {
        _target.Transform.Position = new Vector2(0f, 4f);
        // The flag is written out by hand because formatting a bool gives "True" or "False", which
        // JSON does not accept.
        Play("Tween", $$"""{ "useStartPosition": {{(useStart ? "true" : "false")}}, "startPosition": [-4, 0], "endPosition": [2, 2] }""");
        StepTo(2f);
        Assert.Equal(middleX, _target.Transform.Position.X, 0.05f);
        Assert.Equal(middleY, _target.Transform.Position.Y, 0.05f);
        StepTo(3.5f);
        Assert.Equal(new Vector2(2f, 2f), _target.Transform.Position);
    }
}

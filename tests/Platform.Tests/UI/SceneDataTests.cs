/*
 * Checks that a screen described only in JSON behaves like one built in code. The test writes a
 * scene and a cutscene to a temporary content folder, loads the scene in a headless engine, then
 * steps frames to check layout, drawing, a button click and a signal sent from the cutscene. Both
 * the click and the signal end in the same Slider operation with different arguments, so the
 * slider's value tells which binding ran. The host is disposed when the test method ends, before
 * Dispose deletes the folder it reads from.
 */
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Timeline;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

/// <summary>Screens and cutscene bindings written in scene files, as designers make them.</summary>
public sealed class SceneDataTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("yamakaze-ui-scene-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    /// <summary>
    /// Objects refer to each other by id, and a reference may point forward: the slider on object 2
    /// names its fill, object 3, before that child appears. The button and the signal reaction both
    /// target object 2, while the cutscene's "Cues" track is bound to object 5, which holds both
    /// the player and the receiver.
    /// </summary>
    private const string Options = """
        { "objects": [
          { "id": 1, "name": "Options", "components": [ { "type": "Canvas", "fields": { "sortingOrder": 5 } } ], "children": [
            { "id": 2, "name": "Music", "components": [
              { "type": "UiRect", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [460, 500], "sizeDelta": [1000, 40] } },
              { "type": "Image", "fields": { "color": "#333344FF", "type": "Sliced", "sliceBorder": 8 } },
              { "type": "Slider", "fields": { "minValue": -80, "maxValue": 0, "value": -80, "fillRect": 3 } } ],
              "children": [ { "id": 3, "name": "Fill", "components": [ { "type": "UiRect" }, { "type": "Image", "fields": { "color": "#FF9A3CFF" } } ] } ] },
            { "id": 4, "name": "Default", "components": [
              { "type": "UiRect", "fields": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -100], "sizeDelta": [400, 100] } },
              { "type": "Image" },
              { "type": "Button", "fields": { "onClick": [ { "target": 2, "component": "Slider", "operation": "SetValueWithoutNotify", "argument": -20, "kind": "float" } ] } } ],
              "children": [ { "name": "Text", "components": [
                { "type": "UiRect", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                { "type": "Label", "fields": { "text": "<b>初期値</b> Default", "fontSize": 40, "alignment": "Center", "raycastTarget": false } } ] } ] },
            { "id": 5, "name": "Director", "components": [
              { "type": "SignalReceiver", "fields": { "reactions": [ { "signal": "Reset", "reaction": [ { "target": 2, "component": "Slider", "operation": "SetValueWithoutNotify", "argument": -40, "kind": "float" } ] } ] } },
              { "type": "CutscenePlayer", "fields": { "cutscene": "cutscenes/Reset.json", "bindings": [ { "track": "Cues", "target": 5 } ] } } ] }
          ] }
        ] }
        """;

    [Fact]
    public void A_screen_read_from_a_scene_file_lays_out_draws_and_runs_its_bound_calls()
    {
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        Directory.CreateDirectory(Path.Combine(_content, "cutscenes"));
        File.WriteAllText(Path.Combine(_content, "scenes", "Options.json"), Options);
        // The track name must match the binding in the scene, and the signal name must match the
        // receiver's reaction.
        File.WriteAllText(Path.Combine(_content, "cutscenes", "Reset.json"), """{ "tracks": [ { "name": "Cues", "kind": "Signal", "clips": [ { "start": 0.1, "fields": { "signal": "Reset" } } ] } ] }""");
        using var host = new HeadlessHost(new EngineOptions { Content = new ContentPaths(_content) });
        Assert.True(host.Engine.Scenes.LoadScene("Options"));
        Assert.Empty(host.Log.Errors);
        host.Step();

        var slider = host.Engine.Scenes.FindObjectOfType<Slider>()!;
        // The value equals minValue, so the fill starts with no width but takes the track's
        // height.
        Assert.Equal(new UiBox(460f, 500f, 0f, 40f), slider.fillRect!.ScreenBox);
        var label = host.Engine.Scenes.FindObjectOfType<Label>()!;
        // The button hangs from the bottom centre (960, 1080), raised by 100: its box spans y 880
        // to 980 and x 760 to 1160. The label stretches over it with no size change, so it has the
        // same box.
        Assert.Equal(new UiBox(760f, 880f, 400f, 100f), label.Rect!.ScreenBox);

        // This is the centre of the button. Hover, press and release each get their own frame, so
        // the engine sees a full click.
        host.Devices.PointerPosition = new System.Numerics.Vector2(960f, 930f);
        host.Step();
        host.Devices.PointerDown = true;
        host.Step();
        host.Devices.PointerDown = false;
        host.Step();
        Assert.Equal(-20f, slider.Value);
        // (-20 + 80) / 80 is 0.75 of the 1000 wide track.
        Assert.Equal(750f, slider.fillRect.ScreenBox.Width, 3);
        Assert.Contains(host.Engine.GetSystem<UiSystem>()!.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.NineSlice && c.Border == 8f);

        host.Engine.Scenes.FindObjectOfType<CutscenePlayer>()!.Play();
        // The steps must carry the cutscene past 0.1 seconds, where the signal's clip starts.
        host.Step(10);
        Assert.Equal(-40f, slider.Value);
        Assert.Empty(host.Log.Warnings);
    }
}

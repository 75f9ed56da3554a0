/*
 * Checks how sprite sheets load from JSON and a PNG header, and how bad ones are reported. Tests
 * write files to temporary content, start a host on it and load a sheet directly or through a
 * scene. In the failure cases one mistake must give exactly one error line, while the sheet or the
 * rest of the scene stays usable.
 */
using System.Numerics;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Rendering;

public sealed class SpriteSheetTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Builds a sheet's JSON around the part under test. The sprites argument is the inside of the
    /// array, without brackets, while animations is a whole array with them. With two dollar signs
    /// only double braces are filled in, so the JSON's single braces stay as text.
    /// </summary>
    private static string Sheet(string image, string sprites, string animations = "[]") =>
        $$"""{ "type": "SpriteSheet", "fields": { "image": "{{image}}", "sprites": [ {{sprites}} ], "animations": {{animations}} } }""";

    /// <summary>
    /// A valid frame that fits the 64x64 test image, for rows whose mistake lies elsewhere.
    /// </summary>
    private const string Frame = """{ "name": "idle_0", "x": 0, "y": 0, "width": 32, "height": 32 }""";

    [Fact]
    public void A_sheet_reads_its_sprites_tiles_and_frame_lists()
    {
        using var host = _content.WithGoodSheet().Host();

        var sheet = host.Engine.Content.Load<SpriteSheet>("art/test.json")!;

        Assert.Empty(host.Log.Errors);
        Assert.Equal((256, 128, true), (sheet.ImageWidth, sheet.ImageHeight, sheet.HasImage));
        var tall = sheet.Find("tall")!;
        // Sizes are in world units: 50x128 pixels at 100 pixels per unit give 0.5 x 1.28. The
        // index is the place in the sheet's sprite list, counted from 0.
        Assert.Equal((2, new Vector2(0.5f, 1.28f), new Vector2(0.2f, 0f)), (tall.Index, tall.Size, tall.pivot));
        Assert.Equal(new Vector2(0.5f, 0.5f), sheet.Find("walk_0")!.pivot); // the centre unless given
        var plank = sheet.Find("plank")!;
        // The JSON never sets solid for plank, so true here is the default, and oneWay does not
        // clear it.
        Assert.Equal((SurfaceKind.Wood, true, true), (plank.surface, plank.solid, plank.oneWay));
        var walk = sheet.FindAnimation("walk")!;
        Assert.Equal([0, 1], walk.FrameIndices.ToArray());
        // 0.2 s * 8 = 1.6, cut to frame 1. At 0.26 s it is 2.08, so frame 2, which wraps to 0 in a
        // loop of two.
        Assert.Equal(1, walk.FrameAt(0.2f)); // 8 a second: frame 1 from 0.125 s
        Assert.Equal(0, walk.FrameAt(0.26f)); // and round again
    }

    /// <summary>
    /// Each row holds a label for the failure message, the sheet's JSON and a piece of the expected
    /// error. Keep one mistake per row, since the test accepts only a single error. In the second
    /// row the frame spans x 40 to 72, past the image's 64.
    /// </summary>
    public static TheoryData<string, string, string> BadSheets => new()
    {
        { "missing image", Sheet("art/none.png", Frame), "art/bad.json: asset SpriteSheet: field 'image': missing image 'art/none.png'" },
        { "frame outside the image", Sheet("art/small.png", """{ "name": "run_2", "x": 40, "y": 0, "width": 32, "height": 32 }"""),
            "field 'sprites[0]': sprite 'run_2' (32x32 at 40, 0) lies outside the 64x64 image" },
        { "frame without area", Sheet("art/small.png", """{ "name": "run_2", "x": 0, "y": 0, "width": 0, "height": 32 }"""), "sprite 'run_2' has no area" },
        { "not a PNG", Sheet("art/notes.png", Frame), "field 'image': 'art/notes.png' is not a PNG" },
        { "image outside content", Sheet("../secret.png", Frame), "field 'image': the path '../secret.png' has an empty, '.' or '..' part" },
        { "animation with an unknown frame", Sheet("art/small.png", Frame, """[ { "name": "idle", "frames": ["idle_0", "idle_9"] } ]"""),
            "field 'animations[0]': animation 'idle' names the unknown sprite 'idle_9'" },
        { "unknown field", Sheet("art/small.png", """{ "name": "a", "x": 0, "y": 0, "width": 8, "height": 8, "pivt": [0, 0] }"""), "unknown field 'pivt'" },
    };

    [Theory]
    [MemberData(nameof(BadSheets))]
    public void A_bad_sheet_is_one_error_line_and_the_rest_still_loads(string problem, string json, string expected)
    {
        // Every row gets the same files: a proper 64x64 PNG, and a text file with a PNG's name for
        // the row that needs the contents to be rejected.
        _content.WritePng("art/small.png", 64, 64).Write("art/notes.png", "these are notes about the picture, not the picture").Write("art/bad.json", json);
        using var host = _content.Host();
        host.Log.ExpectError(expected);

        var sheet = host.Engine.Content.Load<SpriteSheet>("art/bad.json");

        var error = Assert.Single(host.Log.Errors);
        Assert.True(error.Text.Contains(expected, StringComparison.Ordinal), $"{problem}: {error.Text}");
        // A sheet with an error still comes back as an object, not null.
        Assert.NotNull(sheet);
    }

    [Fact]
    public void An_unknown_sprite_name_in_a_scene_is_one_error_line_and_draws_nothing()
    {
        _content.WithGoodSheet().Write("scenes/S.json", """
            { "objects": [
              { "id": 1, "name": "Ghost", "components": [ { "type": "SpriteRenderer", "fields": { "sheet": "art/test.json", "sprite": "nope" } } ] },
              { "id": 2, "name": "Walker", "components": [ { "type": "SpriteRenderer", "fields": { "sheet": "art/test.json", "sprite": "walk_1" } } ] }
            ] }
            """);
        using var host = _content.Host();
        host.Log.ExpectError("the sheet has no sprite 'nope'");
        host.Engine.Scenes.LoadScene("S");

        // Three frames, so an error repeated on every frame would fail the single-error check.
        host.Step(3);

        var error = Assert.Single(host.Log.Errors);
        Assert.Equal("art/test.json: SpriteRenderer on 'Ghost': field 'sprite': the sheet has no sprite 'nope'", error.Text);
        // Only Walker is drawn. SourceX 64 is walk_1's place in the sheet, which shows that the
        // one item isn't Ghost's.
        Assert.Equal(1, host.Renderer!.DrawList.Count);
        Assert.Equal(64f, host.Renderer.DrawList[0].SourceX);
    }
}

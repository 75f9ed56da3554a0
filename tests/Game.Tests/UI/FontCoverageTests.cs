/*
 * Builds a small content folder with the real fonts and a few hand-written JSON files, runs the
 * content validator over it and compares the logged errors word for word. The constructor makes
 * the folder under a unique temporary name and copies the fonts, Write adds the files a test
 * needs, and Dispose deletes the whole folder. The sink must be attached before Validate runs, or
 * the errors would not be captured.
 */
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Tests.UI;

/// <summary>Validation finds each character of the game's texts that no bundled font can draw, wherever the text is set.</summary>
public sealed class FontCoverageTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "yamakaze-fonts-" + Guid.NewGuid().ToString("N"));

    public FontCoverageTests()
    {
        // The real font set: the main font and its fallback, copied with their set file.
        var fonts = Path.Combine(ContentPaths.Discover(AppContext.BaseDirectory).Root, "fonts");
        // Also creates the root above it; File.Copy makes no folders of its own.
        Directory.CreateDirectory(Path.Combine(_root, "fonts"));
        foreach (var file in new[] { "FontSet.json", "Mplus1-Medium.otf", "DejaVuSans.ttf" })
        {
            File.Copy(Path.Combine(fonts, file), Path.Combine(_root, "fonts", file));
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Each_character_in_no_font_is_one_error_naming_the_file_and_field()
    {
        // U+E000.. are private-use characters no font has; ∞ is only in the fallback, which is enough.
        Write("scenes/Menu.json", """
            { "objects": [
              { "id": 1, "name": "Title", "components": [ { "type": "UiRect" }, { "type": "Label", "fields": { "text": "山風 ∞ \uE000\uE000" } } ] },
              { "id": 2, "template": "templates/Sign.json", "overrides": [ { "path": "", "component": "Label", "fields": { "text": "看板\uE001" } } ] },
              { "id": 3, "name": "Gallery", "components": [ { "type": "UIGallery", "fields": { "textShared": "共有\uE002", "popup": 1 } } ] }
            ] }
            """);
        Write("templates/Sign.json", """{ "object": { "name": "Sign", "components": [ { "type": "UiRect" }, { "type": "Label", "fields": { "text": "看板 · Sign" } } ] } }""");
        // The English text is checked as well, although the game shows the Japanese one.
        Write("texts/Revive.json", """{ "type": "LocalizedTextTable", "fields": { "Text_JP": "復活 ∞ 回", "Text_EN": "Revive \uE003" } }""");

        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // The callback registers the platform's and the game's component types on the validator's
        // engine, so that fields such as Label's text are known.
        int errors = ContentValidator.Validate(new ContentPaths(_root), log, engine =>
        {
            PlatformSetup.Install(engine);
            GameSetup.Install(engine);
        });

        Assert.Equal(
            [
                "scenes/Menu.json: field 'text': character '\uE000' (U+E000) is in no bundled font",
                "scenes/Menu.json: field 'text': character '\uE001' (U+E001) is in no bundled font",
                "scenes/Menu.json: field 'textShared': character '\uE002' (U+E002) is in no bundled font",
                "texts/Revive.json: field 'Text_EN': character '\uE003' (U+E003) is in no bundled font",
            ],
            sink.Errors.Select(e => e.Text));
        Assert.Equal(4, errors);
    }

    [Fact]
    public void A_font_that_cannot_be_read_is_an_error_of_the_font_set()
    {
        // Spoils only the fallback font, the second entry of the set, hence index 1 in the
        // message. The scene has no objects, so no missing character can add a second error.
        File.WriteAllText(Path.Combine(_root, "fonts", "DejaVuSans.ttf"), "not a font");
        Write("scenes/Empty.json", """{ "objects": [] }""");

        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        ContentValidator.Validate(new ContentPaths(_root), log, engine =>
        {
            PlatformSetup.Install(engine);
            GameSetup.Install(engine);
        });

        var error = Assert.Single(sink.Errors);
        Assert.Equal("fonts/FontSet.json: field 'fonts'[1]: 'fonts/DejaVuSans.ttf' is not a TrueType or OpenType font", error.Text);
    }

    private void Write(string path, string text)
    {
        // Creates the subfolder first, as the constructor made only the fonts folder.
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}

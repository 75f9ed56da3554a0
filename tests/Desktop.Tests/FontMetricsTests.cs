/*
 * Checks how FontMetrics assigns characters to the bundled fonts and measures them, using a
 * headless host so no window is needed. Create gathers the characters from the engine's content,
 * and GlyphOf then tells which face draws each one: 0 is the main font, 1 the fallback. The first
 * test runs on the game's real content and compares advances with values read straight from the
 * font files. The second builds a tiny content folder whose only scene holds a character neither
 * font has.
 */
using Yamakaze.Game;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.UI;

namespace Yamakaze.Desktop.Tests;

/// <summary>Which font draws each character the game's texts use, and the advances that layout takes from the fonts.</summary>
public sealed class FontMetricsTests
{
    private static readonly string s_fonts = Path.Combine(ContentPaths.Discover(AppContext.BaseDirectory).Root, "fonts");

    [Fact]
    public void The_texts_characters_come_from_the_main_font_and_what_it_lacks_from_the_fallback()
    {
        using var host = new HeadlessHost(new EngineOptions { Content = ContentPaths.Discover(AppContext.BaseDirectory) }, GameSetup.Install);
        var metrics = FontMetrics.Create(host.Engine)!;
        Assert.True(FontFile.TryRead(Path.Combine(s_fonts, "Mplus1-Medium.otf"), out var main, out _));
        Assert.True(FontFile.TryRead(Path.Combine(s_fonts, "DejaVuSans.ttf"), out var fallback, out _));

        // Printable ASCII always; the gallery's scene texts, its messages and the advert screens' own texts too.
        Assert.All(Enumerable.Range(0x20, 0x7F - 0x20), c => Assert.Equal(0, metrics.GlyphOf(c).Face));
        // Enumerating a string yields UTF-16 units, which equal code points here because none of
        // these characters needs a surrogate pair.
        Assert.All("ギャラリーへ獲×", c => Assert.Equal(0, metrics.GlyphOf(c).Face));
        Assert.All("∞↑↓←→", c => Assert.Equal(1, metrics.GlyphOf(c).Face));
        // The fallback's list holds only what the main font lacks, so a letter found in both must
        // not appear there.
        Assert.DoesNotContain('A', metrics.CodePointsOf(1));
        Assert.Empty(host.Log.Errors);

        // Advances are the fonts' own; the fallback is scaled to the main font's em, and bold adds a little.
        Assert.Equal(main.AdvanceRatio('山') * 40f, metrics.Advance('山', 40f, bold: false), 3);
        // Bold adds a share of the font size, not of the character's width, so every bold
        // character at size 40 widens by the same 40 * BoldShare.
        Assert.Equal((main.AdvanceRatio('A') * 40f) + (40f * FontMetrics.BoldShare), metrics.Advance('A', 40f, bold: true), 3);
        // Each quotient is a font's em as a share of its ascender-to-descender height. Dividing
        // main by fallback gives the factor that makes both ems equal: shares of 0.8 and 0.9 would
        // give about 0.89.
        float emScale = ((float)main.UnitsPerEm / (main.Ascender - main.Descender)) / ((float)fallback.UnitsPerEm / (fallback.Ascender - fallback.Descender));
        Assert.Equal(fallback.AdvanceRatio('∞') * emScale * 40f, metrics.Advance('∞', 40f, bold: false), 3);
        Assert.Equal(40f * main.AscentRatio, metrics.Ascent(40f), 3);
    }

    [Fact]
    public void A_character_in_no_font_is_an_error_and_draws_as_a_question_mark()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Combine("fonts"));
        Directory.CreateDirectory(folder.Combine("scenes"));
        foreach (var file in new[] { "FontSet.json", "Mplus1-Medium.otf", "DejaVuSans.ttf" })
        {
            File.Copy(Path.Combine(s_fonts, file), folder.Combine("fonts", file));
        }

        File.WriteAllText(folder.Combine("scenes", "Sign.json"), """{ "objects": [ { "name": "Sign", "components": [ { "type": "Label", "fields": { "text": "看板\uE000" } } ] } ] }""");
        using var host = new HeadlessHost(new EngineOptions { Content = new ContentPaths(folder.Path) });

        var metrics = FontMetrics.Create(host.Engine)!;

        host.Log.ExpectError("no bundled font has the character '\uE000' (U+E000)");
        Assert.Equal("fonts/FontSet.json: no bundled font has the character '\uE000' (U+E000); '?' is drawn instead", Assert.Single(host.Log.Errors).Text);
        // The missing character must share the whole glyph entry of '?', not just its face.
        Assert.Equal(metrics.GlyphOf('?'), metrics.GlyphOf(0xE000));
        Assert.Equal(0, metrics.GlyphOf('看').Face);
        Assert.Equal(1, metrics.MissingCount);
    }
}

using System.Globalization;
using System.Text.Json;

namespace Yamakaze.Desktop.Tests;

/// <summary>
/// The UI gallery drawn by raylib: panels, sprites, text from the glyph atlases and the scroll list cut to its
/// viewport land where the UI's draw list puts them; the rewarded advert opened by a click earns its reward and the
/// executable's analytics file records it.
/// </summary>
public sealed class UiDrawingTests
{
    private const string GoldText = "#FFD27A";

    private static readonly (string Name, int X, int Y, string Colour)[] s_landmarks =
    [
        ("a cream button, left of its text", 100, 302, "#F3E9D2"),
        ("the music slider's fill", 700, 916, "#FF9A3C"),
        ("the slider's knob at full volume", 1312, 916, "#FFFFFF"),
        ("a quest row inside the list's viewport", 1830, 915, "#2C3458"),
    ];

    [SkippableFact]
    public void The_gallery_is_drawn_with_its_fonts_sprites_and_clips()
    {
        Skip.IfNot(DesktopProcess.CanShowWindow, "No display and no xvfb-run: the window cannot be opened here (apt-get install xvfb).");
        using var folder = new TempFolder();
        var shot = folder.Combine("gallery.png");

        var run = DesktopProcess.Run(["--scene", "UIGallery", "--headless", "--frames", "30", "--screenshot", shot, "--data-dir", folder.Combine("data")], needsDisplay: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Empty(run.Lines("ERROR"));
        var fonts = Assert.Single(run.Lines("INFO"), l => l.StartsWith("INFO Fonts: ", StringComparison.Ordinal));
        Assert.Matches(@"\(\d+ from fonts/Mplus1-Medium\.otf, [1-9]\d* from fonts/DejaVuSans\.ttf\); \d+ glyphs loaded, 0 dropped$", fonts);
        var drawn = Assert.Single(run.Lines("INFO"), l => l.StartsWith("INFO Drew the last frame: ", StringComparison.Ordinal));
        Assert.InRange(int.Parse(drawn.Split(' ')[5], CultureInfo.InvariantCulture), 2, 120);

        var png = Png.Read(shot);
        foreach (var (name, x, y, colour) in s_landmarks)
        {
            var actual = png[x, y];
            Assert.True(Near(Rgb(colour), actual, 3), $"{name} at ({x}, {y}): expected {colour}, found {Hex(actual)}");
        }

        // The eighth row runs past the bottom of the viewport (y 930): what lies below is cut away.
        Assert.False(Near(Rgb("#2C3458"), png[1830, 945], 6), $"the list is drawn past its viewport: {Hex(png[1830, 945])} at (1830, 945)");

        // The title is drawn in gold from the glyph atlas: many of its pixels, not a box of one colour.
        Assert.InRange(Count(png, 72, 40, 560, 90, Rgb(GoldText), 24), 800, 30000);
    }

    [SkippableFact]
    public void A_click_opens_the_rewarded_advert_whose_reward_reaches_the_analytics_file()
    {
        Skip.IfNot(DesktopProcess.CanShowWindow, "No display and no xvfb-run: the window cannot be opened here (apt-get install xvfb).");
        using var folder = new TempFolder();
        var input = folder.Combine("rewarded.txt");
        File.WriteAllText(input, "# the rewarded advert's button\n10 pointer 320 494 move\n12 pointer 320 494 down\n14 pointer 320 494 up\n");
        var shot = folder.Combine("rewarded.png");

        var run = DesktopProcess.Run(["--scene", "UIGallery", "--headless", "--frames", "420", "--input", input, "--screenshot", shot, "--data-dir", folder.Combine("data")], needsDisplay: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Empty(run.Lines("ERROR"));
        var events = File.ReadAllLines(folder.Combine("data", "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString())
            .ToList();
        Assert.Contains("ad_reward_get", events);

        // The advert's full-screen body, with its orange "reward earned" line in the middle.
        var png = Png.Read(shot);
        Assert.True(Near(Rgb("#1C1F3B"), png[200, 900], 3), $"the advert body at (200, 900) is {Hex(png[200, 900])}");
        Assert.InRange(Count(png, 560, 700, 800, 80, Rgb("#FF993D"), 30), 400, 40000);
    }

    private static (byte R, byte G, byte B) Rgb(string hex) =>
        (Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16));

    private static string Hex((byte R, byte G, byte B) c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static int Count(Png png, int left, int top, int width, int height, (byte R, byte G, byte B) colour, int tolerance)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                if (Near(png[x, y], colour, tolerance))
                {
                    count++;
                }
            }
        }

        return count;
    }
}

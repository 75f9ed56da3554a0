namespace Yamakaze.Desktop.Tests;

/// <summary>
/// The game in a real window (under xvfb-run when there is no display): it runs, logs no error and the
/// screenshot shows the title scene the right way up in its own colours. Runs under xvfb-run are one at a time
/// (<see cref="DesktopProcess"/> sees to it), since parallel xvfb-run servers can race for a display number.
/// </summary>
public sealed class ScreenshotSmokeTests
{
    // Places in the 1920x1080 title scene that nothing moving ever covers, and what is drawn there.
    private static readonly (string Name, int X, int Y, string Colour)[] s_landmarks =
    [
        ("night sky", 30, 30, "#070A22"),
        ("first menu button, selected when the title opens", 150, 340, "#F3C064"),
        ("moon", 1396, 250, "#FFF4D2"),
        ("hills below the moon (where a flipped frame puts the moon)", 1396, 830, "#101A40"),
        ("foreground", 960, 1060, "#0B0E27"),
    ];

    // Headless frames are exactly 1/60 s, so after 120 frames (2 s) the drifting lantern spirit is here.
    private static readonly (string Name, int X, int Y, string Colour)[] s_movedAfterTwoSeconds =
    [
        ("lantern spirit", 1670, 575, "#FFD584"),
    ];

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_title_scene_is_drawn_and_shot(bool headless)
    {
        Skip.IfNot(DesktopProcess.CanShowWindow, "No display and no xvfb-run: the window cannot be opened here (apt-get install xvfb).");
        using var folder = new TempFolder();
        var shot = folder.Combine("shots", "title.png");
        var log = folder.Combine("run.log");
        List<string> args = ["--frames", "120", "--screenshot", shot, "--log", log, "--data-dir", folder.Combine("data")];
        if (headless)
        {
            args.Add("--headless");
        }

        var run = DesktopProcess.Run(args, needsDisplay: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Contains("INFO Scene 'Title' loaded", lines);

        var png = Png.Read(shot);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        Assert.True(png.DistinctColours(step: 8) >= 5, "the screenshot is nearly one flat colour");
        foreach (var (name, x, y, colour) in headless ? [.. s_landmarks, .. s_movedAfterTwoSeconds] : s_landmarks)
        {
            var expected = (Convert.ToByte(colour[1..3], 16), Convert.ToByte(colour[3..5], 16), Convert.ToByte(colour[5..7], 16));
            var actual = png[x, y];
            Assert.True(Near(expected, actual), $"{name} at ({x}, {y}): expected {colour}, found #{actual.R:X2}{actual.G:X2}{actual.B:X2}");
        }
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;
}

namespace Yamakaze.Desktop.Tests;

/// <summary>
/// The render test scene drawn by raylib: tiles, sprites from a sheet, a flat shape, the background layers and
/// a translucent strip mesh all land where the draw list puts them, in a handful of draw calls.
/// </summary>
public sealed class RenderSceneTests
{
    // After 120 headless frames the swaying camera stands at x = 2 sin(0.4 pi) = 1.902: world (x, y) is at
    // pixel (960 + 100 (x - 1.902), 540 - 100 y).
    private static readonly (string Name, int X, int Y, string Colour)[] s_landmarks =
    [
        ("grass on top of a ground tile, world (-5, -3.5)", 270, 890, "#62AA42"),
        ("a stone tile, world (-4.3, -5)", 340, 1040, "#606474"),
        ("the moon, a flat circle", 1420, 210, "#F6E7B8"),
        ("a crate board, sprite pivoted at its feet", 802, 839, "#B0763E"),
        ("the lantern spirit's face, frame 0 of its animation", 70, 841, "#FA8446"),
        ("the near hills behind the spirits", 170, 860, "#223446"),
    ];

    [SkippableFact]
    public void Every_kind_of_drawing_is_shown_in_few_draw_calls()
    {
        Skip.IfNot(DesktopProcess.CanShowWindow, "No display and no xvfb-run: the window cannot be opened here (apt-get install xvfb).");
        using var folder = new TempFolder();
        var shot = folder.Combine("render.png");

        var run = DesktopProcess.Run(["--scene", "RenderTest", "--headless", "--frames", "120", "--screenshot", shot, "--data-dir", folder.Combine("data")], needsDisplay: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Empty(run.Lines("ERROR"));
        var drawn = Assert.Single(run.Lines("INFO"), l => l.StartsWith("INFO Drew the last frame: ", StringComparison.Ordinal));
        Assert.InRange(int.Parse(drawn.Split(' ')[5], System.Globalization.CultureInfo.InvariantCulture), 1, 8);

        var png = Png.Read(shot);
        foreach (var (name, x, y, colour) in s_landmarks)
        {
            var expected = (Convert.ToByte(colour[1..3], 16), Convert.ToByte(colour[3..5], 16), Convert.ToByte(colour[5..7], 16));
            var actual = png[x, y];
            Assert.True(Near(expected, actual), $"{name} at ({x}, {y}): expected {colour}, found #{actual.R:X2}{actual.G:X2}{actual.B:X2}");
        }

        // The water, world (5, -3.6): translucent blue over what lies behind it.
        var water = png[1270, 900];
        Assert.True(water.B > water.R + 40, $"the water at (1270, 900) is #{water.R:X2}{water.G:X2}{water.B:X2}, not blue");
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 2 && Math.Abs(a.G - b.G) <= 2 && Math.Abs(a.B - b.B) <= 2;
}

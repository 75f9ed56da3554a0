namespace Yamakaze.Desktop.Tests;

/// <summary>
/// --record and --input: a run recorded with scripted devices, replayed from the recording, ends in the same state
/// (the device state the game saw on every frame, and where every object is), in a window or headless.
/// </summary>
public sealed class InputReplayTests
{
    private const string Script = """
        # keys, a controller and the pointer, in the file format players and tests write
        0 pointer 100 200 move
        5 press Right
        10 button A down
        12 axis Leftstick Horizontal 0.75
        20 release Right
        25 pointer 960 540 down
        26 pointer 970.5 545 move
        30 pointer 970.5 545 up
        31 button A up
        40 press Space
        40 release Space
        44 press F3
        """;

    private static readonly string[] s_common = ["--scene", "RenderTest", "--frames", "60"];

    [Fact]
    public void A_recorded_headless_run_replays_to_the_same_end_state()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("script.txt"), Script);
        var recording = folder.Combine("recorded", "run.txt");

        var recorded = Run(folder, "--headless", "--input", folder.Combine("script.txt"), "--record", recording);
        var replayed = Run(folder, "--headless", "--input", recording);
        var untouched = Run(folder, "--headless");

        Assert.Equal(EndState(recorded), EndState(replayed));
        Assert.NotEqual(InputDigest(recorded), InputDigest(untouched));
        var lines = File.ReadAllLines(recording);
        Assert.Contains("5 press Right", lines);
        Assert.Contains("12 axis Leftstick Horizontal 0.75", lines);
        Assert.Contains("26 pointer 970.5 545 move", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Space", StringComparison.Ordinal)); // pressed and let go within a frame: never seen
    }

    [SkippableFact]
    public void A_run_recorded_in_the_window_replays_headless_to_the_same_end_state()
    {
        Skip.IfNot(DesktopProcess.CanShowWindow, "No display and no xvfb-run: the window cannot be opened here (apt-get install xvfb).");
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("script.txt"), Script);
        var recording = folder.Combine("window.txt");

        // Recording in the window runs fixed 1/60 s frames, so its swaying objects end where a headless run's do.
        var window = Run(folder, needsDisplay: true, "--input", folder.Combine("script.txt"), "--record", recording);
        var headless = Run(folder, "--headless", "--input", recording);

        Assert.Equal(EndState(window), EndState(headless));
    }

    private static DesktopProcess.Result Run(TempFolder folder, params string[] args) => Run(folder, needsDisplay: false, args);

    private static DesktopProcess.Result Run(TempFolder folder, bool needsDisplay, params string[] args)
    {
        var run = DesktopProcess.Run([.. s_common, .. args, "--data-dir", folder.Combine("data")], needsDisplay);
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Empty(run.Lines("ERROR"));
        return run;
    }

    private static string EndState(DesktopProcess.Result run) =>
        Assert.Single(run.Lines("INFO"), l => l.StartsWith("INFO End state after 60 frames:", StringComparison.Ordinal));

    private static string InputDigest(DesktopProcess.Result run) => EndState(run).Split(", scene ")[0];
}

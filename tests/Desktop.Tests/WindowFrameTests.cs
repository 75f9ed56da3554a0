namespace Yamakaze.Desktop.Tests;

/// <summary>
/// The Dojo in a real 1280x720 window (under xvfb-run when there is no display): drawn straight at the window's size,
/// with the frame's time split into engine, submit and present, and not one byte allocated on the main thread over
/// 300 steady frames, since every collection is a hitch the player feels.
/// </summary>
public sealed class WindowFrameTests
{
    [SkippableFact]
    public void Steady_window_frames_allocate_nothing_and_say_where_the_time_went()
    {
        Skip.IfNot(DesktopProcess.CanShowWindow, "No display and no xvfb-run: the window cannot be opened here (apt-get install xvfb).");
        using var folder = new TempFolder();

        var run = DesktopProcess.Run(["--scene", "Dojo", "--frames", "440", "--gpu-finish", "--data-dir", folder.Combine("data")], needsDisplay: true);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Empty(run.Lines("ERROR"));
        var info = run.Lines("INFO").ToList();
        Assert.Contains("INFO Main thread allocated 0 bytes over 300 steady frames (frames 120 to 419)", info);
        var figures = Assert.Single(info, l => l.StartsWith("INFO Drew 440 frames in a ", StringComparison.Ordinal));
        Assert.Matches(@"window at \d+x\d+ \(in the window\): [\d.]+ ms a frame \([\d.]+ fps\); engine [\d.]+ ms, submit [\d.]+ ms, present [\d.]+ ms \(the GPU finished before present\); [\d.]+ batches$", figures);
    }
}

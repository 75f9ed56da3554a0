using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.UI;

namespace Yamakaze.Desktop;

/// <summary>
/// A run with no window: fixed 1/60 s frames, as on the test host, so the same command gives the same
/// frames on every machine. A screenshot, if asked for, is drawn once at the end in a hidden window.
/// </summary>
internal static class HeadlessRun
{
    public static int Run(Engine engine, DesktopOptions options, RunInput input, FontMetrics? fonts, Logger log)
    {
        // Refused before the run, not after minutes of frames.
        if (options.ScreenshotPath is not null && !DisplayProbe.HasDisplay())
        {
            log.Error("--screenshot in a headless run draws in a hidden window and needs a display: set DISPLAY or run under xvfb-run");
            engine.Quit();
            return ExitCode.Failure;
        }

        int limit = options.FrameLimit ?? DesktopOptions.DefaultHeadlessFrames;
        var devices = engine.Input.Devices;
        var overlay = new DebugOverlay();
        var system = engine.GetSystem<RenderSystem>();
        for (int frame = 0; frame < limit && !engine.QuitRequested; frame++)
        {
            input.Feed(frame, devices, readDevices: null);
            engine.Frame(HeadlessHost.FrameSeconds);
            WindowRun.ToggleOverlay(engine, overlay, system);
        }

        bool ok = input.Finish(engine, log);
        ok &= options.ScreenshotPath is null || Screenshot(engine, options.ScreenshotPath, overlay, fonts, log);
        engine.Quit();
        log.Info($"Ran {engine.Time.FrameCount} frames headless");
        return ok ? ExitCode.Success : ExitCode.Failure;
    }

    private static bool Screenshot(Engine engine, string path, DebugOverlay overlay, FontMetrics? fonts, Logger log)
    {
        using var window = GameWindow.Open(hidden: true, log);
        if (window is null)
        {
            return false;
        }

        using var renderer = new RaylibRenderer(log, fonts) { DesignSize = true };
        renderer.Render(FrameLayout.DesignWidth, FrameLayout.DesignHeight, engine.GetSystem<RenderSystem>(), engine.GetSystem<UiSystem>(), overlay);
        log.Info($"Drew the last frame: {renderer.Batches} batches");
        return renderer.SaveScreenshot(path, log);
    }
}

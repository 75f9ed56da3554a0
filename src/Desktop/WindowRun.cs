using System.Diagnostics;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.UI;

namespace Yamakaze.Desktop;

/// <summary>
/// The game in a window: devices in, one engine frame, the frame drawn and shown; until the window closes.
/// Frames take the real time elapsed, except when replaying or recording input: then each is exactly 1/60 s.
/// </summary>
internal static class WindowRun
{
    private const int FixedFrameRate = 60;

    public static int Run(Engine engine, DesktopOptions options, RunInput input, FontMetrics? fonts, Logger log)
    {
        using var window = GameWindow.Open(hidden: false, log);
        if (window is null)
        {
            engine.Quit();
            return ExitCode.Failure;
        }

        var system = engine.GetSystem<RenderSystem>();
        var ui = engine.GetSystem<UiSystem>();
        var devices = engine.Input.Devices;
        using var renderer = new RaylibRenderer(log, fonts);
        if (engine.GetSystem<PlatformServices>() is { } services)
        {
            services.Share.Clipboard = new RaylibClipboard();
        }

        using var sound = RaylibAudioOutput.Open(engine.GetSystem<AudioSystem>());
        var overlay = new DebugOverlay();
        var fit = GameWindow.Fit;
        Action<DeviceState> readDevices = d => DeviceReader.Read(d, fit);
        int? limit = options.FrameLimit;
        long frames = 0;
        long drawCalls = 0;
        double realSeconds = 0;
        double workSeconds = 0;
        while (!GameWindow.CloseRequested)
        {
            GameWindow.HandleFullscreenKeys();
            fit = GameWindow.Fit;
            system?.SetScreenSize(GameWindow.Width, GameWindow.Height);
            long started = Stopwatch.GetTimestamp();
            input.Feed(frames, devices, input.Replaying ? null : readDevices);
            engine.Frame(input.FixedFrames ? HeadlessHost.FrameSeconds : GameWindow.FrameSeconds);
            sound?.Pump();
            // Fixed frames are paced at 60 a second, so a replay plays at the speed it was recorded.
            window.ApplyFrameRate(input.FixedFrames ? FixedFrameRate : engine.Time.TargetFrameRate);
            ToggleOverlay(engine, overlay, system);

            renderer.Render(system, ui, overlay);
            overlay.WorkSeconds = (float)Stopwatch.GetElapsedTime(started).TotalSeconds;
            renderer.Present(fit);
            overlay.FrameSeconds = GameWindow.FrameSeconds;
            frames++;
            drawCalls += renderer.DrawCalls;
            realSeconds += GameWindow.FrameSeconds;
            workSeconds += overlay.WorkSeconds;
            if (engine.QuitRequested || frames >= limit)
            {
                break;
            }
        }

        bool ok = input.Finish(engine, log);
        ok &= options.ScreenshotPath is null || renderer.SaveScreenshot(options.ScreenshotPath, log);
        if (frames > 0)
        {
            log.Info(FormattableString.Invariant(
                $"Drew {frames} frames in the window: {realSeconds * 1000.0 / frames:0.00} ms a frame ({frames / Math.Max(realSeconds, 1e-9):0.0} fps), engine and drawing {workSeconds * 1000.0 / frames:0.00} ms, {(double)drawCalls / frames:0.#} draw calls"));
        }

        // Quit before the window goes, so the store is committed even if closing the window fails.
        engine.Quit();
        return ok ? ExitCode.Success : ExitCode.Failure;
    }

    /// <summary>F3, as the game's devices report it (so a replayed input file can show the overlay too).</summary>
    public static void ToggleOverlay(Engine engine, DebugOverlay overlay, RenderSystem? system)
    {
        if (engine.Input.GetKeyDown(Key.F3))
        {
            overlay.Visible = !overlay.Visible;
        }

        if (system is not null)
        {
            system.Debug.Enabled = overlay.Visible;
        }

        // Collider outlines and this frame's casts come with the overlay.
        if (engine.GetSystem<PhysicsSystem>() is { } physics)
        {
            physics.DebugView.Enabled = overlay.Visible;
        }
    }
}

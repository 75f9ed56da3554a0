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

    /// <summary>Runs the game in <paramref name="opened"/>, or in a window it opens when none is given.</summary>
    public static int Run(Engine engine, DesktopOptions options, RunInput input, FontMetrics? fonts, Logger log, GameWindow? opened = null, ImagePreload? images = null, GlyphRasters? glyphs = null)
    {
        long opening = StartupClock.Begin();
        using var window = opened ?? GameWindow.Open(hidden: false, log);
        if (window is null)
        {
            images?.Dispose();
            glyphs?.Dispose();
            engine.Quit();
            return ExitCode.Failure;
        }

        if (opened is null)
        {
            StartupClock.End("window", opening);
        }

        var system = engine.GetSystem<RenderSystem>();
        var ui = engine.GetSystem<UiSystem>();
        var devices = engine.Input.Devices;
        long atlases = StartupClock.Begin();
        using var renderer = new RaylibRenderer(log, fonts, images, glyphs);
        StartupClock.End("glyph atlases", atlases);
        if (engine.GetSystem<PlatformServices>() is { } services)
        {
            services.Share.Clipboard = new RaylibClipboard();
        }

        long soundBegan = StartupClock.Begin();
        using var sound = RaylibAudioOutput.Open(engine.GetSystem<AudioSystem>());
        StartupClock.End("sound", soundBegan);

        // A screenshot is of the whole design picture, so a run that takes one draws at 1920x1080 throughout.
        renderer.DesignSize = options.ScreenshotPath is not null;
        if (options.GpuFinish && !GpuFinish.Load())
        {
            log.Warning("--gpu-finish: this OpenGL library has no glFinish; the frame figures are not split exactly");
        }

        var timings = new FrameTimings();
        var overlay = new DebugOverlay { Timings = timings, GpuFinish = options.GpuFinish };
        var allocations = new SteadyAllocations();
        using var watcher = options.Dev ? ContentWatcher.Start(engine) : null;
        var display = new WindowDisplay(Game.Settings.DisplayOptions.Of(engine), input.FixedFrames);
        display.Start();
        var fit = GameWindow.FitFor(display.WholeScale);
        Action<DeviceState> readDevices = d => DeviceReader.Read(d, fit);
        int? limit = options.FrameLimit;
        long frames = 0;
        long clockStart = Stopwatch.GetTimestamp();
        long previousEnd = clockStart;
        while (!GameWindow.CloseRequested)
        {
            GameWindow.HandleFullscreenKeys();
            watcher?.Poll(engine);
            display.Follow();
            renderer.WholeScale = display.WholeScale;
            int width = GameWindow.Width;
            int height = GameWindow.Height;
            fit = GameWindow.FitFor(display.WholeScale);
            system?.SetScreenSize(width, height);
            long started = Stopwatch.GetTimestamp();
            input.Feed(frames, devices, input.Replaying ? null : readDevices);

            // A replay or a recording plays the same whatever window is in front.
            engine.HasFocus = input.FixedFrames || GameWindow.HasFocus;
            engine.Frame(input.FixedFrames ? HeadlessHost.FrameSeconds : GameWindow.FrameSeconds);
            sound?.Pump();
            // Fixed frames are paced at 60 a second, so a replay plays at the speed it was recorded.
            window.ApplyFrameRate(input.FixedFrames ? FixedFrameRate : display.FrameRate(engine.Time.TargetFrameRate));
            ToggleOverlay(engine, overlay, system);
            long engineDone = Stopwatch.GetTimestamp();

            overlay.NowSeconds = Stopwatch.GetElapsedTime(clockStart, engineDone).TotalSeconds;
            renderer.Render(width, height, system, ui, overlay);
            if (options.GpuFinish)
            {
                GpuFinish.Wait();
            }

            long submitted = Stopwatch.GetTimestamp();
            renderer.Present();
            long presented = Stopwatch.GetTimestamp();
            var phases = new FramePhases(Seconds(previousEnd, presented), Seconds(started, engineDone), Seconds(engineDone, submitted), Seconds(submitted, presented));
            timings.Add(Stopwatch.GetElapsedTime(clockStart, presented).TotalSeconds, phases, renderer.Batches);
            previousEnd = presented;
            frames++;
            if (frames == 1)
            {
                StartupClock.FirstFramePresented(phases, log);
            }

            allocations.AfterFrame(frames, log);
            if (engine.QuitRequested || frames >= limit)
            {
                break;
            }
        }

        bool ok = input.Finish(engine, log);
        ok &= options.ScreenshotPath is null || renderer.SaveScreenshot(options.ScreenshotPath, log);
        LogFigures(timings, renderer.Layout, options.GpuFinish, log);

        // Quit before the window goes, so the store is committed even if closing the window fails.
        engine.Quit();
        return ok ? ExitCode.Success : ExitCode.Failure;
    }

    private static double Seconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalSeconds;

    /// <summary>The end-of-run line: the mean of each phase of a frame, and the batches.</summary>
    private static void LogFigures(FrameTimings timings, in FrameLayout layout, bool gpuFinish, Logger log)
    {
        long frames = timings.Frames;
        if (frames == 0)
        {
            return;
        }

        var t = timings.Totals;
        double ms = 1000.0 / frames;
        string target = layout.Direct ? "in the window" : "a texture";
        string gpu = gpuFinish ? "the GPU finished before present" : "present includes waiting for the GPU";
        log.Info(FormattableString.Invariant(
            $"Drew {frames} frames in a {layout.WindowWidth}x{layout.WindowHeight} window at {layout.TargetWidth}x{layout.TargetHeight} ({target}): {t.Frame * ms:0.00} ms a frame ({frames / Math.Max(t.Frame, 1e-9):0.0} fps); engine {t.Engine * ms:0.00} ms, submit {t.Submit * ms:0.00} ms, present {t.Present * ms:0.00} ms ({gpu}); {(double)timings.Batches / frames:0.#} batches"));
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

using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Desktop;

/// <summary>The game in a window: devices in, one engine frame, the frame drawn and shown; until the window closes.</summary>
internal static class WindowRun
{
    public static int Run(Engine engine, DesktopOptions options, Logger log)
    {
        using var window = GameWindow.Open(hidden: false, log);
        if (window is null)
        {
            engine.Quit();
            return ExitCode.Failure;
        }

        var system = engine.GetSystem<RenderSystem>();
        using var renderer = new RaylibRenderer();
        using var sound = RaylibAudioOutput.Open(engine.GetSystem<AudioSystem>());
        int? limit = options.FrameLimit;
        long frames = 0;
        while (!GameWindow.CloseRequested)
        {
            GameWindow.HandleFullscreenKeys();
            var fit = GameWindow.Fit;
            DeviceReader.Read(engine.Input.Devices, fit);
            engine.Frame(GameWindow.FrameSeconds);
            sound?.Pump();
            window.ApplyFrameRate(engine.Time.TargetFrameRate);

            renderer.Render(system);

            renderer.Present(fit);
            frames++;
            if (engine.QuitRequested || frames >= limit)
            {
                break;
            }
        }

        bool ok = options.ScreenshotPath is null || renderer.SaveScreenshot(options.ScreenshotPath, log);

        // Quit before the window goes, so the store is committed even if closing the window fails.
        engine.Quit();
        return ok ? ExitCode.Success : ExitCode.Failure;
    }
}

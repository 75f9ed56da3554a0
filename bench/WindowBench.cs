using Yamakaze.Desktop;
using Yamakaze.Platform.UI;

namespace Yamakaze.Bench;

/// <summary>
/// The Dojo in a 1280x720 window, the hero running its lap of combos, jumps and shots: frames drawn at the window's
/// size against frames drawn at 1920x1080 and scaled into the window, in alternating blocks of one run. Prints the
/// median frame of each (with the spread of the blocks) and their ratio, which should be at most 0.75.
/// </summary>
public static class WindowBench
{
    private const int Frames = 600;

    public static void Run()
    {
        if (!WindowFrames.CanOpen("window"))
        {
            return;
        }

        using var game = new BenchGame(WindowFrames.Log());
        var host = game.Host;
        var log = game.Log;
        var fonts = FontMetrics.Create(host.Engine);
        var ui = host.Engine.GetSystem<UiSystem>();
        if (ui is not null && fonts is not null)
        {
            ui.GlyphMetrics = fonts;
        }

        host.Engine.Scenes.LoadScene("Dojo");
        host.Script = StageBench.Script(laps: 1000);
        using var window = GameWindow.Open(hidden: false, log);
        if (window is null)
        {
            Environment.ExitCode = 1;
            return;
        }

        window.ApplyFrameRate(0);
        using var renderer = new RaylibRenderer(log, fonts);
        var system = host.Renderer;
        int width = GameWindow.Width;
        int height = GameWindow.Height;
        system?.SetScreenSize(width, height);
        void Frame(bool designSize)
        {
            renderer.DesignSize = designSize;
            host.Step();
            renderer.Render(width, height, system, ui);
            renderer.Present();
        }

        var (windowSize, designSize, allocated) = WindowFrames.Alternate(() => Frame(false), () => Frame(true), Frames);
        Measure.Print("window-width", width);
        Measure.Print("window-height", height);
        Measure.Print("frame-ms-window-size", Spread.Of(windowSize));
        Measure.Print("frame-ms-design-size", Spread.Of(designSize));
        Measure.Print("frame-ratio", WindowFrames.Ratios(windowSize, designSize));
        Measure.Print("allocated-bytes-per-frame", allocated);
    }
}

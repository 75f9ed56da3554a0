using Raylib_cs;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Desktop;

/// <summary>The raylib window: resizable, vsynced, 1280x720 to start (smaller on a small monitor), borderless fullscreen on F11 or Alt+Enter.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Yamakaze";
    private const int StartWidth = 1280;
    private const int StartHeight = 720;

    // Leaves room for the desktop's panels and the window frame on a monitor barely larger than the window.
    private const float MonitorShare = 0.9f;

    private int _appliedFrameRate = int.MinValue;
    private bool _closed;

    private GameWindow()
    {
    }

    /// <summary>Opens the window (hidden: for a screenshot of a headless run). Logs and returns null when it cannot.</summary>
    public static GameWindow? Open(bool hidden, Logger log)
    {
        if (!DisplayProbe.HasDisplay())
        {
            log.Error("No display to open a window on: set DISPLAY, run under xvfb-run, or use --headless");
            return null;
        }

        // Raylib's own INFO lines would drown ours; its warnings still reach stdout as raylib prints them.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the frame is drawn into a plain render texture and only copied to the window, where
        // samples would cost fill rate (a third of the frame on a software renderer) and smooth nothing.
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(StartWidth, StartHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (no usable display or OpenGL driver)");
            return null;
        }

        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new GameWindow();
        FitToMonitor();
        return window;
    }

    public static bool CloseRequested => Raylib.WindowShouldClose();

    public static ViewportFit Fit => ViewportFit.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Where the picture is in the window, at whole-number scales only when <paramref name="wholeScale"/>.</summary>
    public static ViewportFit FitFor(bool wholeScale) =>
        wholeScale ? ViewportFit.FitWhole(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : Fit;

    public static int Width => Raylib.GetScreenWidth();

    public static int Height => Raylib.GetScreenHeight();

    /// <summary>Real seconds of the last frame, at most 0.25 s so a stall (a dragged window) is not one huge step.</summary>
    private static bool s_everFocused;

    /// <summary>
    /// Whether the window has the keyboard's focus. A window that never had it (a display with no window manager, as
    /// under Xvfb) counts as focused, so the game does not pause itself where no one can give the focus.
    /// </summary>
    public static bool HasFocus
    {
        get
        {
            bool focused = Raylib.IsWindowFocused();
            s_everFocused |= focused;
            return focused || !s_everFocused;
        }
    }

    public static float FrameSeconds => Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);

    /// <summary>F11 or Alt+Enter: borderless fullscreen and back.</summary>
    public static void HandleFullscreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Follows the engine's target frame rate: -1 (or 0) leaves pacing to vsync.</summary>
    public void ApplyFrameRate(int target)
    {
        if (target == _appliedFrameRate)
        {
            return;
        }

        _appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }

    public void Dispose()
    {
        if (!_closed)
        {
            _closed = true;
            Raylib.CloseWindow();
        }
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return;
        }

        var room = ViewportFit.Fit(monitorWidth * MonitorShare, monitorHeight * MonitorShare, StartWidth, StartHeight);
        if (room.Width >= StartWidth)
        {
            return;
        }

        int width = (int)room.Width;
        int height = (int)room.Height;
        Raylib.SetWindowSize(width, height);
        var position = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)position.X + ((monitorWidth - width) / 2), (int)position.Y + ((monitorHeight - height) / 2));
    }
}

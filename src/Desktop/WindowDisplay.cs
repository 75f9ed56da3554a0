using System.Numerics;
using Raylib_cs;
using Yamakaze.Game.Settings;

namespace Yamakaze.Desktop;

/// <summary>
/// Puts the player's display choices into the window: the mode, vsync and the frame cap when they change, the
/// window's size and place from the last run at the start (never off every monitor), and tells the choices what
/// F11, Alt+Enter or a moved window did, so they are kept. A scripted run (a replay or a recording) keeps its
/// window as it opened and keeps nothing of it.
/// </summary>
internal sealed class WindowDisplay(DisplayOptions? options, bool scripted)
{
    private int _applied = int.MinValue;

    /// <summary>Sharp pixels: whole-number scales only.</summary>
    public bool WholeScale => options?.WholeScale ?? false;

    /// <summary>The frame rate to aim for: the player's cap, else what the game asks (-1: the display's, by vsync).</summary>
    public int FrameRate(int gameTarget) => options is { FrameCap: > 0 } ? options.FrameCap : gameTarget;

    /// <summary>Before the first frame: the kept window, then the chosen mode.</summary>
    public void Start()
    {
        if (options is null)
        {
            return;
        }

        if (!scripted && options.Window is { } kept && OnSomeMonitor(kept))
        {
            Raylib.SetWindowSize(kept.Width, kept.Height);
            Raylib.SetWindowPosition(kept.X, kept.Y);
        }

        Apply();
    }

    /// <summary>Each frame, after the window's own keys: applies a changed choice, or reports what the window became.</summary>
    public void Follow()
    {
        if (options is null)
        {
            return;
        }

        if (options.Version != _applied)
        {
            Apply();
            return;
        }

        if (scripted)
        {
            return;
        }

        var mode = Current();
        options.ReportMode(mode);
        if (mode == WindowMode.Windowed)
        {
            var place = Raylib.GetWindowPosition();
            options.ReportWindow((int)place.X, (int)place.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    private void Apply()
    {
        _applied = options!.Version;
        if (options.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        if (scripted)
        {
            return;
        }

        var want = options.Mode;
        var now = Current();
        if (want == now)
        {
            return;
        }

        // Back to a plain window first, then into the wanted mode.
        if (now == WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }
        else if (now == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (want == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (want == WindowMode.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }

    private static WindowMode Current() =>
        Raylib.IsWindowFullscreen() ? WindowMode.Fullscreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    private static bool OnSomeMonitor((int X, int Y, int Width, int Height) place)
    {
        var monitors = new (int X, int Y, int Width, int Height)[Raylib.GetMonitorCount()];
        for (int i = 0; i < monitors.Length; i++)
        {
            Vector2 origin = Raylib.GetMonitorPosition(i);
            monitors[i] = ((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        return FitsOnAMonitor(place, monitors);
    }

    /// <summary>
    /// True when a kept window can be put back: it fits inside one of the monitors as they are now, with its title bar
    /// (its top edge and 100 pixels of it across) on that monitor, so it can be seen and dragged.
    /// </summary>
    internal static bool FitsOnAMonitor((int X, int Y, int Width, int Height) place, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        const int grip = 100;
        foreach (var monitor in monitors)
        {
            bool titleBarOn = place.X + grip > monitor.X && place.X < monitor.X + monitor.Width - grip
                && place.Y >= monitor.Y && place.Y < monitor.Y + monitor.Height - grip;
            if (titleBarOn && place.Width <= monitor.Width && place.Height <= monitor.Height)
            {
                return true;
            }
        }

        return false;
    }
}

using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Settings;

/// <summary>
/// The player's display choices, kept in the desktop's settings: the window mode, whole-number scaling, vsync and a
/// frame cap, and the window's last size and place. The game's pages change them; the desktop host applies them to
/// the window when <see cref="Version"/> moves, and reports back what F11 or a dragged window did.
/// </summary>
public sealed class DisplayOptions : IEngineSystem
{
    /// <summary>The frame caps offered, in frames per second; 0 is none (vsync or as fast as it goes).</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    internal const string ModeKey = "DisplayMode";
    internal const string WholeScaleKey = "DisplayWholeScale";
    internal const string VSyncKey = "DisplayVSync";
    internal const string FrameCapKey = "DisplayFrameCap";
    internal const string WindowKey = "DisplayWindow";

    private readonly Engine _engine;

    public DisplayOptions(Engine engine)
    {
        _engine = engine;
        var file = engine.Settings;
        Mode = Enum.TryParse(file?.GetString(ModeKey), out WindowMode mode) && Enum.IsDefined(mode) ? mode : WindowMode.Windowed;
        WholeScale = (file?.GetInt(WholeScaleKey) ?? 0) != 0;
        VSync = (file?.GetInt(VSyncKey, 1) ?? 1) != 0;
        int cap = file?.GetInt(FrameCapKey) ?? 0;
        FrameCap = Array.IndexOf(FrameCaps, cap) >= 0 ? cap : 0;
        Window = ParseWindow(file?.GetString(WindowKey));
    }

    public static DisplayOptions? Of(Engine? engine) => engine?.GetSystem<DisplayOptions>();

    public static DisplayOptions? Current => Of(Engine.CurrentOrNull);

    public WindowMode Mode { get; private set; }

    public bool WholeScale { get; private set; }

    public bool VSync { get; private set; }

    /// <summary>Frames per second at most; 0 for none.</summary>
    public int FrameCap { get; private set; }

    /// <summary>The window's size and place when last windowed (x, y, width, height), or null before the first run.</summary>
    public (int X, int Y, int Width, int Height)? Window { get; private set; }

    /// <summary>Moves on every change the player makes, so the host applies it once.</summary>
    public int Version { get; private set; }

    public void SetMode(WindowMode mode)
    {
        Mode = mode;
        Changed(() => _engine.Settings?.SetString(ModeKey, mode.ToString()));
    }

    /// <summary>Windowed, borderless, fullscreen, then windowed again.</summary>
    public void NextMode() => SetMode((WindowMode)(((int)Mode + 1) % 3));

    public void SetWholeScale(bool on)
    {
        WholeScale = on;
        Changed(() => _engine.Settings?.SetInt(WholeScaleKey, on ? 1 : 0));
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        Changed(() => _engine.Settings?.SetInt(VSyncKey, on ? 1 : 0));
    }

    /// <summary>The next cap of <see cref="FrameCaps"/> (after the last: none).</summary>
    public void NextFrameCap()
    {
        int index = Array.IndexOf(FrameCaps, FrameCap);
        FrameCap = FrameCaps[(index + 1) % FrameCaps.Length];
        Changed(() => _engine.Settings?.SetInt(FrameCapKey, FrameCap));
    }

    /// <summary>The host says what the window became by itself (F11, Alt+Enter); nothing to apply back.</summary>
    public void ReportMode(WindowMode mode)
    {
        if (mode == Mode)
        {
            return;
        }

        Mode = mode;
        _engine.Settings?.SetString(ModeKey, mode.ToString());
    }

    /// <summary>The host keeps the windowed size and place, saved with the settings when the run ends.</summary>
    public void ReportWindow(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0 || Window == (x, y, width, height))
        {
            return;
        }

        Window = (x, y, width, height);
        _engine.Settings?.SetString(WindowKey, FormattableString.Invariant($"{x},{y},{width},{height}"));
    }

    private void Changed(Action write)
    {
        write();
        _engine.Settings?.Save();
        Version++;
    }

    private static (int, int, int, int)? ParseWindow(string? text)
    {
        var parts = (text ?? string.Empty).Split(',');
        if (parts.Length != 4)
        {
            return null;
        }

        var numbers = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }

        return numbers[2] > 0 && numbers[3] > 0 ? (numbers[0], numbers[1], numbers[2], numbers[3]) : null;
    }
}

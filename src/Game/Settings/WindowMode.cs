namespace Yamakaze.Game.Settings;

/// <summary>How the desktop window is shown.</summary>
public enum WindowMode
{
    Windowed,

    /// <summary>A window without borders covering the monitor (what F11 and Alt+Enter switch to).</summary>
    Borderless,

    /// <summary>The monitor taken over by the game.</summary>
    Fullscreen,
}

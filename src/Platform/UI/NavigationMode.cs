namespace Yamakaze.Platform.UI;

/// <summary>How the keyboard and controller move the selection away from a widget.</summary>
public enum NavigationMode
{
    /// <summary>To the nearest selectable widget in the pressed direction.</summary>
    Automatic,

    /// <summary>Left and right only.</summary>
    Horizontal,

    /// <summary>Up and down only.</summary>
    Vertical,

    /// <summary>Only to the widgets named in the select-on fields.</summary>
    Explicit,

    /// <summary>Never selected by keyboard or controller (the touch controls use this).</summary>
    None,
}

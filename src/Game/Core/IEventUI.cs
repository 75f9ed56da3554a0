namespace Yamakaze.Game.Core;

/// <summary>The in-game UI as the event gate sees it: the request to show the event UI in place of the touch controls.</summary>
public interface IEventUI
{
    bool ShowEventUI { get; set; }

    /// <summary>Shows or hides the canvases after the request changed.</summary>
    void RefreshCanvases();
}

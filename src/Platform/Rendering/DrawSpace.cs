namespace Yamakaze.Platform.Rendering;

/// <summary>Where a draw item's position and size are given: in world units through the camera, or in design pixels on the screen.</summary>
public enum DrawSpace
{
    /// <summary>World units, y up, seen through the camera.</summary>
    World,

    /// <summary>Design pixels (1920x1080), origin top left, y down; the camera does not apply (UI).</summary>
    Screen,
}

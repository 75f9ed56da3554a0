using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// The frame's view of the world: the centre the camera is drawn at (interpolated, with the shake offset) and
/// half the view's height. Maps world units onto the 1920x1080 design screen.
/// </summary>
public readonly record struct DrawView(Vector2 Center, float HalfHeight)
{
    /// <summary>The design screen centred on the world origin at 100 pixels per unit.</summary>
    public static DrawView Default => new(Vector2.Zero, Camera.DesignOrthographicSize);

    public float HalfWidth => HalfHeight * (Camera.DesignWidth / Camera.DesignHeight);

    /// <summary>Design pixels per world unit.</summary>
    public float PixelsPerUnit => HalfHeight > 0f ? Camera.DesignHeight / (2f * HalfHeight) : Camera.PixelsPerUnit;

    public WorldRect Bounds => WorldRect.FromCenter(Center, new Vector2(2f * HalfWidth, 2f * HalfHeight));

    /// <summary>A world point to design pixels (origin top left, y down).</summary>
    public Vector2 WorldToDesign(Vector2 world)
    {
        float pixels = PixelsPerUnit;
        return new Vector2(
            (Camera.DesignWidth / 2f) + ((world.X - Center.X) * pixels),
            (Camera.DesignHeight / 2f) - ((world.Y - Center.Y) * pixels));
    }
}

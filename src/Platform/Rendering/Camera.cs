using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// An orthographic camera over the 1920x1080 design screen at 100 design pixels per world unit.
/// World y points up; screen y points down.
/// </summary>
public sealed class Camera : Component
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;
    public const float PixelsPerUnit = 100f;

    /// <summary>Half the view's height in world units (5.4 shows the design screen at 100 pixels per unit).</summary>
    public float orthographicSize = DesignHeight / PixelsPerUnit / 2f;

    public Color backgroundColor = new(0.08f, 0.09f, 0.16f);

    /// <summary>Shake offset, added only while drawing, never seen by game logic.</summary>
    public Vector2 DrawOffset { get; set; }

    public float Zoom => DesignHeight / 2f / (orthographicSize * PixelsPerUnit);

    /// <summary>World point to design-screen pixels (origin top left).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var center = Transform.Position + DrawOffset;
        float pixels = PixelsPerUnit * Zoom;
        return new Vector2(
            (DesignWidth / 2f) + ((world.X - center.X) * pixels),
            (DesignHeight / 2f) - ((world.Y - center.Y) * pixels));
    }

    /// <summary>World point to viewport coordinates: 0..1 from bottom left.</summary>
    public Vector2 WorldToViewport(Vector2 world)
    {
        var screen = WorldToScreen(world);
        return new Vector2(screen.X / DesignWidth, 1f - (screen.Y / DesignHeight));
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var center = Transform.Position + DrawOffset;
        float pixels = PixelsPerUnit * Zoom;
        return new Vector2(
            center.X + ((screen.X - (DesignWidth / 2f)) / pixels),
            center.Y - ((screen.Y - (DesignHeight / 2f)) / pixels));
    }
}

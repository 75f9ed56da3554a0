using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// An orthographic camera over the 1920x1080 design screen at 100 design pixels per world unit; world y points up,
/// screen y points down. The design screen is fitted into the window with its shape kept: bars above and below on
/// a taller window (letterbox), left and right on a wider one (pillarbox); the view itself never changes with the
/// window. The first enabled camera is the one the frame is drawn through.
/// <para>Conversions use the camera's real position: the shake offset (<see cref="DrawOffset"/>) moves only the picture.</para>
/// </summary>
public sealed class Camera : Component
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;
    public const float PixelsPerUnit = 100f;

    /// <summary>Half the design screen's height in world units: 5.4.</summary>
    public const float DesignOrthographicSize = DesignHeight * 0.5f / PixelsPerUnit;

    /// <summary>Half the view's height in world units (5.4 shows the design screen at 100 pixels per unit).</summary>
    public float orthographicSize = DesignOrthographicSize;

    public Color backgroundColor = new(0.08f, 0.09f, 0.16f);

    private RenderSystem? _system;

    /// <summary>Shake offset in world units, added only while drawing, never seen by game logic.</summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>Width over height of the view (the design screen's).</summary>
    public static float Aspect => DesignWidth / DesignHeight;

    /// <summary>Design pixels per world unit at the current orthographic size.</summary>
    public float Zoom => DesignOrthographicSize / orthographicSize;

    /// <summary>What the camera sees, in world units.</summary>
    public WorldRect ViewBounds => WorldRect.FromCenter(Transform.Position, new Vector2(2f * orthographicSize * Aspect, 2f * orthographicSize));

    /// <summary>Where the view is shown in the window: the aspect fit (its normalised rectangle is the camera's viewport).</summary>
    public ViewportFit Viewport => _system?.Viewport ?? ViewportFit.Fit(DesignWidth, DesignHeight);

    private float PixelsPerWorldUnit => DesignHeight / (2f * orthographicSize);

    /// <summary>A world point to design pixels (origin top left).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var center = Transform.Position;
        float pixels = PixelsPerWorldUnit;
        return new Vector2(
            (DesignWidth / 2f) + ((world.X - center.X) * pixels),
            (DesignHeight / 2f) - ((world.Y - center.Y) * pixels));
    }

    /// <summary>Design pixels (origin top left) to a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var center = Transform.Position;
        float pixels = PixelsPerWorldUnit;
        return new Vector2(
            center.X + ((screen.X - (DesignWidth / 2f)) / pixels),
            center.Y - ((screen.Y - (DesignHeight / 2f)) / pixels));
    }

    /// <summary>A world point to viewport coordinates: 0..1 across the view from its bottom left.</summary>
    public Vector2 WorldToViewport(Vector2 world)
    {
        var screen = WorldToScreen(world);
        return new Vector2(screen.X / DesignWidth, 1f - (screen.Y / DesignHeight));
    }

    public Vector2 ViewportToWorld(Vector2 viewport) =>
        ScreenToWorld(new Vector2(viewport.X * DesignWidth, (1f - viewport.Y) * DesignHeight));

    /// <summary>A world point to window pixels (origin top left), through the aspect fit.</summary>
    public Vector2 WorldToWindow(Vector2 world) => Viewport.DesignToScreen(WorldToScreen(world));

    /// <summary>Window pixels to a world point; points over the bars land outside the view.</summary>
    public Vector2 WindowToWorld(Vector2 window) => ScreenToWorld(Viewport.ScreenToDesign(window));

    protected internal override void OnEnable()
    {
        _system = Engine.GetSystem<RenderSystem>();
        _system?.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);
}

using System.Numerics;

namespace Yamakaze.Platform.UI;

/// <summary>An axis-aligned box in design pixels (1920x1080, origin top left, y down).</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    /// <summary>The whole design screen.</summary>
    public static readonly UiBox Screen = new(0f, 0f, UiSystem.DesignWidth, UiSystem.DesignHeight);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Left and top edges are inside, right and bottom edges are not, so touching boxes never both claim a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    /// <summary>The overlap of two boxes; empty (zero size) when they do not meet.</summary>
    public UiBox Intersect(in UiBox other)
    {
        float left = MathF.Max(X, other.X);
        float top = MathF.Max(Y, other.Y);
        float right = MathF.Min(Right, other.Right);
        float bottom = MathF.Min(Bottom, other.Bottom);
        return new UiBox(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}

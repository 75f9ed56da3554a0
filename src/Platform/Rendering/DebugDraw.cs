using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Lines the debug overlay draws over the frame, in world units (collider outlines, ray casts, areas).
/// Emptied at the start of every frame: add what should show during the frame, from any step of it.
/// Producers can skip the work while <see cref="Enabled"/> is false (the overlay is hidden).
/// </summary>
public sealed class DebugDraw
{
    private const int CircleSegments = 24;

    private DebugLine[] _lines = new DebugLine[256];

    /// <summary>True while the overlay is shown (the backend sets it).</summary>
    public bool Enabled { get; set; }

    public int Count { get; private set; }

    public ReadOnlySpan<DebugLine> Lines => _lines.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Line(Vector2 from, Vector2 to, Color color)
    {
        if (Count == _lines.Length)
        {
            Array.Resize(ref _lines, Count * 2);
        }

        _lines[Count++] = new DebugLine(from, to, color);
    }

    /// <summary>The outline of an axis-aligned rectangle.</summary>
    public void Rect(Vector2 center, Vector2 size, Color color) => Rect(WorldRect.FromCenter(center, size), color);

    public void Rect(in WorldRect rect, Color color)
    {
        var a = rect.Min;
        var b = new Vector2(rect.Max.X, rect.Min.Y);
        var c = rect.Max;
        var d = new Vector2(rect.Min.X, rect.Max.Y);
        Line(a, b, color);
        Line(b, c, color);
        Line(c, d, color);
        Line(d, a, color);
    }

    /// <summary>The outline of a circle, as a polygon of 24 sides.</summary>
    public void Circle(Vector2 center, float radius, Color color)
    {
        var previous = center + new Vector2(radius, 0f);
        for (int i = 1; i <= CircleSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / CircleSegments);
            var next = center + (new Vector2(cos, sin) * radius);
            Line(previous, next, color);
            previous = next;
        }
    }
}

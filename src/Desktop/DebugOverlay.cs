using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using Yamakaze.Platform.Rendering;
using RaylibColor = Raylib_cs.Color;

namespace Yamakaze.Desktop;

/// <summary>
/// The F3 overlay: frame time, draw calls, what the camera sees, and the debug lines game code adds (collider
/// outlines and the like). Text is formatted straight into a reused UTF-8 buffer, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const int FontSize = 20;
    private const int LineHeight = 24;

    private static readonly RaylibColor s_panel = new(0, 0, 0, 170);
    private static readonly RaylibColor s_text = new(235, 235, 235, 255);
    private static readonly RaylibColor s_bounds = new(255, 214, 64, 255);

    private readonly byte[] _text = new byte[256];

    public bool Visible { get; set; }

    /// <summary>Real seconds between the last two frames.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Seconds the last frame spent in the engine and in drawing.</summary>
    public float WorkSeconds { get; set; }

    /// <summary>Draws the overlay into the current target; returns the draw calls it made.</summary>
    public int Draw(RenderSystem system, int worldDrawCalls)
    {
        var list = system.DrawList;
        var view = list.View;
        int calls = 0;

        var debug = system.Debug.Lines;
        if (debug.Length > 0)
        {
            calls++;
        }

        for (int i = 0; i < debug.Length; i++)
        {
            Raylib.DrawLineV(view.WorldToDesign(debug[i].From), view.WorldToDesign(debug[i].To), RaylibRenderer.ToRaylib(debug[i].Color));
        }

        var bounds = system.Camera?.ViewBounds ?? view.Bounds;
        var topLeft = view.WorldToDesign(new Vector2(bounds.Min.X, bounds.Max.Y));
        var bottomRight = view.WorldToDesign(new Vector2(bounds.Max.X, bounds.Min.Y));
        Raylib.DrawRectangleLinesEx(new Rectangle(topLeft.X + 1, topLeft.Y + 1, bottomRight.X - topLeft.X - 2, bottomRight.Y - topLeft.Y - 2), 2f, s_bounds);
        Raylib.DrawRectangle(12, 12, 760, (4 * LineHeight) + 16, s_panel);
        calls += 2;

        var inv = CultureInfo.InvariantCulture;
        float fps = FrameSeconds > 0f ? 1f / FrameSeconds : 0f;
        Text(0, Utf8.TryWrite(_text, inv, $"frame {FrameSeconds * 1000f:0.00} ms ({fps:0} fps), engine+draw {WorkSeconds * 1000f:0.00} ms", out int n), n);
        Text(1, Utf8.TryWrite(_text, inv, $"draw-calls-per-frame: {worldDrawCalls}  items {list.Count}  textures {system.Textures.Count}", out n), n);
        Text(2, Utf8.TryWrite(_text, inv, $"camera x {bounds.Min.X:0.00}..{bounds.Max.X:0.00}  y {bounds.Min.Y:0.00}..{bounds.Max.Y:0.00}", out n), n);
        Text(3, Utf8.TryWrite(_text, inv, $"renderers {system.RendererCount}  debug lines {debug.Length}", out n), n);
        return calls + 1;
    }

    private void Text(int line, bool written, int length)
    {
        if (!written || length >= _text.Length)
        {
            return;
        }

        _text[length] = 0;
        fixed (byte* text = _text)
        {
            Raylib.DrawText((sbyte*)text, 24, 20 + (line * LineHeight), FontSize, s_text);
        }
    }
}

using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using Yamakaze.Platform.Rendering;
using RaylibColor = Raylib_cs.Color;

namespace Yamakaze.Desktop;

/// <summary>
/// The F3 overlay: where the frame's time goes (the median and 99th percentile over the last second of the whole
/// frame, the engine, submitting the drawing and presenting it), the batches, the target's size, what the camera
/// sees, and the debug lines game code adds (collider outlines and the like). Text is formatted straight into a
/// reused UTF-8 buffer, so showing it allocates nothing.
/// </summary>
internal sealed unsafe class DebugOverlay
{
    private const int FontSize = 20;
    private const int LineHeight = 24;
    private const int Lines = 6;

    private static readonly RaylibColor s_panel = new(0, 0, 0, 170);
    private static readonly RaylibColor s_text = new(235, 235, 235, 255);
    private static readonly RaylibColor s_bounds = new(255, 214, 64, 255);

    private readonly byte[] _text = new byte[256];
    private int _left;
    private int _top;

    public bool Visible { get; set; }

    /// <summary>The window's frame figures, or null (a headless screenshot has none).</summary>
    public FrameTimings? Timings { get; set; }

    /// <summary>The time the figures are read at (seconds, on the clock the timings were recorded with).</summary>
    public double NowSeconds { get; set; }

    /// <summary>True when the run waits for the GPU after drawing (--gpu-finish), so submit holds all the drawing.</summary>
    public bool GpuFinish { get; set; }

    /// <summary>The debug lines and the camera's bounds, in design pixels (under the frame's view matrix).</summary>
    public void DrawWorld(RenderSystem system)
    {
        var view = system.DrawList.View;
        var debug = system.Debug.Lines;
        for (int i = 0; i < debug.Length; i++)
        {
            Raylib.DrawLineV(view.WorldToDesign(debug[i].From), view.WorldToDesign(debug[i].To), RaylibRenderer.ToRaylib(debug[i].Color));
        }

        var bounds = system.Camera?.ViewBounds ?? view.Bounds;
        var topLeft = view.WorldToDesign(new Vector2(bounds.Min.X, bounds.Max.Y));
        var bottomRight = view.WorldToDesign(new Vector2(bounds.Max.X, bounds.Min.Y));
        Raylib.DrawRectangleLinesEx(new Rectangle(topLeft.X + 1, topLeft.Y + 1, bottomRight.X - topLeft.X - 2, bottomRight.Y - topLeft.Y - 2), 2f, s_bounds);
    }

    /// <summary>The figures' panel, in the target's own pixels so its text stays sharp at any scale.</summary>
    public void DrawPanel(RenderSystem system, in FrameLayout layout, int batches)
    {
        _left = layout.OffsetX + 12;
        _top = layout.OffsetY + 12;
        Raylib.DrawRectangle(_left, _top, 860, (Lines * LineHeight) + 16, s_panel);

        var inv = CultureInfo.InvariantCulture;
        var list = system.DrawList;
        var bounds = system.Camera?.ViewBounds ?? list.View.Bounds;
        int n;
        if (Timings is { } timings)
        {
            var (frame, frame99) = timings.LastSecond(0, NowSeconds);
            var (engine, engine99) = timings.LastSecond(1, NowSeconds);
            var (submit, submit99) = timings.LastSecond(2, NowSeconds);
            var (present, present99) = timings.LastSecond(3, NowSeconds);
            double fps = frame > 0 ? 1.0 / frame : 0;
            Text(0, Utf8.TryWrite(_text, inv, $"frame {frame * 1000:0.00} ms (p99 {frame99 * 1000:0.00}, {fps:0} fps), last second", out n), n);
            Text(1, Utf8.TryWrite(_text, inv, $"engine {engine * 1000:0.00} (p99 {engine99 * 1000:0.00})  submit {submit * 1000:0.00} (p99 {submit99 * 1000:0.00})", out n), n);
            Text(2, Utf8.TryWrite(_text, inv, $"present {present * 1000:0.00} (p99 {present99 * 1000:0.00}) ms{(GpuFinish ? ", GPU finished before present" : string.Empty)}", out n), n);
        }

        Text(3, Utf8.TryWrite(_text, inv, $"batches {batches}  items {list.Count}  textures {system.Textures.Count}  renderers {system.RendererCount}", out n), n);
        Text(4, Utf8.TryWrite(_text, inv, $"target {layout.TargetWidth}x{layout.TargetHeight} ({(layout.Direct ? "in the window" : "texture")}) in a {layout.WindowWidth}x{layout.WindowHeight} window", out n), n);
        Text(5, Utf8.TryWrite(_text, inv, $"camera x {bounds.Min.X:0.00}..{bounds.Max.X:0.00}  y {bounds.Min.Y:0.00}..{bounds.Max.Y:0.00}  debug lines {system.Debug.Lines.Length}", out n), n);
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
            Raylib.DrawText((sbyte*)text, _left + 12, _top + 8 + (line * LineHeight), FontSize, s_text);
        }
    }
}

using System.Numerics;
using Raylib_cs;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.UI;
using Color = Yamakaze.Platform.Rendering.Color;
using Image = Raylib_cs.Image;
using RaylibColor = Raylib_cs.Color;

namespace Yamakaze.Desktop;

/// <summary>
/// Draws the engine's sorted draw list, the UI over it and the overlay over both, at the size the frame layout
/// chose: straight into the window at the size it is shown, or into a texture (1920x1080 for screenshots, or a
/// capped size) that is then scaled into the window with the aspect kept. Everything is laid out in design pixels
/// and scaled by the view matrix, so game code never sees the target's size. Raylib batches consecutive quads that
/// share a texture; items come in the list's order, so a frame costs one batch per run of items from one sheet
/// (<see cref="Batches"/> counts them, the UI's included). Needs an open raylib window (a hidden one will do).
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int DesignWidth = FrameLayout.DesignWidth;
    private const int DesignHeight = FrameLayout.DesignHeight;

    // Ellipses are drawn as fans of this many triangles; circles use raylib's own.
    private const int EllipseSegments = 48;

    // OpenGL blend factors: colour blends by source alpha, alpha accumulates towards opaque,
    // so translucent shapes never punch see-through holes into the frame or the screenshot.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlDstAlpha = 0x0304;
    private const int GlOneMinusDstAlpha = 0x0305;
    private const int GlFuncAdd = 0x8006;
    private const int GlTriangles = 0x0004;

    // Batch states for counting batches: a texture slot, or one of these.
    private const long ShapeState = -1;
    private const long MeshState = -2;

    private static readonly Vector2[] s_unitCircle = BuildUnitCircle();

    private readonly FrameTarget _target = new();
    private readonly TextureCache _textures;
    private readonly UiRenderer _ui;
    private readonly FontAtlas? _fonts;
    private long _batchState;
    private float _texelInset;
    private bool _disposed;

    /// <summary>
    /// Loads, given the font metrics, their glyph atlases (uploading <paramref name="glyphs"/> when they were rasterised
    /// beforehand), and takes sheet images decoded beforehand. The frame's texture is made when first needed.
    /// </summary>
    public RaylibRenderer(Logger log, FontMetrics? fonts = null, ImagePreload? images = null, GlyphRasters? glyphs = null)
    {
        _textures = new TextureCache(log) { Preload = images };
        _ui = new UiRenderer(_textures);
        _fonts = fonts is null ? null : FontAtlas.Load(fonts, log, glyphs);
    }

    /// <summary>Draw at the fixed 1920x1080 design size (for screenshots), not at the window's size.</summary>
    public bool DesignSize { get; set; }

    /// <summary>Shows the picture at whole-number scales only (sharp pixels, with bars), as the player chose.</summary>
    public bool WholeScale { get; set; }

    /// <summary>
    /// The largest target to draw at, or null to follow the render system's <see cref="RenderSystem.ResolutionCap"/>
    /// (the game's resolution setting: a cap on the height).
    /// </summary>
    public (int Width, int Height)? ResolutionCap { get; set; }

    /// <summary>The layout of the last frame drawn.</summary>
    public FrameLayout Layout { get; private set; }

    /// <summary>Batches (runs of one texture or drawing state) the world and the UI took in the last frame, without the overlay.</summary>
    public int Batches { get; private set; }

    /// <summary>Of <see cref="Batches"/>, those of the UI.</summary>
    public int UiBatches => _ui.Batches;

    /// <summary>The loaded glyph atlases, or null without fonts.</summary>
    public FontAtlas? Fonts => _fonts;

    /// <summary>The layout this renderer would draw a frame with in a window of this size.</summary>
    public FrameLayout LayoutFor(int windowWidth, int windowHeight, RenderSystem? system = null) =>
        FrameLayout.Choose(windowWidth, windowHeight, DesignSize, ResolutionCap ?? (system is { ResolutionCap: > 0 and var height } ? (int.MaxValue, height) : null), WholeScale);

    /// <summary>
    /// Draws the engine's last frame for a window of the given size: the world, the UI over it, and the overlay over
    /// both when shown. All of it is handed to the GPU before this returns; <see cref="Present"/> shows it.
    /// </summary>
    public void Render(int windowWidth, int windowHeight, RenderSystem? system, UiSystem? ui = null, DebugOverlay? overlay = null)
    {
        var layout = LayoutFor(windowWidth, windowHeight, system);
        if (layout.Direct && system is not null && system.DrawList.HasNight)
        {
            // Lights cut the night in the target's alpha, which only a texture is sure to keep: the same picture, drawn
            // into a texture of the shown size and copied into the window.
            layout = layout with { Direct = false };
        }

        Layout = layout;
        Batches = 0;
        var clear = system?.DrawList.ClearColor.ToBytes() ?? default;
        _target.Begin(layout, new RaylibColor(clear.R, clear.G, clear.B, (byte)255));
        if (system is null || layout.IsEmpty)
        {
            _target.EndDrawing();
            return;
        }

        // Sprites are sampled pixel for pixel at whole scales; between them smoothly, from half a texel inside each
        // frame so neighbouring frames of the sheet never bleed in.
        _textures.Smooth = layout.SmoothScale;
        _texelInset = layout.SmoothScale ? 0.5f : 0f;
        if (_fonts is not null)
        {
            _fonts.TargetScale = layout.Scale;
        }
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.BeginMode2D(new Camera2D(new Vector2(layout.OffsetX, layout.OffsetY), Vector2.Zero, 0f, layout.Scale));
        DrawWorld(system);
        if (ui is not null)
        {
            _ui.Draw(ui.DrawList, system.Textures, _fonts, layout);
            Batches += _ui.Batches;
        }

        if (overlay is { Visible: true })
        {
            overlay.DrawWorld(system);
            Raylib.EndMode2D();
            overlay.DrawPanel(system, layout, Batches);
        }
        else
        {
            Raylib.EndMode2D();
        }

        Raylib.EndBlendMode();
        _target.EndDrawing();
    }

    /// <summary>Shows the frame in the window, fitted with bars where the window's shape differs.</summary>
    public void Present() => _target.Present();

    private void DrawWorld(RenderSystem system)
    {
        var list = system.DrawList;
        var view = list.View;
        _batchState = long.MinValue;
        var blend = DrawBlend.Alpha;
        // Lights cut the night in the target's alpha, which is whole everywhere else (a night frame goes into a texture,
        // which keeps one); without a night their cuts have nothing to thin.
        bool nightLit = list.HasNight && _target.HasTexture;
        bool alphaCut = false;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Blend == DrawBlend.LightCut)
            {
                if (nightLit)
                {
                    if (blend != DrawBlend.LightCut)
                    {
                        blend = DrawBlend.LightCut;
                        SetBlend(blend);
                    }

                    alphaCut = true;
                    DrawSprite(item, view, system.Textures);
                }

                continue;
            }

            if (item.Blend == DrawBlend.Night && nightLit)
            {
                DrawNight(item, view);
                alphaCut = false;
                blend = DrawBlend.Alpha;
                continue;
            }

            if (item.Blend != blend)
            {
                blend = item.Blend;
                SetBlend(blend);
            }

            switch (item.Kind)
            {
                case DrawItemKind.Sprite:
                    DrawSprite(item, view, system.Textures);
                    break;
                case DrawItemKind.Mesh:
                    DrawMesh(item, list, view);
                    break;
                default:
                    Batch(ShapeState);
                    DrawShape(item, view);
                    break;
            }
        }

        if (alphaCut)
        {
            // Lights cut where no night followed: make the target whole again.
            SetAlpha(view, 1f);
            blend = DrawBlend.Night;
        }

        if (blend != DrawBlend.Alpha)
        {
            SetBlend(DrawBlend.Alpha);
        }
    }

    /// <summary>
    /// The night over a target whose alpha holds what the lights left of it (1 where none shone): that is scaled by the
    /// night's own alpha, the night's colour laid on by it, and the target made whole again.
    /// </summary>
    private void DrawNight(in DrawItem night, in DrawView view)
    {
        BlendFactors(GlZero, GlOne, GlZero, GlSrcAlpha, alphaOnly: true);
        DrawShape(night, view);
        BlendFactors(GlDstAlpha, GlOneMinusDstAlpha, GlZero, GlOne, alphaOnly: false);
        DrawShape(night, view);
        SetAlpha(view, 1f);
        SetBlend(DrawBlend.Alpha);
    }

    /// <summary>Sets the target's alpha over the whole view, leaving its colours.</summary>
    private void SetAlpha(in DrawView view, float alpha)
    {
        BlendFactors(GlZero, GlOne, GlOne, GlZero, alphaOnly: true);
        var cover = new DrawItem
        {
            Kind = DrawItemKind.Shape,
            Shape = ShapeKind.Rectangle,
            Position = view.Center,
            Size = new Vector2(2.2f * view.HalfWidth, 2.2f * view.HalfHeight),
            Pivot = new Vector2(0.5f, 0.5f),
            Color = new Yamakaze.Platform.Rendering.Color(1f, 1f, 1f, alpha),
        };
        DrawShape(cover, view);
        BlendFactors(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, alphaOnly: false);
    }

    /// <summary>Flushes the batch and mixes what follows with these factors (colour, then alpha), optionally into the alpha alone.</summary>
    private void BlendFactors(int sourceColour, int targetColour, int sourceAlpha, int targetAlpha, bool alphaOnly)
    {
        Raylib.EndBlendMode();
        Rlgl.ColorMask(!alphaOnly, !alphaOnly, !alphaOnly, true);
        Rlgl.SetBlendFactorsSeparate(sourceColour, targetColour, sourceAlpha, targetAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _batchState = long.MinValue;
    }

    /// <summary>Writes the last frame drawn into a texture (1920x1080 with <see cref="DesignSize"/>) as a PNG. Logs and returns false when it cannot.</summary>
    public bool SaveScreenshot(string path, Logger log)
    {
        if (!_target.HasTexture)
        {
            log.Error($"Screenshot could not be taken: the frame was drawn straight into the window, not at the design size ({path})");
            return false;
        }

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            byte[] png = EncodePng(image);
            if (png.Length == 0)
            {
                log.Error($"Screenshot could not be encoded: {path}");
                return false;
            }

            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(full, png);
            log.Info($"Screenshot written: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _fonts?.Dispose();
            _textures.Dispose();
            _target.Dispose();
        }
    }

    internal static RaylibColor ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RaylibColor(r, g, b, a);
    }

    private static byte[] EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (data == null)
        {
            return [];
        }

        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>
    /// Switches how colours mix (a new batch): over by alpha, or added (the 2D lights), leaving the target's alpha as it
    /// was so the picture stays opaque.
    /// </summary>
    private void SetBlend(DrawBlend blend)
    {
        Raylib.EndBlendMode();
        Rlgl.ColorMask(blend != DrawBlend.LightCut, blend != DrawBlend.LightCut, blend != DrawBlend.LightCut, true);
        if (blend == DrawBlend.Additive)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        }
        else if (blend == DrawBlend.LightCut)
        {
            // What the lights leave of the night: the alpha times one less the cut's.
            Rlgl.SetBlendFactorsSeparate(GlZero, GlOne, GlZero, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        }
        else
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        }

        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _batchState = long.MinValue;
    }

    /// <summary>Counts a batch whenever the texture or primitive changes: where raylib's batch must split.</summary>
    private void Batch(long state)
    {
        if (state != _batchState)
        {
            _batchState = state;
            Batches++;
        }
    }

    private void DrawSprite(in DrawItem item, in DrawView view, TextureTable table)
    {
        var texture = _textures.Get(item.Texture, table);
        if (texture.Id == 0)
        {
            return;
        }

        Batch(item.Texture);
        Vector2 position;
        float pixels;
        if (item.Space == DrawSpace.World)
        {
            position = view.WorldToDesign(item.Position);
            pixels = view.PixelsPerUnit;
        }
        else
        {
            position = item.Position;
            pixels = 1f;
        }

        float width = item.Size.X * pixels;
        float height = item.Size.Y * pixels;
        // A negative source size mirrors the picture; its left and top stay where they are.
        float inset = _texelInset;
        var source = new Rectangle(
            item.SourceX + inset,
            item.SourceY + inset,
            item.SourceWidth - (MathF.CopySign(2f * inset, item.SourceWidth)),
            item.SourceHeight - (MathF.CopySign(2f * inset, item.SourceHeight)));
        var destination = new Rectangle(position.X, position.Y, width, height);

        // The pivot counts up from the bottom; raylib's origin counts down from the top.
        var origin = new Vector2(item.Pivot.X * width, (1f - item.Pivot.Y) * height);
        Raylib.DrawTexturePro(texture, source, destination, origin, -item.Rotation, ToRaylib(item.Color));
    }

    private void DrawMesh(in DrawItem item, DrawList list, in DrawView view)
    {
        var vertices = list.VerticesOf(item);
        if (vertices.Length < 4)
        {
            return;
        }

        Batch(MeshState);
        Rlgl.Begin(GlTriangles);
        for (int k = 1; k < vertices.Length / 2; k++)
        {
            // Columns k-1 and k: bottom, top, top and bottom, top, bottom.
            ref readonly var a = ref vertices[(2 * k) - 2];
            ref readonly var b = ref vertices[(2 * k) - 1];
            ref readonly var c = ref vertices[(2 * k) + 1];
            ref readonly var d = ref vertices[2 * k];
            MeshTriangle(a, b, c, view);
            MeshTriangle(a, c, d, view);
        }

        Rlgl.End();
    }

    private static void MeshTriangle(in MeshVertex a, in MeshVertex b, in MeshVertex c, in DrawView view)
    {
        var pa = view.WorldToDesign(a.Position);
        var pb = view.WorldToDesign(b.Position);
        var pc = view.WorldToDesign(c.Position);

        // Raylib culls clockwise triangles: put the corners anticlockwise as seen on screen.
        float cross = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pb.Y - pa.Y) * (pc.X - pa.X));
        MeshVertex(pa, a.Color);
        if (cross > 0f)
        {
            MeshVertex(pc, c.Color);
            MeshVertex(pb, b.Color);
        }
        else
        {
            MeshVertex(pb, b.Color);
            MeshVertex(pc, c.Color);
        }
    }

    private static void MeshVertex(Vector2 position, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    private static void DrawShape(in DrawItem item, in DrawView view)
    {
        var center = item.Space == DrawSpace.World ? view.WorldToDesign(item.Position) : item.Position;
        var size = item.Space == DrawSpace.World ? item.Size * view.PixelsPerUnit : item.Size;
        var color = ToRaylib(item.Color);

        // World angles turn anticlockwise with y up; on screen y points down, so the sign flips.
        float angle = -item.Rotation;
        switch (item.Shape)
        {
            case ShapeKind.Rectangle:
                Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size * 0.5f, angle, color);
                break;
            case ShapeKind.Circle:
                if (MathF.Abs(size.X - size.Y) < 0.5f)
                {
                    Raylib.DrawCircleV(center, MathF.Min(size.X, size.Y) * 0.5f, color);
                }
                else
                {
                    DrawEllipse(center, size * 0.5f, angle, color);
                }

                break;
            case ShapeKind.Triangle:
                // Isosceles, pointing up, filling its box.
                var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
                FillTriangle(
                    center + Rotate(new Vector2(0f, -size.Y * 0.5f), sin, cos),
                    center + Rotate(new Vector2(-size.X * 0.5f, size.Y * 0.5f), sin, cos),
                    center + Rotate(new Vector2(size.X * 0.5f, size.Y * 0.5f), sin, cos),
                    color);
                break;
        }
    }

    private static void DrawEllipse(Vector2 center, Vector2 radii, float angle, RaylibColor color)
    {
        var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
        var previous = center + Rotate(s_unitCircle[0] * radii, sin, cos);
        for (int i = 1; i <= EllipseSegments; i++)
        {
            var next = center + Rotate(s_unitCircle[i % EllipseSegments] * radii, sin, cos);
            FillTriangle(center, previous, next, color);
            previous = next;
        }
    }

    /// <summary>Raylib culls clockwise triangles, so the corners are put in anticlockwise order as seen on screen.</summary>
    private static void FillTriangle(Vector2 a, Vector2 b, Vector2 c, RaylibColor color)
    {
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));

    private static Vector2[] BuildUnitCircle()
    {
        var points = new Vector2[EllipseSegments];
        for (int i = 0; i < EllipseSegments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / EllipseSegments);
            points[i] = new Vector2(cos, sin);
        }

        return points;
    }
}

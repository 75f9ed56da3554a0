using System.Numerics;
using Raylib_cs;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Camera = Yamakaze.Platform.Rendering.Camera;
using Color = Yamakaze.Platform.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Yamakaze.Desktop;

/// <summary>
/// Draws the engine's draw list into a 1920x1080 render texture through the camera, then scales that
/// texture into the window with the aspect kept. Needs an open raylib window (a hidden one will do).
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int DesignWidth = (int)Camera.DesignWidth;
    private const int DesignHeight = (int)Camera.DesignHeight;

    // Ellipses are drawn as fans of this many triangles; circles use raylib's own.
    private const int EllipseSegments = 48;

    // OpenGL blend factors: colour blends by source alpha, alpha accumulates towards opaque,
    // so translucent shapes never punch see-through holes into the frame or the screenshot.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Vector2[] s_unitCircle = BuildUnitCircle();

    private readonly RenderTexture2D _target;
    private bool _disposed;

    public RaylibRenderer()
    {
        _target = Raylib.LoadRenderTexture(DesignWidth, DesignHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Draws the engine's last frame into the render texture. With no camera the view is centred on the world origin.</summary>
    public void Render(RenderSystem? system)
    {
        if (system is null)
        {
            return;
        }

        var list = system.DrawList;
        var view = new View(system.Camera);
        Raylib.BeginTextureMode(_target);
        var clear = list.ClearColor.ToBytes();
        Raylib.ClearBackground(new RaylibColor(clear.R, clear.G, clear.B, (byte)255));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            Draw(commands[i], view);
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the render texture in the window, fitted with bars where the window's shape differs.</summary>
    public void Present(in ViewportFit fit)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.Black);

        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, DesignWidth, -DesignHeight);
        var destination = new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
        Raylib.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, RaylibColor.White);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last rendered frame, at 1920x1080, as a PNG. Logs and returns false when it cannot.</summary>
    public bool SaveScreenshot(string path, Logger log)
    {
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
            Raylib.UnloadRenderTexture(_target);
        }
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

    private static void Draw(in DrawCommand command, in View view)
    {
        var center = view.ToScreen(command.Center);
        var size = command.Size * view.PixelsPerUnit;
        var color = ToRaylib(command.Color);

        // World angles turn anticlockwise with y up; on screen y points down, so the sign flips.
        float angle = -command.Rotation;
        switch (command.Shape)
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

    private static RaylibColor ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new RaylibColor(r, g, b, a);
    }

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

    /// <summary>The frame's world-to-screen mapping, taken once from the camera.</summary>
    private readonly struct View
    {
        private readonly Camera? _camera;

        public View(Camera? camera)
        {
            _camera = camera;
            PixelsPerUnit = Camera.PixelsPerUnit * (camera?.Zoom ?? 1f);
        }

        public float PixelsPerUnit { get; }

        public Vector2 ToScreen(Vector2 world) => _camera is { } camera
            ? camera.WorldToScreen(world)
            : new Vector2((Camera.DesignWidth / 2f) + (world.X * PixelsPerUnit), (Camera.DesignHeight / 2f) - (world.Y * PixelsPerUnit));
    }
}

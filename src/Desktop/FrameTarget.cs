using System.Numerics;
using Raylib_cs;

namespace Yamakaze.Desktop;

/// <summary>
/// What a frame is drawn into, as its <see cref="FrameLayout"/> says: the window itself (kept inside the shown box
/// when there are bars), or a texture of the target's size that <see cref="Present"/> then scales into the window.
/// The texture is made again only when the target's size changes.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _texture;
    private TextureFilter _filter = TextureFilter.Point;
    private FrameLayout _layout;
    private bool _clipped;

    /// <summary>True when the last frame went into a texture (which <see cref="Texture"/> holds).</summary>
    public bool HasTexture { get; private set; }

    public Texture2D Texture => _texture.Texture;

    /// <summary>Starts a frame: the target bound and cleared to <paramref name="clear"/> (the bars black).</summary>
    public void Begin(in FrameLayout layout, Color clear)
    {
        _layout = layout;
        HasTexture = !layout.Direct;
        if (layout.Direct)
        {
            Raylib.BeginDrawing();
            if (layout.HasBars)
            {
                Raylib.ClearBackground(Color.Black);
                SetClip(layout.Shown);
            }

            Raylib.ClearBackground(clear);
            return;
        }

        EnsureTexture(layout.TargetWidth, layout.TargetHeight);
        Raylib.BeginTextureMode(_texture);
        Raylib.ClearBackground(clear);
    }

    /// <summary>Cuts drawing to a box of target pixels (raylib flushes its batch here).</summary>
    public void SetClip(in PixelBox box)
    {
        Raylib.BeginScissorMode(box.X, box.Y, box.Width, box.Height);
        _clipped = true;
    }

    /// <summary>Ends the frame's drawing and hands every queued quad to the GPU.</summary>
    public void EndDrawing()
    {
        if (_clipped)
        {
            Raylib.EndScissorMode();
            _clipped = false;
        }

        if (HasTexture)
        {
            Raylib.EndTextureMode();
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>Shows the frame: the texture scaled into the window's shown box (pixel for pixel at whole scales), then the buffers swapped.</summary>
    public void Present()
    {
        if (!HasTexture)
        {
            Raylib.EndDrawing();
            return;
        }

        var filter = _layout.WholePresentScale ? TextureFilter.Point : TextureFilter.Bilinear;
        if (filter != _filter)
        {
            _filter = filter;
            Raylib.SetTextureFilter(_texture.Texture, filter);
        }

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);

        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, _texture.Texture.Width, -_texture.Texture.Height);
        var shown = _layout.Shown;
        var destination = new Rectangle(shown.X, shown.Y, shown.Width, shown.Height);
        Raylib.DrawTexturePro(_texture.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }

    private void EnsureTexture(int width, int height)
    {
        if (_texture.Id != 0 && _texture.Texture.Width == width && _texture.Texture.Height == height)
        {
            return;
        }

        Dispose();
        _texture = Raylib.LoadRenderTexture(width, height);
        _filter = TextureFilter.Point;
        Raylib.SetTextureFilter(_texture.Texture, _filter);
    }
}

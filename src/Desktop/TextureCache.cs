using Raylib_cs;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Desktop;

/// <summary>
/// The GPU textures of the engine's sheets, by the same slots as its texture table: each image is loaded once,
/// the first time something draws from it. Sheets drawn by code are uploaded again when their pixels change.
/// A missing or broken image is one ERROR line; its sprites then draw nothing.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly List<Texture2D> _textures = [];
    private readonly List<int> _versions = [];
    private readonly Logger _log;

    private bool _smooth;

    public TextureCache(Logger log) => _log = log;

    /// <summary>Images already decoded on worker threads, taken in place of reading their files.</summary>
    public ImagePreload? Preload { get; set; }

    /// <summary>
    /// Nearest-pixel sampling (false) keeps sprites crisp where a sprite pixel is a whole number of screen pixels;
    /// smooth sampling (true) keeps them even where it is not. Applies to every texture, loaded or to come.
    /// </summary>
    public bool Smooth
    {
        get => _smooth;
        set
        {
            if (value == _smooth)
            {
                return;
            }

            _smooth = value;
            foreach (var texture in _textures)
            {
                if (texture.Id != 0)
                {
                    Raylib.SetTextureFilter(texture, Filter);
                }
            }
        }
    }

    private TextureFilter Filter => _smooth ? TextureFilter.Bilinear : TextureFilter.Point;

    /// <summary>Textures loaded so far.</summary>
    public int Count => _textures.Count;

    /// <summary>The texture of a slot (id 0 when it could not be loaded).</summary>
    public Texture2D Get(int slot, TextureTable table)
    {
        while (_textures.Count <= slot && _textures.Count < table.Count)
        {
            var sheet = table[_textures.Count];
            _textures.Add(Load(sheet));
            _versions.Add(sheet.Pixels?.Version ?? 0);
        }

        if ((uint)slot >= (uint)_textures.Count)
        {
            return default;
        }

        var texture = _textures[slot];
        var pixels = table[slot].Pixels;
        if (pixels is not null && texture.Id != 0 && pixels.Version != _versions[slot])
        {
            _versions[slot] = pixels.Version;
            fixed (byte* data = pixels.Pixels)
            {
                Raylib.UpdateTexture(texture, data);
            }
        }

        return texture;
    }

    public void Dispose()
    {
        Preload?.Dispose();
        foreach (var texture in _textures)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _textures.Clear();
    }

    private Texture2D Load(SpriteSheet sheet)
    {
        Texture2D texture = default;
        if (sheet.Pixels is { } pixels)
        {
            fixed (byte* data = pixels.Pixels)
            {
                var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = Raylib.LoadTextureFromImage(image);
            }
        }
        else if (Preload is { } preload && preload.TryTake(sheet, out var decoded))
        {
            if (decoded.Width > 0)
            {
                texture = Raylib.LoadTextureFromImage(decoded);
                Raylib.UnloadImage(decoded);
            }
        }
        else if (sheet.ImageFile is { } file)
        {
            texture = Raylib.LoadTexture(file);
        }
        else
        {
            // The sheet's own problem was logged when it was read.
            return default;
        }

        if (texture.Id == 0)
        {
            _log.Error($"{sheet.AssetPath}: the image '{sheet.image}' could not be loaded as a texture");
            return default;
        }

        Raylib.SetTextureFilter(texture, Filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

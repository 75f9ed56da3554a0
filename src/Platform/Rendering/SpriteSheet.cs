using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// A sprite sheet: one image (content/art/NAME.png) and the named regions of it, with named frame lists.
/// Read from <c>{"type": "SpriteSheet", "fields": {"image", "pixelsPerUnit", "sprites", "animations"}}</c>.
/// Platform only checks the image (that it is there, a PNG, and holds every region); the backend loads it.
/// Each problem is one ERROR line naming the sheet and the field; a bad sprite draws nothing, the rest works.
/// A sheet can also be made by code over a <see cref="PixelImage"/> (<see cref="FromPixels"/>).
/// </summary>
public sealed class SpriteSheet : DataAsset
{
    /// <summary>Largest image side the backend is asked to load.</summary>
    public const int MaxImageSize = 4096;

    /// <summary>Content path of the PNG, such as "art/hero.png".</summary>
    public string image = string.Empty;

    /// <summary>Image pixels per world unit; 100 draws the image at design size.</summary>
    public float pixelsPerUnit = 100f;

    public List<Sprite> sprites = [];

    public List<SpriteAnimation> animations = [];

    private readonly Dictionary<string, int> _spriteIndices = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAnimation> _animationsByName = new(StringComparer.Ordinal);

    /// <summary>Full path of the image file once found (null for a sheet drawn by code, or a missing image).</summary>
    public string? ImageFile { get; private set; }

    /// <summary>The picture of a sheet drawn by code, or null.</summary>
    public PixelImage? Pixels { get; private set; }

    public int ImageWidth { get; private set; }

    public int ImageHeight { get; private set; }

    /// <summary>True when there is an image to draw from.</summary>
    public bool HasImage => ImageFile is not null || Pixels is not null;

    public int Count => sprites.Count;

    public Sprite this[int index] => sprites[index];

    /// <summary>Index of the sprite with this name, or -1 (a dictionary lookup, made once per sheet).</summary>
    public int IndexOf(string? name) => name is not null && _spriteIndices.TryGetValue(name, out int index) ? index : -1;

    public Sprite? Find(string? name)
    {
        int index = IndexOf(name);
        return index < 0 ? null : sprites[index];
    }

    public SpriteAnimation? FindAnimation(string? name) =>
        name is not null && _animationsByName.TryGetValue(name, out var animation) ? animation : null;

    /// <summary>A sheet over a picture drawn by code, such as a generated tileset.</summary>
    public static SpriteSheet FromPixels(string name, PixelImage pixels, IEnumerable<Sprite> sprites, float pixelsPerUnit = 100f,
        IEnumerable<SpriteAnimation>? animations = null, Logger? log = null)
    {
        var sheet = new SpriteSheet
        {
            Name = name,
            AssetPath = name,
            Pixels = pixels,
            pixelsPerUnit = pixelsPerUnit,
            sprites = [.. sprites],
            animations = animations is null ? [] : [.. animations],
        };
        sheet.Prepare(null, log);
        return sheet;
    }

    protected internal override void OnLoaded()
    {
        // Assets are read on the engine's own thread, inside its frame or its scene load.
        var engine = Engine.CurrentOrNull;
        Prepare(engine?.Content.Paths, engine?.Log);
    }

    private void Prepare(ContentPaths? paths, Logger? log)
    {
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
        {
            Error(log, "pixelsPerUnit", $"must be above 0, not {pixelsPerUnit}; 100 is used");
            pixelsPerUnit = 100f;
        }

        bool sizeKnown = Pixels is not null ? SetSize(Pixels.Width, Pixels.Height) : FindImage(paths, log);
        _spriteIndices.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            string where = $"sprites[{i}]";
            bool valid = true;
            if (string.IsNullOrEmpty(sprite.name))
            {
                Error(log, where, "a sprite needs a name");
                valid = false;
            }
            else if (!_spriteIndices.TryAdd(sprite.name, i))
            {
                Error(log, where, $"the name '{sprite.name}' is used twice; the first one is kept");
            }

            if (valid && (sprite.width <= 0 || sprite.height <= 0))
            {
                Error(log, where, $"sprite '{sprite.name}' has no area ({sprite.width}x{sprite.height})");
                valid = false;
            }
            else if (valid && sizeKnown && (sprite.x < 0 || sprite.y < 0 || sprite.x + sprite.width > ImageWidth || sprite.y + sprite.height > ImageHeight))
            {
                Error(log, where, $"sprite '{sprite.name}' ({sprite.width}x{sprite.height} at {sprite.x}, {sprite.y}) lies outside the {ImageWidth}x{ImageHeight} image");
                valid = false;
            }

            sprite.Prepare(this, i, valid && sizeKnown, pixelsPerUnit);
        }

        _animationsByName.Clear();
        for (int i = 0; i < animations.Count; i++)
        {
            PrepareAnimation(animations[i], $"animations[{i}]", log);
        }
    }

    private void PrepareAnimation(SpriteAnimation animation, string where, Logger? log)
    {
        if (string.IsNullOrEmpty(animation.name))
        {
            Error(log, where, "an animation needs a name");
        }
        else if (!_animationsByName.TryAdd(animation.name, animation))
        {
            Error(log, where, $"the name '{animation.name}' is used twice; the first one is kept");
        }

        if (!(animation.fps > 0f) || !float.IsFinite(animation.fps))
        {
            Error(log, where, $"animation '{animation.name}': fps must be above 0, not {animation.fps}; 12 is used");
            animation.fps = 12f;
        }

        var indices = new List<int>(animation.frames.Count);
        foreach (var frame in animation.frames)
        {
            int index = IndexOf(frame);
            if (index < 0)
            {
                Error(log, where, $"animation '{animation.name}' names the unknown sprite '{frame}'");
            }
            else
            {
                indices.Add(index);
            }
        }

        animation.Prepare([.. indices]);
    }

    private bool FindImage(ContentPaths? paths, Logger? log)
    {
        if (string.IsNullOrEmpty(image))
        {
            Error(log, "image", "a sheet needs the content path of its PNG");
            return false;
        }

        if (paths is null)
        {
            return false;
        }

        if (!paths.TryResolve(image, out var full, out var problem))
        {
            Error(log, "image", problem);
            return false;
        }

        if (!File.Exists(full))
        {
            Error(log, "image", $"missing image '{image}'");
            return false;
        }

        if (!PngHeader.TryRead(full, out int width, out int height, out problem))
        {
            Error(log, "image", $"'{image}' {problem}");
            return false;
        }

        if (width > MaxImageSize || height > MaxImageSize)
        {
            Error(log, "image", $"'{image}' is {width}x{height}; images are at most {MaxImageSize}x{MaxImageSize}");
            return false;
        }

        ImageFile = full;
        return SetSize(width, height);
    }

    private bool SetSize(int width, int height)
    {
        ImageWidth = width;
        ImageHeight = height;
        return true;
    }

    private void Error(Logger? log, string field, string problem) => log?.Error($"{AssetPath}: asset SpriteSheet: field '{field}': {problem}");
}

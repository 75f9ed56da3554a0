using System.Numerics;
using Yamakaze.Platform.Animation;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Draws one sprite of a sheet at its object: tinted by <see cref="color"/>, mirrored by <see cref="flipX"/> and
/// <see cref="flipY"/> (and by a negative scale), turned with the object. Clips and code change the picture with
/// <see cref="SetSprite(int)"/> (an index, no lookup) or by name; <see cref="SpriteIndexOf"/> turns a name into an
/// index once so per-frame changes stay cheap. An unknown name is one ERROR line and draws nothing.
/// Animation clips key its frame by name and its colour (<see cref="ISpriteFrameTarget"/>, <see cref="IColorTarget"/>).
/// </summary>
public sealed class SpriteRenderer : Renderer, ISpriteFrameTarget, IColorTarget
{
    public SpriteSheet? sheet;

    /// <summary>Name of the sprite in the sheet.</summary>
    public string sprite = string.Empty;

    public Color color = Color.White;

    public bool flipX;

    public bool flipY;

    private Sprite? _current;
    private string? _resolvedName;
    private SpriteSheet? _resolvedSheet;
    private SpriteSheet? _slotSheet;
    private int _slot;

    // Frames keyed by clips: the clip's own name string and what it showed (a clip hands out the same string every
    // pass, so a frame that did not change costs one reference comparison).
    private string? _frameKey;
    private Sprite? _frameShown;

    /// <summary>The sprite drawn, or null (none set, or the name is not in the sheet).</summary>
    public Sprite? CurrentSprite
    {
        get
        {
            Resolve();
            return _current;
        }

        set
        {
            if (value is null)
            {
                Show(null);
                sprite = string.Empty;
                _resolvedName = sprite;
                return;
            }

            sheet = value.Sheet;
            Show(value);
        }
    }

    /// <summary>Index of the drawn sprite in its sheet, or -1.</summary>
    public int SpriteIndex => CurrentSprite?.Index ?? -1;

    /// <summary>Size of the drawn sprite in world units before the object's scale.</summary>
    public Vector2 Size => CurrentSprite?.Size ?? Vector2.Zero;

    /// <summary>The index of a sprite name in this renderer's sheet, or -1.</summary>
    public int SpriteIndexOf(string name) => sheet?.IndexOf(name) ?? -1;

    /// <summary>Shows the sheet's sprite at <paramref name="index"/>. False (and nothing drawn) when out of range.</summary>
    public bool SetSprite(int index)
    {
        var current = sheet;
        if (current is null || (uint)index >= (uint)current.Count)
        {
            Show(null);
            return false;
        }

        Show(current[index]);
        return true;
    }

    /// <summary>Shows the sprite with this name; an unknown name is one ERROR line.</summary>
    public bool SetSprite(string name)
    {
        // The same name again keeps the known string, so a clip setting it every frame looks nothing up.
        if (!string.Equals(name, sprite, StringComparison.Ordinal))
        {
            sprite = name;
        }

        Resolve();
        return _current is not null;
    }

    /// <summary>The clip's frame name while the renderer still shows it; otherwise the name of the sprite shown.</summary>
    string? ISpriteFrameTarget.SpriteFrame
    {
        get => _frameKey is not null && ReferenceEquals(CurrentSprite, _frameShown) ? _frameKey : sprite;
        set
        {
            if (value is null || (ReferenceEquals(value, _frameKey) && ReferenceEquals(CurrentSprite, _frameShown)))
            {
                return;
            }

            int index = FrameIndexOf(value);
            if (index >= 0)
            {
                SetSprite(index);
            }
            else
            {
                SetSprite(value);
            }

            _frameKey = value;
            _frameShown = _current;
        }
    }

    Color IColorTarget.Color
    {
        get => color;
        set => color = value;
    }

    protected internal override void Awake() => Resolve();

    internal override void Emit(RenderSystem system)
    {
        Resolve();
        var shown = _current;
        if (shown is null || !shown.IsValid || shown.Sheet is not { HasImage: true } source)
        {
            IsVisible = false;
            return;
        }

        var transform = Transform;
        var scale = transform.LossyScale;
        var size = shown.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var position = DrawPosition(system);

        // The pivot may sit at a corner and the sprite may turn: the diagonal reaches every way.
        float reach = 2f * size.Length();
        IsVisible = system.CullBounds.Overlaps(WorldRect.FromCenter(position, new Vector2(reach, reach)));
        if (!IsVisible)
        {
            return;
        }

        if (!ReferenceEquals(source, _slotSheet))
        {
            _slotSheet = source;
            _slot = system.SlotOf(source);
        }

        bool mirrorX = flipX ^ (scale.X < 0f);
        bool mirrorY = flipY ^ (scale.Y < 0f);
        var pivot = shown.pivot;
        system.DrawList.Add(new DrawItem
        {
            Kind = DrawItemKind.Sprite,
            Texture = _slot,
            SourceX = shown.x,
            SourceY = shown.y,
            SourceWidth = mirrorX ? -shown.width : shown.width,
            SourceHeight = mirrorY ? -shown.height : shown.height,
            Position = position,
            Size = size,
            Pivot = new Vector2(mirrorX ? 1f - pivot.X : pivot.X, mirrorY ? 1f - pivot.Y : pivot.Y),
            Rotation = transform.Rotation,
            Color = color,
            Layer = LayerValue,
            Order = sortingOrder,
        });
    }

    // The sheet's own index: a cache per renderer grew with every frame name it met, during play.
    private int FrameIndexOf(string name) => sheet?.IndexOf(name) ?? -1;

    private void Show(Sprite? shown)
    {
        _current = shown;
        _resolvedSheet = sheet;
        if (shown is not null)
        {
            // The sprite's own name string: no new text, and the name field stays true.
            sprite = shown.name;
        }

        _resolvedName = sprite;
    }

    /// <summary>Looks the name up again only when the name or the sheet was changed from outside.</summary>
    private void Resolve()
    {
        if (ReferenceEquals(_resolvedName, sprite) && ReferenceEquals(_resolvedSheet, sheet))
        {
            return;
        }

        _resolvedName = sprite;
        _resolvedSheet = sheet;
        _current = null;
        if (string.IsNullOrEmpty(sprite) || sheet is null)
        {
            return;
        }

        _current = sheet.Find(sprite);
        if (_current is null)
        {
            Log.Error($"{sheet.AssetPath}: SpriteRenderer on '{Name}': field 'sprite': the sheet has no sprite '{sprite}'");
        }
    }
}

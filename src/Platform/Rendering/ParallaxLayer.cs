using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// A background picture that moves at a fraction of the camera's motion and repeats sideways to fill the view.
/// <see cref="scrollFactor"/> 1 moves with the world, 0 stays fixed on the screen (the far sky); in between it
/// looks as far away as the factor is small. The picture's pivot sits at the object's position when the camera
/// is at the world origin.
/// </summary>
public sealed class ParallaxLayer : Renderer
{
    public SpriteSheet? sheet;

    /// <summary>The layer's sprite in the sheet (backgrounds have one wide sprite per layer).</summary>
    public string sprite = string.Empty;

    /// <summary>How much of the camera's motion the layer follows on screen, per axis.</summary>
    public Vector2 scrollFactor = new(0.5f, 0.5f);

    /// <summary>Repeat the picture left and right to fill the view.</summary>
    public bool tileHorizontally = true;

    public Color color = Color.White;

    // A picture much narrower than the view would need many copies; this many cover any sane layer.
    private const int MaxCopies = 64;

    private Sprite? _sprite;
    private string? _resolvedName;
    private SpriteSheet? _resolvedSheet;
    private int _slot;

    public ParallaxLayer() => sortingLayerName = SortingLayer.Background;

    internal override void Emit(RenderSystem system)
    {
        IsVisible = false;
        var shown = Resolve(system);
        if (shown is null || !shown.IsValid || shown.Sheet is not { HasImage: true })
        {
            return;
        }

        var scale = Transform.LossyScale;
        var size = shown.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        // Follow (1 - factor) of the camera, so on screen the layer moves by factor of the camera's motion.
        var camera = system.DrawList.View.Center;
        var anchor = DrawPosition(system) + (camera * (Vector2.One - scrollFactor));
        var bottomLeft = anchor - (shown.pivot * size);
        var view = system.CullBounds;
        if (bottomLeft.Y > view.Max.Y || bottomLeft.Y + size.Y < view.Min.Y)
        {
            return;
        }

        float first = bottomLeft.X;
        int copies = 1;
        if (tileHorizontally)
        {
            first = bottomLeft.X + (MathF.Floor((view.Min.X - bottomLeft.X) / size.X) * size.X);
            copies = Math.Min(MaxCopies, (int)MathF.Ceiling((view.Max.X - first) / size.X) + 1);
        }

        int layer = LayerValue;
        for (int copy = 0; copy < copies; copy++)
        {
            float x = first + (copy * size.X);
            if (x + size.X < view.Min.X || x > view.Max.X)
            {
                continue;
            }

            IsVisible = true;
            system.DrawList.Add(new DrawItem
            {
                Kind = DrawItemKind.Sprite,
                Texture = _slot,
                SourceX = shown.x,
                SourceY = shown.y,
                SourceWidth = shown.width,
                SourceHeight = shown.height,
                Position = new Vector2(x, bottomLeft.Y),
                Size = size,
                Pivot = Vector2.Zero,
                Color = color,
                Layer = layer,
                Order = sortingOrder,
            });
        }
    }

    private Sprite? Resolve(RenderSystem system)
    {
        if (ReferenceEquals(_resolvedName, sprite) && ReferenceEquals(_resolvedSheet, sheet))
        {
            return _sprite;
        }

        _resolvedName = sprite;
        _resolvedSheet = sheet;
        _sprite = sheet?.Find(sprite);
        if (sheet is not null && _sprite is null)
        {
            Log.Error($"{sheet.AssetPath}: ParallaxLayer on '{Name}': field 'sprite': the sheet has no sprite '{sprite}'");
        }

        if (sheet is not null)
        {
            _slot = system.SlotOf(sheet);
        }

        return _sprite;
    }
}

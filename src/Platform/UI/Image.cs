using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.UI;

/// <summary>
/// A coloured rectangle, a sprite, or a nine-slice panel filling the element's rectangle. The sprite comes from
/// <see cref="sheet"/>, or from the UI's own sheet (<see cref="UiSprites"/>: "panel", "button", "pill", "knob") when none is set.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Name of the sprite to draw; empty draws a flat colour.</summary>
    public string sprite = string.Empty;

    /// <summary>The sheet the sprite is in; the UI's own sheet when not set.</summary>
    public SpriteSheet? sheet;

    public ImageType type = ImageType.Simple;

    /// <summary>Corner size of a sliced panel, in pixels (of the sprite, and as drawn).</summary>
    public float sliceBorder = 16f;

    // The sprite as last resolved, so drawing looks it up only when the sprite or the sheet changes.
    private string? _resolvedName;
    private SpriteSheet? _resolvedSheet;
    private int _texture = -1;
    private UiBox _source;

    internal override void Emit(UiDrawList list, in UiBox box, float alpha, bool clipped, in UiBox clip)
    {
        var drawn = DrawColor;
        if (drawn.A * alpha <= 0f)
        {
            return;
        }

        Resolve();
        list.Add(new UiDrawCommand
        {
            Kind = type == ImageType.Sliced ? UiDrawKind.NineSlice : UiDrawKind.Quad,
            Box = box,
            Color = drawn.WithAlpha(drawn.A * alpha),
            Sprite = sprite.Length == 0 ? null : sprite,
            Texture = _texture,
            Source = _source,
            Border = sliceBorder,
            Clipped = clipped,
            Clip = clip,
        });
    }

    private void Resolve()
    {
        var ui = Engine.GetSystem<UiSystem>();
        var from = sheet ?? ui?.Sprites;
        if (ReferenceEquals(sprite, _resolvedName) && ReferenceEquals(from, _resolvedSheet))
        {
            return;
        }

        _resolvedName = sprite;
        _resolvedSheet = from;
        _texture = -1;
        if (sprite.Length == 0 || from is null || Engine.GetSystem<RenderSystem>() is not { } render)
        {
            return;
        }

        var found = from.Find(sprite);
        if (found is null || !found.IsValid)
        {
            Log.Warning($"Image on '{Name}': no sprite '{sprite}' in '{from.AssetPath}'; a flat colour is drawn");
            return;
        }

        _texture = render.Textures.SlotOf(from);
        _source = new UiBox(found.x, found.y, found.width, found.height);
    }
}

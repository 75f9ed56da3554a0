namespace Yamakaze.Platform.UI;

/// <summary>A coloured rectangle, a sprite, or a nine-slice panel filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    /// <summary>Name of the sprite to draw; empty draws a flat colour.</summary>
    public string sprite = string.Empty;

    public ImageType type = ImageType.Simple;

    /// <summary>Corner size of a sliced panel, in pixels.</summary>
    public float sliceBorder = 16f;

    internal override void Emit(UiDrawList list, in UiBox box, float alpha, bool clipped, in UiBox clip)
    {
        var drawn = DrawColor;
        if (drawn.A * alpha <= 0f)
        {
            return;
        }

        list.Add(new UiDrawCommand
        {
            Kind = type == ImageType.Sliced ? UiDrawKind.NineSlice : UiDrawKind.Quad,
            Box = box,
            Color = drawn.WithAlpha(drawn.A * alpha),
            Sprite = sprite.Length == 0 ? null : sprite,
            Border = sliceBorder,
            Clipped = clipped,
            Clip = clip,
        });
    }
}

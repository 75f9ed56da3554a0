using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.UI;

/// <summary>
/// The UI's own small sheet, drawn by code, that images use when they name a sprite but no sheet: "panel" (rounded,
/// with a darker rim, for nine-slice windows), "button" (rounded with a shaded lower lip), "pill" (fully rounded ends,
/// for slider tracks and fills), "knob" (a disc with a rim, for slider handles) and "white" (a plain square).
/// All are white and grey so an image's colour tints them. Sprites are drawn 1:1 at their corners.
/// </summary>
public static class UiSprites
{
    public const string Panel = "panel";
    public const string ButtonSprite = "button";
    public const string Pill = "pill";
    public const string Knob = "knob";
    public const string White = "white";

    /// <summary>Corner size of "panel" and "button" for nine-slicing.</summary>
    public const int PanelBorder = 20;

    /// <summary>Corner size of "pill".</summary>
    public const int PillBorder = 16;

    private const int Cell = 64;

    private static readonly Color s_rim = new(0.55f, 0.55f, 0.6f);
    private static readonly Color s_lip = new(0.72f, 0.72f, 0.76f);

    public static SpriteSheet Create()
    {
        var pixels = new PixelImage(Cell * 5, Cell);
        RoundedBox(pixels, 0, 0, Cell, Cell, radius: 16f, rim: 3f, lip: 0f);
        RoundedBox(pixels, Cell, 0, Cell, Cell, radius: 16f, rim: 2f, lip: 7f);
        RoundedBox(pixels, Cell * 2, 16, Cell, 32, radius: 16f, rim: 0f, lip: 0f);
        RoundedBox(pixels, Cell * 3, 8, 48, 48, radius: 24f, rim: 3f, lip: 0f);
        pixels.FillRect(Cell * 4, 0, Cell, Cell, Color.White);
        Sprite[] sprites =
        [
            new() { name = Panel, x = 0, y = 0, width = Cell, height = Cell },
            new() { name = ButtonSprite, x = Cell, y = 0, width = Cell, height = Cell },
            new() { name = Pill, x = Cell * 2, y = 16, width = Cell, height = 32 },
            new() { name = Knob, x = Cell * 3, y = 8, width = 48, height = 48 },
            new() { name = White, x = Cell * 4, y = 0, width = Cell, height = Cell },
        ];
        return SpriteSheet.FromPixels("ui", pixels, sprites, pixelsPerUnit: 100f);
    }

    /// <summary>A rounded box with smooth edges: white inside, a grey rim, and a greyer lip along the bottom.</summary>
    private static void RoundedBox(PixelImage pixels, int left, int top, int width, int height, float radius, float rim, float lip)
    {
        float halfWidth = width * 0.5f;
        float halfHeight = height * 0.5f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Distance from the pixel centre to the rounded box's edge; negative inside.
                float qx = MathF.Abs(x + 0.5f - halfWidth) - (halfWidth - radius);
                float qy = MathF.Abs(y + 0.5f - halfHeight) - (halfHeight - radius);
                float outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
                float distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
                float coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                var color = Color.White;
                if (lip > 0f && y >= height - lip)
                {
                    color = s_lip;
                }

                if (rim > 0f)
                {
                    color = Color.Lerp(s_rim, color, Math.Clamp(-distance - rim + 0.5f, 0f, 1f));
                }

                // Transparent pixels keep the edge's colour, so filtering never pulls in a dark fringe.
                pixels.SetPixel(left + x, top + y, color.WithAlpha(coverage));
            }
        }
    }
}

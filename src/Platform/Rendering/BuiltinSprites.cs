namespace Yamakaze.Platform.Rendering;

/// <summary>
/// A small sheet drawn by code that every engine has: "dot" (a soft glow), "disc" (a round spot), "square", and
/// "glow", a large smooth falloff that the 2D lights draw. Particles use it when they name no sheet of their own.
/// </summary>
public static class BuiltinSprites
{
    public const string Dot = "dot";
    public const string Disc = "disc";
    public const string Square = "square";
    public const string Glow = "glow";

    private const int Cell = 32;

    // Big enough that a light scaled across the screen shows no steps in its falloff.
    private const int GlowCell = 256;

    public static SpriteSheet Create()
    {
        var pixels = new PixelImage((Cell * 3) + GlowCell, GlowCell);
        pixels.FillCircle(Cell / 2f, Cell / 2f, Cell / 2f, Color.White, soft: true);
        pixels.FillCircle(Cell * 1.5f, Cell / 2f, (Cell / 2f) - 1f, Color.White);
        pixels.FillRect(Cell * 2, 0, Cell, Cell, Color.White);
        FillGlow(pixels, Cell * 3);
        Sprite[] sprites =
        [
            new() { name = Dot, x = 0, y = 0, width = Cell, height = Cell },
            new() { name = Disc, x = Cell, y = 0, width = Cell, height = Cell },
            new() { name = Square, x = Cell * 2, y = 0, width = Cell, height = Cell },
            new() { name = Glow, x = Cell * 3, y = 0, width = GlowCell, height = GlowCell },
        ];
        return SpriteSheet.FromPixels("builtin", pixels, sprites, pixelsPerUnit: Cell);
    }

    // A light's falloff: full at the centre, smooth to nothing at the edge (a squared cosine, so the rim never shows).
    private static void FillGlow(PixelImage pixels, int left)
    {
        float radius = GlowCell / 2f;
        for (int y = 0; y < GlowCell; y++)
        {
            for (int x = 0; x < GlowCell; x++)
            {
                float dx = x + 0.5f - radius;
                float dy = y + 0.5f - radius;
                float t = Math.Clamp(MathF.Sqrt((dx * dx) + (dy * dy)) / radius, 0f, 1f);
                float falloff = 0.5f + (0.5f * MathF.Cos(MathF.PI * t));
                pixels.SetPixel(left + x, y, Color.White.WithAlpha(falloff * falloff));
            }
        }
    }
}

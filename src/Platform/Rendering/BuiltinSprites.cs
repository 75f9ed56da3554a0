namespace Yamakaze.Platform.Rendering;

/// <summary>
/// A small sheet drawn by code that every engine has: "dot" (a soft glow), "disc" (a round spot) and "square".
/// Particles use it when they name no sheet of their own.
/// </summary>
public static class BuiltinSprites
{
    public const string Dot = "dot";
    public const string Disc = "disc";
    public const string Square = "square";

    private const int Cell = 32;

    public static SpriteSheet Create()
    {
        var pixels = new PixelImage(Cell * 3, Cell);
        pixels.FillCircle(Cell / 2f, Cell / 2f, Cell / 2f, Color.White, soft: true);
        pixels.FillCircle(Cell * 1.5f, Cell / 2f, (Cell / 2f) - 1f, Color.White);
        pixels.FillRect(Cell * 2, 0, Cell, Cell, Color.White);
        Sprite[] sprites =
        [
            new() { name = Dot, x = 0, y = 0, width = Cell, height = Cell },
            new() { name = Disc, x = Cell, y = 0, width = Cell, height = Cell },
            new() { name = Square, x = Cell * 2, y = 0, width = Cell, height = Cell },
        ];
        return SpriteSheet.FromPixels("builtin", pixels, sprites, pixelsPerUnit: Cell);
    }
}

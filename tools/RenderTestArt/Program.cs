/*
 * Draws two pictures pixel by pixel with Raylib's in-memory image functions and writes them as PNG
 * files, with no window opened. Main looks for the output folder first and stops with exit code 1
 * if there is none; otherwise each picture is built by its own method and passed to Save, which
 * exports and then frees it. The shape helpers change the image they receive by reference and take
 * a top-left corner, so a drawing can be moved by changing only the call. Random details use a
 * fixed seed, so a rerun repeats them.
 */
using System.Numerics;
using Raylib_cs;

namespace Yamakaze.RenderTestArt;

/// <summary>
/// Draws the small sheets of the renderer's test scene: a lantern spirit in four frames, an arrow, a crate,
/// four ground tiles, and two hill layers that repeat sideways. Writes content/art/render_test.png and
/// render_hills.png; their sheet files beside them name the same regions.
/// Run from anywhere in the checkout: <c>dotnet run --project tools/RenderTestArt</c>.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Alpha 0 leaves undrawn pixels see-through, such as the sky above the hills and the space
    /// around the spirit.
    /// </summary>
    private static readonly Color s_clear = new(0, 0, 0, 0);

    public static int Main()
    {
        var art = FindArtFolder();
        if (art is null)
        {
            Console.Error.WriteLine("content/ not found above the working folder");
            return 1;
        }

        // Set before the first image call, so Raylib's info messages don't mix with the lines Save
        // prints.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Save(DrawSheet(), Path.Combine(art, "render_test.png"));
        Save(DrawHills(), Path.Combine(art, "render_hills.png"));
        return 0;
    }

    /// <summary>
    /// Positions must agree with the regions named in the sheet file. Ground tiles fill 100 by 100
    /// pixels and stand 100 apart without a gap, so anything drawn past a tile's edge lands in its
    /// neighbour.
    /// </summary>
    private static Image DrawSheet()
    {
        var image = Raylib.GenImageColor(512, 512, s_clear);
        for (int frame = 0; frame < 4; frame++)
        {
            DrawSpirit(ref image, frame * 96, 0, frame);
        }

        DrawArrow(ref image, 0, 100);
        DrawCrate(ref image, 100, 100);
        DrawGrass(ref image, 0, 200);
        DrawStone(ref image, 100, 200);
        DrawWood(ref image, 200, 200);
        DrawPlank(ref image, 300, 200);
        DrawEarth(ref image, 400, 200);
        return image;
    }

    /// <summary>A paper lantern spirit: bobbing a little and its flame flickering over four frames.</summary>
    private static void DrawSpirit(ref Image image, int x, int y, int frame)
    {
        // Subtracted from y, so a larger value lifts the body. The run 0, 3, 5, 3 leads back to 0
        // without a jump when the frames loop.
        int bob = frame switch { 0 => 0, 1 => 3, 2 => 5, _ => 3 };
        var body = new Color(226, 72, 48, 255);
        var rib = new Color(150, 38, 30, 255);
        var glow = new Color(255, 208, 96, 255);
        int cx = x + 48;
        int cy = y + 52 - bob;
        FillEllipse(ref image, cx, cy, 30, 34, body);
        FillEllipse(ref image, cx, cy + 2, 18, 22, new Color(250, 132, 70, 255));
        for (int i = -2; i <= 2; i++)
        {
            // Ribs shorten by 3 pixels a side per step from the middle, following the ellipse: 56
            // wide at i = 0, 44 at i = 2 or -2.
            Raylib.ImageDrawRectangle(ref image, cx - 28 + Math.Abs(i) * 3, cy + (i * 11), 56 - (Math.Abs(i) * 6), 2, rib);
        }

        Raylib.ImageDrawRectangle(ref image, cx - 14, cy - 38, 28, 6, new Color(40, 30, 36, 255));
        Raylib.ImageDrawRectangle(ref image, cx - 14, cy + 32, 28, 6, new Color(40, 30, 36, 255));
        Raylib.ImageDrawCircle(ref image, cx - 10, cy - 4, 5, Color.White);
        Raylib.ImageDrawCircle(ref image, cx + 10, cy - 4, 5, Color.White);
        Raylib.ImageDrawCircle(ref image, cx - 9 + (frame % 2), cy - 3, 2, new Color(30, 20, 30, 255));
        Raylib.ImageDrawCircle(ref image, cx + 11 + (frame % 2), cy - 3, 2, new Color(30, 20, 30, 255));
        Raylib.ImageDrawRectangle(ref image, cx - 6, cy + 10, 12, 3 + (frame % 2) * 2, rib);
        // Gives 6, 8, 10, 7 over the frames, hence vertical radii 5, 6, 7, 5 below. In frame 0 the
        // flame reaches y + 95, the last row of a 96-pixel cell, so a taller flame or lower body
        // would spill out.
        int flame = 6 + (frame * 2 % 5);
        FillEllipse(ref image, cx, y + 94 - 4 - bob, 5, flame / 2 + 2, glow);
    }

    private static void DrawArrow(ref Image image, int x, int y)
    {
        var colour = new Color(240, 236, 220, 255);
        Raylib.ImageDrawRectangle(ref image, x + 6, y + 18, 54, 12, colour);
        // The head starts at x + 58 while the shaft runs to x + 59, so the overlap leaves no gap;
        // both are centred on y + 24.
        Raylib.ImageDrawTriangle(ref image, new Vector2(x + 58, y + 2), new Vector2(x + 58, y + 46), new Vector2(x + 92, y + 24), colour);
    }

    private static void DrawCrate(ref Image image, int x, int y)
    {
        var edge = new Color(92, 56, 30, 255);
        var board = new Color(176, 118, 62, 255);
        Raylib.ImageDrawRectangle(ref image, x, y, 96, 96, edge);
        Raylib.ImageDrawRectangle(ref image, x + 8, y + 8, 80, 80, board);
        for (int i = 0; i < 4; i++)
        {
            // Seams fall at 26, 46, 66 and 86. The last one touches the frame, which begins at 88,
            // so three show as separate lines.
            Raylib.ImageDrawRectangle(ref image, x + 8, y + 26 + (i * 20), 80, 2, edge);
        }

        Raylib.ImageDrawLineEx(ref image, new Vector2(x + 10, y + 86), new Vector2(x + 86, y + 10), 8, edge);
    }

    private static void DrawEarth(ref Image image, int x, int y)
    {
        Raylib.ImageDrawRectangle(ref image, x, y, 100, 100, new Color(112, 74, 48, 255));
        Speckle(ref image, x, y, 0, new Color(88, 56, 36, 255));
    }

    private static void DrawGrass(ref Image image, int x, int y)
    {
        // Earth goes first because the turf and its teeth must cover it.
        DrawEarth(ref image, x, y);
        Raylib.ImageDrawRectangle(ref image, x, y, 100, 22, new Color(98, 170, 66, 255));
        for (int i = 0; i < 100; i += 10)
        {
            Raylib.ImageDrawTriangle(ref image, new Vector2(x + i, y + 22), new Vector2(x + i + 10, y + 22), new Vector2(x + i + 5, y + 32), new Color(98, 170, 66, 255));
        }

        Raylib.ImageDrawRectangle(ref image, x, y, 100, 5, new Color(150, 214, 96, 255));
    }

    private static void DrawStone(ref Image image, int x, int y)
    {
        Raylib.ImageDrawRectangle(ref image, x, y, 100, 100, new Color(96, 100, 116, 255));
        var mortar = new Color(62, 64, 78, 255);
        for (int row = 0; row < 4; row++)
        {
            Raylib.ImageDrawRectangle(ref image, x, y + (row * 25), 100, 3, mortar);
            // Odd rows shift by half a brick: joints at 0 and 50, then 25 and 75. Four rows of 25
            // and a 50-pixel step both fit 100 evenly, so the bond continues across neighbouring
            // tiles.
            int shift = row % 2 == 0 ? 0 : 25;
            for (int column = shift; column < 100; column += 50)
            {
                Raylib.ImageDrawRectangle(ref image, x + column, y + (row * 25), 3, 25, mortar);
            }
        }
    }

    private static void DrawWood(ref Image image, int x, int y)
    {
        Raylib.ImageDrawRectangle(ref image, x, y, 100, 100, new Color(150, 96, 52, 255));
        for (int i = 0; i < 100; i += 20)
        {
            Raylib.ImageDrawRectangle(ref image, x + i, y, 3, 100, new Color(110, 68, 36, 255));
        }
    }

    /// <summary>
    /// Uses only the top 42 rows of its tile; the rest stays transparent. The two posts stand 12
    /// pixels in from either side.
    /// </summary>
    private static void DrawPlank(ref Image image, int x, int y)
    {
        Raylib.ImageDrawRectangle(ref image, x, y, 100, 22, new Color(188, 134, 76, 255));
        Raylib.ImageDrawRectangle(ref image, x, y + 18, 100, 4, new Color(120, 80, 44, 255));
        Raylib.ImageDrawRectangle(ref image, x + 12, y + 22, 8, 20, new Color(120, 80, 44, 255));
        Raylib.ImageDrawRectangle(ref image, x + 80, y + 22, 8, 20, new Color(120, 80, 44, 255));
    }

    /// <summary>Two layers of hills whose outlines repeat every 2048 pixels, so the pictures tile sideways.</summary>
    private static Image DrawHills()
    {
        var image = Raylib.GenImageColor(2048, 700, s_clear);
        // Amplitudes add up to 107, less than the baseline of 120, so the crest stays inside its
        // band of rows 0 to 399 without being clipped. The second layer, at most 64 against 110,
        // fills rows 400 to 699.
        Ridge(ref image, 0, 400, 120, [(3, 70f, 0.4f), (7, 28f, 1.3f), (17, 9f, 2.1f)], new Color(70, 84, 132, 255));
        Ridge(ref image, 400, 300, 110, [(4, 40f, 2.2f), (11, 18f, 0.7f), (29, 6f, 1.9f)], new Color(34, 52, 70, 255));
        return image;
    }

    private static void Ridge(ref Image image, int top, int height, int baseline, (int Cycles, float Amplitude, float Phase)[] waves, Color colour)
    {
        for (int x = 0; x < image.Width; x++)
        {
            float lift = 0f;
            foreach (var (cycles, amplitude, phase) in waves)
            {
                // Whole cycles make the sine at x = image.Width equal the one at x = 0; a
                // fractional count would leave a step at the seam.
                lift += amplitude * MathF.Sin((x * cycles * MathF.Tau / image.Width) + phase);
            }

            // Lift is subtracted because y grows downwards. The clamp keeps at least one filled
            // pixel in the column and stops it from entering the layer above.
            int surface = Math.Clamp((int)(baseline - lift), 0, height - 1);
            Raylib.ImageDrawRectangle(ref image, x, top + surface, 1, height - surface, colour);
        }
    }

    private static void Speckle(ref Image image, int x, int y, int seed, Color colour)
    {
        // Grass and plain earth both pass seed 0, so their specks sit at the same places within
        // the tile.
        var random = new Random(seed + 7);
        for (int i = 0; i < 18; i++)
        {
            // The upper bounds are exclusive: x offsets end at 91 and y offsets at 93, so a 5 by 3
            // speck stays inside the 100-pixel tile.
            Raylib.ImageDrawRectangle(ref image, x + random.Next(4, 92), y + random.Next(28, 94), 5, 3, colour);
        }
    }

    private static void FillEllipse(ref Image image, int cx, int cy, int rx, int ry, Color colour)
    {
        for (int py = -ry; py <= ry; py++)
        {
            // Half the row's width from the ellipse equation; ry must be above zero, as its square
            // is the divisor. With rx 30 and ry 34 the middle row is 61 pixels wide and the top
            // and bottom rows are 1.
            int half = (int)(rx * MathF.Sqrt(1f - ((py * py) / (float)(ry * ry))));
            Raylib.ImageDrawRectangle(ref image, cx - half, cy + py, (2 * half) + 1, 1, colour);
        }
    }

    /// <summary>
    /// Takes over the image: its native memory is released here, so the caller must not use it
    /// afterwards. The path's extension picks the file format.
    /// </summary>
    private static void Save(Image image, string path)
    {
        if (!Raylib.ExportImage(image, path))
        {
            throw new IOException($"could not write {path}");
        }

        Raylib.UnloadImage(image);
        Console.Out.WriteLine($"wrote {path}");
    }

    private static string? FindArtFolder()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            // Looks for content/scenes, not just content, so an unrelated content folder on the
            // way up is passed over. The climb ends at the drive's root, where Parent is null.
            if (Directory.Exists(Path.Combine(d.FullName, "content", "scenes")))
            {
                var art = Path.Combine(d.FullName, "content", "art");
                Directory.CreateDirectory(art);
                return art;
            }
        }

        return null;
    }
}

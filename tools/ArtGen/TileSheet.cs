/*
 * Paints the ground tiles and names them for one sheet. Build asks AddSet for nine tiles per
 * material, and AddSet calls Block with flags saying which sides are outer edges. Block colours
 * pixel by pixel: RoundBox gives the distance to the outline, a material method gives the surface
 * colour, then bevel, shade and ink go on top. Those methods count y downwards from the top of the
 * tile, while Blades, MossTop, Plank and Tuft put the canvas origin at the bottom left and draw
 * shapes with y upwards.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// Ground tiles, 64 px (0.64 units) square: earth with grass, stone, wood, each in a 3x3 set of edges and
/// corners around a fill that tiles with itself, and one-way planks.
/// </summary>
internal static class TileSheet
{
    private const int Size = 64;
    private const float InkWidth = 3f;

    private static readonly Rgba EarthA = Rgba.Hex("8a5a36");
    private static readonly Rgba EarthB = Rgba.Hex("6e4328");
    private static readonly Rgba EarthDeep = Rgba.Hex("4a2c20");
    private static readonly Rgba GrassTop = Rgba.Hex("a6d84e");
    private static readonly Rgba Grass = Rgba.Hex("5faa3c");
    private static readonly Rgba GrassDeep = Rgba.Hex("3a7a36");
    private static readonly Rgba StoneA = Rgba.Hex("9aa0b2");
    private static readonly Rgba StoneB = Rgba.Hex("7c8298");
    private static readonly Rgba Mortar = Rgba.Hex("3e3a50");
    private static readonly Rgba Moss = Rgba.Hex("6f9a48");

    private enum Material
    {
        Grass,
        Stone,
        Wood,
    }

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("tiles") { MaxWidth = 1024, Extrude = true };
        AddSet(sheet, Material.Grass, "grass_top", "earth", "earth_bottom", "Earth");
        AddSet(sheet, Material.Stone, "stone_top", "stone", "stone_bottom", "Stone");
        AddSet(sheet, Material.Wood, "wood_top", "wood", "wood_bottom", "Wood");
        sheet.Add("plank_left", Plank(left: true, right: false), Pivot, Flags("Wood", solid: false, oneWay: true));
        sheet.Add("plank", Plank(left: false, right: false), Pivot, Flags("Wood", solid: false, oneWay: true));
        sheet.Add("plank_right", Plank(left: false, right: true), Pivot, Flags("Wood", solid: false, oneWay: true));
        sheet.Add("grass_tuft", Tuft(), Pivot, Flags("None", solid: false, oneWay: false));
        return sheet;
    }

    private static Vector2 Pivot => new(0.5f, 0.5f);

    /// <summary>
    /// Gives members of a JSON object without the braces, such as "surface": "Wood", "solid":
    /// false, "oneWay": true. The booleans are spelled out because C# would print True and False,
    /// which JSON does not accept. The surface name goes in as it is.
    /// </summary>
    private static string Flags(string surface, bool solid, bool oneWay) =>
        $"\"surface\": \"{surface}\", \"solid\": {(solid ? "true" : "false")}, \"oneWay\": {(oneWay ? "true" : "false")}";

    private static void AddSet(SheetBuilder sheet, Material material, string top, string fill, string bottom, string surface)
    {
        string[] rows = [top, fill, bottom];
        for (int row = 0; row < 3; row++)
        {
            foreach (var (suffix, left, right) in new[] { ("_left", true, false), (string.Empty, false, false), ("_right", false, true) })
            {
                var tile = Block(material, top: row == 0, bottom: row == 2, left, right);
                sheet.Add(rows[row] + suffix, tile, Pivot, Flags(surface, solid: true, oneWay: false));
            }
        }
    }

    /// <summary>
    /// A piece of a block of ground. The block's outline is a rounded box that only reaches into this tile on the
    /// sides that are edges; on other sides it runs on, so neighbours join up.
    /// </summary>
    private static Canvas Block(Material material, bool top, bool bottom, bool left, bool right)
    {
        var canvas = new Canvas(Size, Size);
        // Grass starts 4 px down, which leaves a strip for the blades that rise above the soil
        // line.
        float inset = material == Material.Grass && top ? 4f : 1f;
        // An edge sits just inside the tile; any other side lies 200 px outside, far enough that
        // its ink, shade and rounded corners do not reach these pixels.
        float x0 = left ? 1f : -200f;
        float x1 = right ? Size - 1f : Size + 200f;
        float y0 = top ? inset : -200f;
        float y1 = bottom ? Size - 1f : Size + 200f;
        float radius = material == Material.Wood ? 5f : 12f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                float edgeWobble = material == Material.Grass ? (Noise.Line(py, 8, Size, 5) - 0.5f) * 3f : 0f;
                float d = RoundBox(px, py, x0 + edgeWobble, y0, x1 - edgeWobble, y1 + (material == Material.Grass ? edgeWobble : 0f), radius);
                // d is negative inside the outline. The half pixel gives a soft edge: d = -0.5
                // covers fully, 0 covers half, 0.5 and beyond not at all.
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                float depth = -d;
                // Away from the top row the distance below the grass is passed as 99, past the 26
                // px limit in EarthColour, so no darkening under the turf is added.
                var colour = material switch
                {
                    Material.Grass => EarthColour(px, py, top ? py - y0 : 99f),
                    Material.Stone => StoneColour(px, py),
                    _ => WoodColour(px, py),
                };
                if (material == Material.Grass && top)
                {
                    colour = GrassOver(colour, px, py - y0, depth);
                }

                // Bevel: a lit lip along the top edge, the other edges sink into shade.
                float fromTop = py - y0;
                if (top && material != Material.Grass && fromTop < InkWidth + 4f)
                {
                    colour = colour.Lighter(0.35f);
                }

                // The shade grows from 0 at depth 9 to 0.35 at depth 3. Nearer the edge the
                // formula goes on rising, but the ink test that follows replaces the colour. The
                // top band is left out so that the lit lip or the grass stays bright.
                if (depth < InkWidth + 6f && !(top && fromTop < InkWidth + 6f))
                {
                    colour = colour.Darker(0.35f * (1f - ((depth - InkWidth) / 6f)));
                }

                if (depth < InkWidth)
                {
                    colour = Ink;
                }

                canvas.Blend(x, y, colour, coverage);
            }
        }

        // The decorations come after the pixel loop because they paint over its result, ink line
        // included, and move the canvas origin.
        if (material == Material.Grass && top)
        {
            Blades(canvas, inset, left, right);
        }

        if (material == Material.Stone && top)
        {
            MossTop(canvas, left, right);
        }

        return canvas;
    }

    /// <summary>
    /// Signed distance to a rounded box: negative inside, zero on the outline. The box is shrunk by
    /// r, measured with square corners, and r is taken off the result, so each side must be at
    /// least 2r long. For a box from 1 to 63 both ways with r = 12, the point (32, 1.5) gives qx =
    /// -19, qy = 11.5 and a result of -0.5.
    /// </summary>
    private static float RoundBox(float px, float py, float x0, float y0, float x1, float y1, float r)
    {
        float cx = (x0 + x1) * 0.5f;
        float cy = (y0 + y1) * 0.5f;
        float hx = ((x1 - x0) * 0.5f) - r;
        float hy = ((y1 - y0) * 0.5f) - r;
        float qx = MathF.Abs(px - cx) - hx;
        float qy = MathF.Abs(py - cy) - hy;
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static Rgba EarthColour(float x, float y, float belowGrass)
    {
        float n = Noise.Fractal(x, y, 16, Size, 11);
        var c = EarthA.Mix(EarthB, Math.Clamp((n - 0.3f) * 1.6f, 0f, 1f));
        // Layers in the soil, bent by noise so they do not read as stripes.
        float band = MathF.Sin(((y + (Noise.Value(x, y, 16, Size, 3) * 10f)) / Size * MathF.Tau * 3f));
        // Three whole waves fit in the 64 px, so the bands lie about 21 px apart and meet those of
        // the tile below. The 0.82 limit keeps each one to about 4 px.
        if (band > 0.82f)
        {
            c = c.Darker(0.18f);
        }

        // Pebbles: cells of 16 px, some holding a small stone.
        int cx = (int)(x / 16f);
        int cy = (int)(y / 16f);
        float h = Noise.Hash(Noise.Mod(cx, 4), Noise.Mod(cy, 4), 21);
        if (h > 0.68f)
        {
            // A pixel looks only at the pebble of its own cell. With hashes in 0..1 the centre
            // stays 4 to 12 px into the 16 px cell and rx is at most 4.6, so hardly anything is
            // cut at the cell border.
            float ox = (cx * 16f) + 4f + (Noise.Hash(cx, cy, 22) * 8f);
            float oy = (cy * 16f) + 4f + (Noise.Hash(cx, cy, 23) * 8f);
            float rx = 2.2f + (h * 2.4f);
            float ry = rx * 0.7f;
            float e = (((x - ox) / rx) * ((x - ox) / rx)) + (((y - oy) / ry) * ((y - oy) / ry));
            if (e < 1f)
            {
                c = e < 0.35f && x < ox && y < oy ? Rgba.Hex("c9a27a") : Rgba.Hex("a77a56");
            }
            else if (e < 1.6f && y > oy)
            {
                c = c.Darker(0.25f);
            }
        }

        if (belowGrass < 26f)
        {
            c = c.Mix(EarthDeep, 0.35f * (1f - (belowGrass / 26f)));
        }

        return c;
    }

    private static Rgba GrassOver(Rgba earth, float x, float y, float depth)
    {
        // Scalloped lower edge with tips of grass hanging over the soil.
        float scallop = MathF.Abs(MathF.Sin(x / Size * MathF.PI * 5f));
        // The scallop sine has five lobes and is 0 at both x = 0 and x = 64, so the fringe meets
        // that of the next tile.
        float edge = 15f + (6f * scallop) + (4f * Noise.Line(x, 8, Size, 9));
        if (y < edge)
        {
            float t = y / edge;
            var g = GrassTop.Mix(Grass, Frames.Smooth(Math.Clamp((y - 2f) / 7f, 0f, 1f))).Mix(GrassDeep, Math.Clamp((t - 0.55f) * 2.2f, 0f, 1f));
            // Blade strokes.
            float stroke = Noise.Value(x * 4f, y * 0.5f, 4, Size * 4, 31);
            // Scaling x by 4 and y by 0.5 turns noise cells of 4 into strokes 1 px wide and 8 px
            // tall. The noise period is Size * 4 to match the stretched x.
            if (stroke > 0.72f && t > 0.2f)
            {
                g = g.Darker(0.15f);
            }

            return g;
        }

        if (y < edge + 2.2f)
        {
            return Ink.Mix(GrassDeep, 0.25f);
        }

        if (y < edge + 6f)
        {
            return earth.Mix(EarthDeep, 0.6f);
        }

        return earth;
    }

    private static void Blades(Canvas canvas, float inset, bool left, bool right)
    {
        canvas.Origin = new Vector2(0, Size);
        var rng = new Random(41);
        for (int i = 0; i < 5; i++)
        {
            float x = 7f + (i * 12.5f) + ((float)rng.NextDouble() * 4f);
            // Keeps blades off the rounded corner. The test comes before two of the three random
            // draws, so skipping a blade changes the shape and place of those after it.
            if ((left && x < 10f) || (right && x > Size - 10f))
            {
                continue;
            }

            float h = 2.5f + ((float)rng.NextDouble() * 3f);
            float lean = ((float)rng.NextDouble() - 0.5f) * 4f;
            var blade = new Polygon(new Vector2(x - 3f, Size - inset - 3f), new Vector2(x + lean, Size - inset + h), new Vector2(x + 3f, Size - inset - 3f));
            canvas.Draw(blade, Ink, 1.2f);
            canvas.Draw(blade, GrassTop);
        }
    }

    private static void MossTop(Canvas canvas, bool left, bool right)
    {
        canvas.Origin = new Vector2(0, Size);
        var rng = new Random(43);
        for (int i = 0; i < 3; i++)
        {
            float x = 10f + (i * 20f) + ((float)rng.NextDouble() * 8f);
            if ((left && x < 12f) || (right && x > Size - 12f))
            {
                continue;
            }

            // Centred 3.5 px down with a half height of 2.6, so the clump covers the ink line
            // along the top of the stone.
            var clump = new Ellipse(new Vector2(x, Size - 3.5f), 5f + ((float)rng.NextDouble() * 3f), 2.6f);
            canvas.Draw(clump, Moss);
            canvas.Draw(new Ellipse(new Vector2(x - 1f, Size - 2.6f), 3f, 1.2f), Moss.Lighter(0.3f));
        }
    }

    private static Rgba StoneColour(float x, float y)
    {
        // Two courses of dressed stone, 32 px high, joints staggered between courses.
        int course = (int)(y / 32f);
        float offset = course % 2 == 0 ? 8f : 24f;
        // Position inside the block, 0 to 32: a whole-number wrap plus the fraction. At x = 0.5 in
        // the top course, floor(-7.5) = -8 wraps to 24 and gives 24.5.
        float lx = Noise.Mod((int)MathF.Floor(x - offset), 32) + (x - MathF.Floor(x));
        float ly = y - (course * 32f);
        int id = (int)MathF.Floor((x - offset) / 32f);
        float gap = MathF.Min(MathF.Min(lx, 32f - lx), MathF.Min(ly, 32f - ly));
        if (gap < 1.6f)
        {
            return Mortar;
        }

        // Wrapping by 2 gives a block cut by the tile border one tone on both sides: at the left
        // edge id is -1, at the right edge 1, and both wrap to 1.
        float tone = Noise.Hash(Noise.Mod(id, 2), course, 51);
        var c = StoneA.Mix(StoneB, tone * 0.7f);
        float n = Noise.Fractal(x, y, 8, Size, 52);
        c = c.Mix(StoneB.Darker(0.2f), Math.Clamp((n - 0.55f) * 2f, 0f, 0.5f));
        if (gap < 4f)
        {
            bool lit = ly < 4f || lx < 4f;
            c = lit ? c.Lighter(0.3f) : c.Darker(0.25f);
        }

        if (Noise.Value(x, y, 4, Size, 53) > 0.86f)
        {
            c = c.Darker(0.2f);
        }

        return c;
    }

    private static Rgba WoodColour(float x, float y)
    {
        // Horizontal boards 16 px high with grain, joints staggered every other board.
        int board = (int)(y / 16f);
        float ly = y - (board * 16f);
        float joint = board % 2 == 0 ? 20f : 52f;
        if (ly < 1.4f || MathF.Abs(x - joint) < 0.9f)
        {
            return WoodShade.Darker(0.35f);
        }

        float grain = MathF.Sin((x * 0.35f) + (Noise.Value(x, y, 8, Size, 61 + board) * 9f) + (ly * 0.6f));
        var c = Wood.Mix(WoodLight, 0.25f + (0.2f * grain));
        if (ly < 3.5f)
        {
            c = c.Lighter(0.2f);
        }

        if (ly > 13.5f)
        {
            c = c.Darker(0.25f);
        }

        // The nail sits 5 px from the joint, to the right of the one at 20 and to the left of the
        // one at 52, halfway down the 16 px board.
        float nailX = board % 2 == 0 ? 25f : 47f;
        if (Vector2.Distance(new Vector2(x, ly), new Vector2(nailX, 8f)) < 1.6f)
        {
            return Obi;
        }

        return c;
    }

    /// <summary>A one-way plank: a board across the top of the tile on posts' brackets, open below.</summary>
    private static Canvas Plank(bool left, bool right)
    {
        var canvas = new Canvas(Size, Size) { Origin = new Vector2(0, Size) };
        // A side that is not an end runs 20 px past the tile, so its outline falls outside and
        // neighbouring planks join.
        float x0 = left ? 4f : -20f;
        float x1 = right ? Size - 4f : Size + 20f;
        var board = new Polygon(2f, new Vector2(x0, Size - 2f), new Vector2(x1, Size - 2f), new Vector2(x1, Size - 16f), new Vector2(x0, Size - 16f));
        if (left || right)
        {
            float px = left ? 14f : Size - 14f;
            var strut = new Capsule(new Vector2(px, Size - 14f), new Vector2(px + (left ? 16f : -16f), Size - 40f), 3.2f);
            canvas.Draw(strut, Ink, InkWidth * 0.8f);
            canvas.Draw(strut, WoodShade);
        }

        canvas.Draw(board, Ink, InkWidth * 0.9f);
        canvas.Draw(board, p =>
        {
            float fromTop = Size - 2f - p.Y;
            float grain = MathF.Sin((p.X * 0.3f) + (Noise.Value(p.X, p.Y, 8, Size, 71) * 8f));
            var c = Wood.Mix(WoodLight, 0.3f + (0.2f * grain));
            return fromTop < 3f ? c.Lighter(0.3f) : fromTop > 11f ? c.Darker(0.3f) : c;
        });
        // Nails are 32 px apart. The middle plank has them at 8 and 40, and the first nail of the
        // next one falls at 72, which keeps the spacing across the join.
        for (float nx = left ? 10f : 8f; nx < Size; nx += 32f)
        {
            if (right && nx > Size - 10f)
            {
                continue;
            }

            canvas.Draw(new Circle(new Vector2(nx, Size - 9f), 1.7f), Obi);
        }

        return canvas;
    }

    private static Canvas Tuft()
    {
        var canvas = new Canvas(Size, Size) { Origin = new Vector2(0, Size) };
        var rng = new Random(45);
        for (int i = 0; i < 9; i++)
        {
            float x = 14f + (i * 4.5f);
            // Heights run from 6 to 32: the outermost blades lose 8, which rounds off the tuft.
            // The height has to stay above zero, since the blade's colour divides by it.
            float h = 14f + ((float)rng.NextDouble() * 18f) - (MathF.Abs(i - 4) * 2f);
            float lean = ((float)rng.NextDouble() - 0.5f) * 12f;
            var blade = new Polygon(new Vector2(x - 3f, 0), new Vector2(x + lean, h), new Vector2(x + 3f, 0));
            canvas.Draw(blade, Ink, 1.4f);
            canvas.Draw(blade, p => Grass.Mix(GrassTop, Math.Clamp(p.Y / h, 0f, 1f)));
        }

        return canvas;
    }
}

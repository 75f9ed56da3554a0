/*
 * Paints the cave's two wide background layers and four props, and Build puts them in one sheet
 * with their pivots. The layers meet at their side edges because wall tones come from functions
 * that repeat over W, and shapes go through Wrapped, which repeats them a layer-width to either
 * side. Random sizes are drawn from seeded generators before Wrapped is called, so the copies
 * match and a rebuild gives the same picture. The props are fixed outlines collected in a Part,
 * back to front, and inked by its Draw.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// The mountain cave. Two parallax layers that tile sideways (2048 px, their edges meet): the far wall of layered
/// rock with its seams, hanging points and a few pale crystals glinting in the dark, and a near row of columns and
/// stalagmites. Props in the figures' inked style: a stalactite hanging from its top centre, a stalagmite and a
/// crystal cluster standing on their bottom centre, and the squared rock the hero pushes (its pivot at its centre).
/// </summary>
internal static class CaveSheet
{
    private const int W = 2048;

    /// <summary>
    /// Blank leaves six pixels below local zero, more than this width; keep it so, or the outline
    /// at a prop's foot is cut.
    /// </summary>
    private const float InkWidth = 4f;

    private static readonly Rgba Deep = Rgba.Hex("120e18");
    private static readonly Rgba WallFar = Rgba.Hex("2c2533");
    private static readonly Rgba WallSeam = Rgba.Hex("1b1622");
    private static readonly Rgba WallLight = Rgba.Hex("4a3f4c");
    private static readonly Rgba Stone = Rgba.Hex("6a5e66");
    private static readonly Rgba StoneShade = Rgba.Hex("3e3440");
    private static readonly Rgba StoneLight = Rgba.Hex("958690");
    private static readonly Rgba Crystal = Rgba.Hex("8fd8ff");
    private static readonly Rgba CrystalShade = Rgba.Hex("4a8cc8");
    private static readonly Rgba CrystalGlow = Rgba.Hex("c8f0ff");
    private static readonly Rgba Moss = Rgba.Hex("5a7a4a");

    /// <summary>
    /// Points up and to the left. The stalactite, stalagmite and block share it as their Shade
    /// offset, so their shading agrees; the columns and crystals pass their own.
    /// </summary>
    private static readonly Vector2 Light = new(-3f, 3f);

    public static SheetBuilder Build()
    {
        // The two layers are W wide, so the sheet's limit must not fall below that; it leaves four
        // pixels over.
        var sheet = new SheetBuilder("cave") { MaxWidth = W + 4, Extrude = true };
        var bottom = new Vector2(0.5f, 0f);
        sheet.Add("cave_far", FarWall(), bottom);
        sheet.Add("cave_near", NearColumns(), bottom);
        sheet.Add("stalactite", Stalactite(), new Vector2(0.5f, 1f));
        sheet.Add("stalagmite", Stalagmite(), bottom);
        sheet.Add("crystal", CrystalCluster(), bottom);
        sheet.Add("rock_block", RockBlock(), new Vector2(0.5f, 0.5f));
        return sheet;
    }

    /// <summary>
    /// Local (0, 0) lies at the middle, six pixels above the bottom edge, so a prop's points are
    /// written as heights above its foot.
    /// </summary>
    private static Canvas Blank(int width, int height) => new(width, height) { Origin = new Vector2(width / 2f, height - 6f) };

    /// <summary>
    /// Cycles must be a whole number: then x = 0 and x = W give the same value and the layer's
    /// edges meet.
    /// </summary>
    private static float Wave(float x, float cycles, float phase) => MathF.Sin((x / W * MathF.Tau * cycles) + phase);

    /// <summary>Draws something three times, a layer-width apart, so that it wraps across the seam.</summary>
    private static void Wrapped(Action<float> draw)
    {
        // A shape that runs over the right edge comes back on the left through the -W copy, and
        // the other way round through +W. Canvas.Draw clips to the picture, so copies that fall
        // outside paint nothing. The callback has to add its offset to every x it uses, and must
        // not draw random numbers, or the three copies would differ.
        draw(0f);
        draw(-W);
        draw(W);
    }

    /// <summary>The far wall: bands of rock tilted a little, darker seams between them, darkening into the depth below.</summary>
    private static Canvas FarWall()
    {
        const int h = 720;
        // The default origin is the bottom-left corner, so in the shapes below x is the pixel
        // column and y the height above the floor. Fill hands out pixel rows from the top instead,
        // which is why up is worked out there.
        var c = new Canvas(W, h);
        c.Fill((x, y) =>
        {
            float up = h - y;
            // Stripes repeat when band grows by pi, so seams lie about 3.14 / 0.035 = 90 px apart.
            // The two waves shift band by up to 2, bending the seams by as much as 57 px.
            float band = (up * 0.035f) + (1.4f * Wave(x, 2, 0.7f)) + (0.6f * Wave(x, 5, 2.1f));
            // The 64 px cell and W / 64 = 32 belong together, since 32 x 64 is the layer's width;
            // changing one alone would break the match at the edges.
            float n = Noise.Fractal(x, y, 64f, W / 64, 811);
            float stripe = MathF.Abs(MathF.Sin(band + (n * 2.2f)));
            // Light starts at stripe 0.55 and peaks at 0.45 x 1.4 x 0.55, about 35 percent. The
            // seam tone below sets in under 0.12, so between the two the wall keeps its plain
            // colour.
            var tone = WallFar.Mix(WallLight, Math.Clamp((stripe - 0.55f) * 1.4f, 0f, 1f) * 0.55f);
            tone = tone.Mix(WallSeam, Math.Clamp((0.12f - stripe) * 6f, 0f, 1f));
            float depth = Math.Clamp(1f - (up / h), 0f, 1f);
            // The square keeps the upper wall clear: halfway down the depth term is 0.175, at the
            // floor nearly 0.7.
            return tone.Mix(Deep, (depth * depth * 0.7f) + (n * 0.15f));
        });

        // Hanging points along the top edge, in front of the wall.
        var rng = new Random(812);
        // Points follow at gaps of 40 to 130 px. The crystals further down draw from the same
        // generator, so a change to the number of points or draws here moves them too.
        for (float x = 0f; x < W; x += 40f + ((float)rng.NextDouble() * 90f))
        {
            float len = 60f + ((float)rng.NextDouble() * 170f);
            float w = 16f + ((float)rng.NextDouble() * 26f);
            float px = x;
            Wrapped(ox =>
            {
                // The base starts two units above the top edge so that no gap shows there, and the
                // tip leans right by 0.15 of the half-width.
                var point = new Polygon(4f, new Vector2(px + ox - w, h + 2), new Vector2(px + ox + w, h + 2), new Vector2(px + ox + (w * 0.15f), h - len));
                c.Draw(point, WallSeam);
                c.Draw(new Polygon(2f, new Vector2(px + ox - (w * 0.7f), h + 2), new Vector2(px + ox - (w * 0.2f), h + 2), new Vector2(px + ox + (w * 0.05f), h - (len * 0.8f))), WallLight.Fade(0.35f));
            });
        }

        // A few crystals glinting in the far dark, each with its soft halo.
        for (int i = 0; i < 7; i++)
        {
            // Each crystal has a slot of about 293 px and strays at most 160 into it, so
            // neighbours stay at least 132 px apart.
            float x = (i * (W / 7f)) + ((float)rng.NextDouble() * 160f);
            float y = 120f + ((float)rng.NextDouble() * 380f);
            float r = 4f + ((float)rng.NextDouble() * 5f);
            Wrapped(ox =>
            {
                // The halo fades evenly from 0.12 at the centre to 0 at seven radii. Its distance
                // is measured from the shifted centre, so the wrapped copies glow alike.
                c.Draw(new Circle(new Vector2(x + ox, y), r * 7f), p => CrystalGlow.Fade(0.12f * Math.Clamp(1f - (Vector2.Distance(p, new Vector2(x + ox, y)) / (r * 7f)), 0f, 1f)));
                c.Draw(new Polygon(1f, new Vector2(x + ox, y + (r * 2.2f)), new Vector2(x + ox + r, y), new Vector2(x + ox, y - (r * 1.4f)), new Vector2(x + ox - r, y)), Crystal.Fade(0.8f));
            });
        }

        return c;
    }

    /// <summary>The near row: rock columns joining floor and roof, and stalagmites between them, their faces lit from the left.</summary>
    private static Canvas NearColumns()
    {
        const int h = 900;
        var c = new Canvas(W, h);
        var rng = new Random(821);
        // Base positions, which the loop shifts by up to 60 px either way.
        float[] columns = [240f, 900f, 1520f];
        foreach (float t in columns)
        {
            float x = t + (((float)rng.NextDouble() - 0.5f) * 120f);
            float width = 70f + ((float)rng.NextDouble() * 50f);
            Wrapped(ox =>
            {
                // The outline runs from the floor to just over the roof, 2.9 widths across at the
                // foot, 0.85 at the waist and 3.3 at the top.
                var body = new Polygon(10f,
                    new Vector2(x + ox - (width * 1.5f), 0), new Vector2(x + ox - (width * 0.55f), 220), new Vector2(x + ox - (width * 0.4f), 480),
                    new Vector2(x + ox - (width * 0.7f), 720), new Vector2(x + ox - (width * 1.7f), h + 4), new Vector2(x + ox + (width * 1.6f), h + 4),
                    new Vector2(x + ox + (width * 0.6f), 700), new Vector2(x + ox + (width * 0.45f), 460), new Vector2(x + ox + (width * 0.6f), 230),
                    new Vector2(x + ox + (width * 1.4f), 0));
                new Part().Add(body, StoneShade).Shade(body, Deep.Fade(0.6f), new Vector2(8, 0)).Draw(c, Ink, InkWidth);
                for (int i = 0; i < 4; i++)
                {
                    float y = 120f + (i * 190f);
                    c.Draw(new Capsule(new Vector2(x + ox - (width * 0.4f), y), new Vector2(x + ox + (width * 0.2f), y + 18f), 2.5f), Ink.Fade(0.5f));
                }
            });
        }

        // These come after the columns and take no account of where those stand, so a stalagmite
        // can cover a column's foot.
        for (float x = 60f; x < W; x += 130f + ((float)rng.NextDouble() * 160f))
        {
            float height = 90f + ((float)rng.NextDouble() * 160f);
            float width = 34f + ((float)rng.NextDouble() * 30f);
            float px = x;
            Wrapped(ox =>
            {
                var spike = new Polygon(6f, new Vector2(px + ox - width, 0), new Vector2(px + ox - (width * 0.2f), height * 0.8f),
                    new Vector2(px + ox + (width * 0.05f), height), new Vector2(px + ox + width, 0));
                new Part().Add(spike, StoneShade.Darker(0.25f)).Draw(c, Ink, InkWidth);
            });
        }

        return c;
    }

    private static Canvas Stalactite()
    {
        // Local zero is six pixels below the top and the shape hangs into negative y; the tip at
        // -262 lands on row 268 of 280.
        var c = new Canvas(140, 280) { Origin = new Vector2(70f, 6f) };
        var body = new Polygon(5f, new Vector2(-56, 0), new Vector2(-30, -60), new Vector2(-18, -170), new Vector2(0, -262), new Vector2(14, -150),
            new Vector2(34, -50), new Vector2(58, 0));
        var drip = new Ellipse(new Vector2(1, -254), 5f, 8f);
        new Part()
            .Add(body, Stone).Shade(body, StoneShade, Light)
            .Detail(new Capsule(new Vector2(-20, -20), new Vector2(-8, -150), 4f), StoneLight.Fade(0.6f))
            .Detail(drip, CrystalGlow.Fade(0.8f))
            .Draw(c, Ink, InkWidth);
        return c;
    }

    private static Canvas Stalagmite()
    {
        var c = Blank(180, 240);
        var body = new Polygon(5f, new Vector2(-80, 0), new Vector2(-44, 60), new Vector2(-26, 150), new Vector2(-6, 222), new Vector2(16, 140),
            new Vector2(40, 56), new Vector2(82, 0));
        // Added before the body, which therefore hides its left part and leaves a darker spur
        // showing on the right.
        var side = new Polygon(4f, new Vector2(30, 0), new Vector2(46, 44), new Vector2(58, 90), new Vector2(76, 30), new Vector2(88, 0));
        new Part()
            .Add(side, StoneShade).Add(body, Stone).Shade(body, StoneShade, Light)
            .Detail(new Capsule(new Vector2(-30, 20), new Vector2(-12, 160), 4f), StoneLight.Fade(0.55f))
            .Detail(new Ellipse(new Vector2(-40, 6), 30f, 7f), Moss)
            .Draw(c, Ink, InkWidth);
        return c;
    }

    private static Canvas CrystalCluster()
    {
        var c = Blank(160, 170);
        var part = new Part();
        (float X, float Tilt, float Height, float Width)[] shards = [(-40, -0.35f, 90, 18), (34, 0.4f, 100, 20), (-6, 0.05f, 150, 26), (12, 0.2f, 70, 16)];
        foreach (var (x, tilt, height, width) in shards)
        {
            // Tilt is in radians from upright and leans right when positive. For tilt 0, up is (0,
            // 1) and across is (width, 0), so Width is half of the shard's breadth.
            var up = new Vector2(MathF.Sin(tilt), MathF.Cos(tilt));
            var across = new Vector2(up.Y, -up.X) * width;
            var foot = new Vector2(x, 4);
            var tip = foot + (up * height);
            // The sides run straight up to 0.78 of the height, then close to the tip.
            var shard = new Polygon(2f, foot - across, foot - across + (up * height * 0.78f), tip, foot + across + (up * height * 0.78f), foot + across);
            // The glow follows plain height above the foot, not length along the shard, so a
            // leaning tip gets a little less: at tilt -0.35 the mix ends near 0.56 instead of 0.6.
            part.Add(shard, p => Crystal.Mix(CrystalGlow, Math.Clamp((p.Y - foot.Y) / height, 0f, 1f) * 0.6f)).Shade(shard, CrystalShade, new Vector2(-4, 0));
        }

        // The stone base goes in after the shards so that it covers their flat lower ends.
        part.Add(new Ellipse(new Vector2(0, 4), 64f, 12f), StoneShade);
        part.Draw(c, Ink, InkWidth);
        return c;
    }

    private static Canvas RockBlock()
    {
        var c = new Canvas(164, 164) { Origin = new Vector2(82f, 82f) };
        // Corners reach 76 from the centre on a canvas of half-width 82, which leaves six pixels
        // for the ink. The three dark strokes below meet at (6, 4) to form one branching crack.
        var body = new Polygon(12f, new Vector2(-74, -74), new Vector2(-76, 60), new Vector2(-60, 74), new Vector2(66, 76), new Vector2(76, 56), new Vector2(74, -74));
        new Part()
            .Add(body, Stone).Shade(body, StoneShade, Light)
            .Detail(new Capsule(new Vector2(-50, 56), new Vector2(40, 60), 5f), StoneLight.Fade(0.7f))
            .Detail(new Capsule(new Vector2(-12, 40), new Vector2(6, 4), 2.5f), Ink.Fade(0.7f))
            .Detail(new Capsule(new Vector2(6, 4), new Vector2(-4, -30), 2.5f), Ink.Fade(0.7f))
            .Detail(new Capsule(new Vector2(6, 4), new Vector2(36, -14), 2.5f), Ink.Fade(0.7f))
            .Detail(new Ellipse(new Vector2(-40, -66), 26f, 6f), Moss)
            .Draw(c, Ink, InkWidth);
        return c;
    }
}

/*
 * Paints stage props and three short effects onto canvases and collects them in one sheet named
 * "gimmicks". Build is the entry: it calls one painter per prop and hands each canvas to the sheet
 * with a pivot, while Effect runs a frame painter over a time from 0 to 1 and registers the frames
 * as a clip. The painters take their canvas from Centred, so their coordinates are relative to the
 * pivot with y upwards. Nothing mutable is shared, and the textures depend on fixed seeds, so the
 * drawing order inside a painter is what matters most.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// Stage gimmicks, in the tiles' bold-outlined style: collapsing stone slabs (whole and cracked), falling rocks and a
/// mossy boulder, a lever (off and on), an item box, a sliding shrine door, a lacquered moving platform, a bamboo
/// stake that stirs water, a maple leaf for falling-leaf particles, and the rock burst, sparkle and ripple effects.
/// </summary>
internal static class GimmickSheet
{
    /// <summary>
    /// Outline width, not a colour. It hides the Ink colour that the static import of Palette would
    /// supply, which is why the colour is written Palette.Ink throughout this class.
    /// </summary>
    private const float Ink = 3f;

    private static readonly Rgba StoneA = Rgba.Hex("a2a7b8");
    private static readonly Rgba StoneB = Rgba.Hex("7c8298");
    private static readonly Rgba StoneDeep = Rgba.Hex("585c72");
    private static readonly Rgba Crack = Rgba.Hex("2e2a3e");
    private static readonly Rgba Moss = Rgba.Hex("6f9a48");
    private static readonly Rgba MossLight = Rgba.Hex("a6d84e");
    private static readonly Rgba Iron = Rgba.Hex("4a4658");
    private static readonly Rgba Bamboo = Rgba.Hex("8cc05a");
    private static readonly Rgba BambooShade = Rgba.Hex("4f8a3a");
    private static readonly Rgba Maple = Rgba.Hex("e2502e");
    private static readonly Rgba MapleLight = Rgba.Hex("ff9a3c");
    private static readonly Rgba Water = Rgba.Hex("b8e6ff");
    /// <summary>
    /// Outlines the ripple's ring and drops, where the other pictures are outlined in ink.
    /// </summary>
    private static readonly Rgba WaterRim = Rgba.Hex("2a5a9a");
    private static readonly Rgba Sparkle = Rgba.Hex("fff6c2");

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("gimmicks");
        // Pivots are fractions of the picture with y counted from the bottom, so 1 is the top
        // edge. Each painter repeats its pivot when it calls Centred; change one here and the
        // painter must change too, or the picture will sit off its anchor.
        var top = new Vector2(0.5f, 1f);
        var feet = new Vector2(0.5f, 0f);
        var centre = new Vector2(0.5f, 0.5f);
        // The forest sheet uses these same two names for its bridge spans, so renaming them here
        // breaks the match between the two sheets.
        sheet.Add("slab", Slab(cracked: false), top);
        sheet.Add("slab_cracked", Slab(cracked: true), top);
        sheet.Add("rock", Rock(64, 7), centre);
        sheet.Add("boulder", Boulder(), centre);
        sheet.Add("lever_off", Lever(on: false), feet);
        sheet.Add("lever_on", Lever(on: true), feet);
        sheet.Add("itembox", ItemBox(), feet);
        sheet.Add("door", Door(), feet);
        sheet.Add("platform", Platform(), top);
        sheet.Add("stake", Stake(), feet);
        sheet.Add("leaf", Leaf(), centre);
        Effect(sheet, "rockburst", 6, 192, 160, centre, 16, RockBurstFrame);
        Effect(sheet, "sparkle", 6, 160, 160, centre, 16, SparkleFrame);
        Effect(sheet, "ripple", 5, 160, 64, feet, 14, RippleFrame);
        return sheet;
    }

    /// <summary>
    /// Puts the drawing origin on the pivot. The origin is counted down from the canvas top while
    /// the pivot counts up from the bottom, hence 1 - Y: a pivot of (0.5, 1) on a 200 by 60 canvas
    /// gives (100, 0), so the shapes need negative y, and (0.5, 0) gives (100, 60), so they need
    /// positive y.
    /// </summary>
    private static Canvas Centred(int width, int height, Vector2 pivot) =>
        new(width, height) { Origin = new Vector2(width * pivot.X, height * (1f - pivot.Y)) };

    /// <summary>
    /// Needs a count of at least 2, because time is divided by count - 1 so that the last frame
    /// lands exactly on 1. The painter gets a fresh canvas for every frame and must draw the whole
    /// picture for that moment.
    /// </summary>
    private static void Effect(SheetBuilder sheet, string clip, int count, int width, int height, Vector2 pivot, float fps, Action<Canvas, float> paint)
    {
        var names = Frames.Names(clip, count);
        for (int i = 0; i < count; i++)
        {
            var c = Centred(width, height, pivot);
            // Six frames give t = 0, 0.2, 0.4, 0.6, 0.8 and 1.
            paint(c, i / (float)(count - 1));
            sheet.Add(names[i], c, pivot);
        }

        // Played once: six frames at 16 a second last 0.375 s. The clip finds its frames by the
        // names just added, so both must come from the same array.
        sheet.Animation(clip, fps, loop: false, names);
    }

    /// <summary>
    /// Colours a point from its position and the seed alone, so the whole and cracked slabs, which
    /// share seed 3, have identical grain and swapping them shows only the cracks.
    /// </summary>
    private static Rgba StoneAt(Vector2 p, int seed)
    {
        // The added 200, and the 50 in the hash below, keep the inputs positive although shapes
        // here reach to about -90.
        float n = Noise.Fractal(p.X + 200f, p.Y + 200f, 14, 512, seed);
        // Noise up to 0.35 stays pure StoneA, and from about 0.91 it is pure StoneB, with a blend
        // between.
        var c = StoneA.Mix(StoneB, Math.Clamp((n - 0.35f) * 1.8f, 0f, 1f));
        // Blocks of roughly 9 px whose hash passes 0.86 are darkened a little, which breaks up the
        // smooth grain with a few flat patches.
        return Noise.Hash((int)(p.X / 9f) + 50, (int)(p.Y / 9f) + 50, seed + 5) > 0.86f ? c.Darker(0.12f) : c;
    }

    /// <summary>A 2 by 0.56 unit slab hung from its top edge: stone with a mossy lip; the cracked one is split and chipped.</summary>
    private static Canvas Slab(bool cracked)
    {
        var c = Centred(200, 60, new Vector2(0.5f, 1f));
        var body = new Polygon(8f, new Vector2(-90, -8), new Vector2(90, -8), new Vector2(86, -50), new Vector2(-86, -50));
        var part = new Part().Add(body, p => StoneAt(p, 3)).Shade(body, StoneDeep, new Vector2(0, 10));
        part.Detail(new Polygon(4f, new Vector2(-88, -6), new Vector2(88, -6), new Vector2(86, -14), new Vector2(-86, -14)), Moss);
        // Lies over the darker moss and stops at 60 on the right against 80 on the left, so the
        // lip looks uneven.
        part.Detail(new Polygon(2f, new Vector2(-80, -5), new Vector2(60, -5), new Vector2(58, -9), new Vector2(-78, -9)), MossLight);
        if (cracked)
        {
            // Three segments meet at (-8, -30) and two at (52, -34), forming forked cracks; move a
            // shared point in all its segments or the crack comes apart. The slab's silhouette is
            // unaffected.
            foreach (var (a, b) in new[]
            {
                (new Vector2(-20, -12), new Vector2(-8, -30)), (new Vector2(-8, -30), new Vector2(-18, -52)),
                (new Vector2(-8, -30), new Vector2(14, -38)), (new Vector2(40, -14), new Vector2(52, -34)),
                (new Vector2(52, -34), new Vector2(46, -52)), (new Vector2(-60, -20), new Vector2(-48, -40)),
            })
            {
                part.Detail(new Capsule(a, b, 1.6f), Crack);
            }
        }

        part.Draw(c, Palette.Ink, Ink);
        return c;
    }

    /// <summary>
    /// Walks once round the circle in angle order, so the polygon does not cross itself, and pulls
    /// each corner in by a hashed amount. The same seed gives the same lump, and 0.92 flattens it
    /// slightly.
    /// </summary>
    private static IShape Lump(float radius, int seed, int points = 9)
    {
        var list = new List<Vector2>();
        for (int i = 0; i < points; i++)
        {
            float a = i / (float)points * MathF.Tau;
            float r = radius * (0.82f + (0.18f * Noise.Hash(i, seed, 77)));
            list.Add(new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.92f) * r);
        }

        return new Polygon(radius * 0.18f, [.. list]);
    }

    private static Canvas Rock(int size, int seed)
    {
        var c = Centred(size, size, new Vector2(0.5f, 0.5f));
        // At size 64 the lump's radius is about 23 in a half canvas of 32, leaving 9 px for
        // rounding and ink. The highlight below is placed in fixed pixels and does not scale with
        // size.
        var lump = Lump(size * 0.36f, seed);
        new Part().Add(lump, p => StoneAt(p, seed)).Shade(lump, StoneDeep, new Vector2(-4, 7))
            .Detail(new Ellipse(new Vector2(-6, 8), 6, 3, 0.4f), StoneA.Lighter(0.35f))
            .Draw(c, Palette.Ink, Ink);
        return c;
    }

    private static Canvas Boulder()
    {
        var c = Centred(128, 128, new Vector2(0.5f, 0.5f));
        // A true circle centred on the pivot, unlike the lumpy rock, so its rim stays in place
        // when the picture is rotated.
        var ball = new Circle(Vector2.Zero, 56f);
        var part = new Part().Add(ball, p => StoneAt(p, 11)).Shade(ball, StoneDeep, new Vector2(-12, 16));
        // Moss over the crown and strata lines, so its turning reads as it rolls.
        part.Detail(Combined.Intersect(ball, new Circle(new Vector2(-10, 60), 38f)), Moss);
        // Intersecting with the ball trims moss that would reach y = 98, far past the rim at 56.
        // This lighter patch ends at y = 36 and the darker one at 22, so a dark border shows
        // beneath it.
        part.Detail(Combined.Intersect(ball, new Circle(new Vector2(-14, 66), 30f)), MossLight);
        part.Detail(new Capsule(new Vector2(-40, -12), new Vector2(30, -30), 2.2f), Crack);
        part.Detail(new Capsule(new Vector2(-30, 10), new Vector2(12, -2), 1.8f), Crack);
        part.Detail(new Ellipse(new Vector2(-18, 22), 12, 6, 0.5f), StoneA.Lighter(0.3f));
        part.Draw(c, Palette.Ink, Ink);
        return c;
    }

    /// <summary>A stone base with a lever: leaning left (off) or right with a lit lantern-gold knob (on).</summary>
    private static Canvas Lever(bool on)
    {
        var c = Centred(96, 112, new Vector2(0.5f, 0f));
        float lean = on ? 0.55f : -0.55f;
        // The lean is measured from vertical: 0.55 rad over 62 px puts the tip at about (32, 79),
        // and the off state mirrors it. The knob and its ink then reach about 45 of the 48 px
        // available to the side.
        var tip = new Vector2(MathF.Sin(lean), MathF.Cos(lean)) * 62f + new Vector2(0, 26);
        new Part().Add(new Capsule(new Vector2(0, 26), tip, 5f), Wood).Draw(c, Palette.Ink, Ink);
        new Part().Add(new Circle(tip, 10f), on ? LanternGlow : Vermilion).Shade(new Circle(tip, 10f), on ? Gold : VermilionShade, new Vector2(-2, 3)).Draw(c, Palette.Ink, Ink);
        var plinth = new Polygon(6f, new Vector2(-38, 4), new Vector2(38, 4), new Vector2(30, 32), new Vector2(-30, 32));
        // Drawn after the stick, so the plinth hides its lower end and the iron slot appears to
        // hold it.
        new Part().Add(plinth, p => StoneAt(p, 21)).Shade(plinth, StoneDeep, new Vector2(0, 6))
            .Detail(new Capsule(new Vector2(-14, 26), new Vector2(14, 26), 4f), Iron)
            .Draw(c, Palette.Ink, Ink);
        return c;
    }

    private static Canvas ItemBox()
    {
        var c = Centred(88, 84, new Vector2(0.5f, 0f));
        var box = new Polygon(6f, new Vector2(-36, 6), new Vector2(36, 6), new Vector2(36, 54), new Vector2(-36, 54));
        var lid = new Polygon(8f, new Vector2(-40, 54), new Vector2(40, 54), new Vector2(36, 72), new Vector2(-36, 72));
        new Part().Add(box, Lacquer).Shade(box, Lacquer.Darker(0.4f), new Vector2(0, 6))
            .Detail(new Polygon(new Vector2(-36, 24), new Vector2(36, 24), new Vector2(36, 32), new Vector2(-36, 32)), Gold)
            .Detail(new Polygon(new Vector2(-4, 6), new Vector2(4, 6), new Vector2(4, 54), new Vector2(-4, 54)), GoldShade)
            .Draw(c, Palette.Ink, Ink);
        // A separate part drawn after the box, so the lid's own outline covers the seam at y = 54.
        new Part().Add(lid, VermilionShade).Detail(new Polygon(2f, new Vector2(-34, 64), new Vector2(34, 64), new Vector2(32, 69), new Vector2(-32, 69)), Vermilion)
            .Draw(c, Palette.Ink, Ink);
        // Painted last, over the place where the gold band and the upright strip cross.
        var charm = new Polygon(3f, new Vector2(-9, 20), new Vector2(9, 20), new Vector2(9, 40), new Vector2(0, 46), new Vector2(-9, 40));
        new Part().Add(charm, Paper).Detail(new Circle(new Vector2(0, 33), 3.5f), Scarf).Draw(c, Palette.Ink, 2f);
        return c;
    }

    /// <summary>A shrine door 0.9 by 3 units: vermilion frame, dark wood boards, iron studs.</summary>
    private static Canvas Door()
    {
        var c = Centred(104, 316, new Vector2(0.5f, 0f));
        var frame = new Polygon(4f, new Vector2(-46, 2), new Vector2(46, 2), new Vector2(46, 306), new Vector2(-46, 306));
        var boards = new Polygon(2f, new Vector2(-36, 8), new Vector2(36, 8), new Vector2(36, 296), new Vector2(-36, 296));
        var part = new Part().Add(frame, Vermilion).Shade(frame, VermilionShade, new Vector2(6, 0));
        part.Detail(boards, WoodShade);
        for (int i = -1; i <= 1; i++)
        {
            // Boards are 20 px wide at a spacing of 24, so 4 px of the dark backing shows between
            // them as grooves.
            part.Detail(new Polygon(new Vector2((i * 24) - 10, 10), new Vector2((i * 24) + 10, 10), new Vector2((i * 24) + 10, 294), new Vector2((i * 24) - 10, 294)), i == 0 ? Wood : WoodLight.Darker(0.2f));
        }

        foreach (float y in new[] { 60f, 150f, 240f })
        {
            // Straps go on after the boards and studs after the straps, since later details cover
            // earlier ones. The studs reuse the 24 px spacing to sit on the board centres.
            part.Detail(new Polygon(new Vector2(-36, y - 6), new Vector2(36, y - 6), new Vector2(36, y + 6), new Vector2(-36, y + 6)), Iron);
            for (int i = -1; i <= 1; i++)
            {
                part.Detail(new Circle(new Vector2(i * 24, y), 3f), SteelShade);
            }
        }

        part.Draw(c, Palette.Ink, Ink);
        return c;
    }

    /// <summary>A 2 by 0.4 unit floating platform: planks on a lacquered beam with gold caps and hanging tassels.</summary>
    private static Canvas Platform()
    {
        var c = Centred(204, 64, new Vector2(0.5f, 1f));
        var deck = new Polygon(4f, new Vector2(-96, -4), new Vector2(96, -4), new Vector2(96, -20), new Vector2(-96, -20));
        var beam = new Polygon(6f, new Vector2(-84, -20), new Vector2(84, -20), new Vector2(76, -38), new Vector2(-76, -38));
        // The beam goes down before the deck, whose outline then covers the edge they share at y =
        // -20.
        new Part().Add(beam, VermilionShade).Detail(new Polygon(new Vector2(-70, -24), new Vector2(70, -24), new Vector2(66, -28), new Vector2(-66, -28)), Vermilion).Draw(c, Palette.Ink, Ink);
        var part = new Part().Add(deck, Wood);
        for (int i = 0; i < 6; i++)
        {
            float x = -96 + (i * 32);
            part.Detail(new Capsule(new Vector2(x, -6), new Vector2(x, -18), 1.2f), WoodShade);
        }

        // Added after the plank joints so that this lit edge runs unbroken over their upper ends.
        part.Detail(new Polygon(new Vector2(-94, -5), new Vector2(94, -5), new Vector2(94, -8), new Vector2(-94, -8)), WoodLight);
        part.Draw(c, Palette.Ink, Ink);
        foreach (float side in new[] { -1f, 1f })
        {
            new Part().Add(new Circle(new Vector2(side * 90, -12), 7f), Gold).Draw(c, Palette.Ink, 2.5f);
            new Part().Add(new Capsule(new Vector2(side * 70, -38), new Vector2(side * 72, -56), 3f), Gold).Draw(c, Palette.Ink, 2f);
        }

        return c;
    }

    /// <summary>A bamboo stake with its joints: stands in a pond and keeps stirring it.</summary>
    private static Canvas Stake()
    {
        var c = Centred(40, 150, new Vector2(0.5f, 0f));
        // The rounded foot reaches y = -7, below the canvas, so it is cut straight at the pivot
        // line.
        var cane = new Capsule(new Vector2(0, 4), new Vector2(0, 140), 11f);
        var part = new Part().Add(cane, Bamboo).Shade(cane, BambooShade, new Vector2(5, 0));
        foreach (float y in new[] { 40f, 86f, 128f })
        {
            part.Detail(new Capsule(new Vector2(-10, y), new Vector2(10, y), 2.2f), BambooShade);
        }

        part.Detail(new Capsule(new Vector2(-4, 12), new Vector2(-4, 132), 2f), Bamboo.Lighter(0.35f));
        part.Draw(c, Palette.Ink, Ink);
        return c;
    }

    private static Canvas Leaf()
    {
        var c = Centred(32, 32, new Vector2(0.5f, 0.5f));
        // Joining the lobes first gives one outline round the whole leaf instead of ink between
        // them. Side lobes are mirrored by negating both x and angle.
        var lobes = Combined.Union([
            new Ellipse(new Vector2(0, 4), 5, 10), new Ellipse(new Vector2(-6, 1), 4, 8, 0.9f), new Ellipse(new Vector2(6, 1), 4, 8, -0.9f),
            new Ellipse(new Vector2(-7, -4), 3, 6, 1.6f), new Ellipse(new Vector2(7, -4), 3, 6, -1.6f)]);
        new Part().Add(lobes, Maple).Shade(lobes, VermilionShade, new Vector2(-2, 2))
            .Detail(new Capsule(new Vector2(0, -10), new Vector2(0, 8), 0.9f), MapleLight)
            .Draw(c, Palette.Ink, 1.6f);
        return c;
    }

    /// <summary>Chips of stone thrown outwards and falling, with a puff of grit behind them.</summary>
    private static void RockBurstFrame(Canvas c, float t)
    {
        // Fades slowly at first, 0.96 at t = 0.2 and 0.36 at 0.8, and reaches 0 at t = 1. The grit
        // is gone by then too, so the last frame is empty.
        float alpha = 1f - (t * t);
        float spread = Frames.EaseOut(t);
        var grit = new Circle(Vector2.Zero, 20f + (50f * spread));
        c.Draw(grit, Rgba.Hex("bba486").Fade(0.45f * (1f - t)));
        for (int i = 0; i < 7; i++)
        {
            float a = (i / 7f * MathF.Tau) + 0.3f;
            // The extra 0.4 biases the throw upwards; the t squared term in the next line then
            // pulls the chips down by up to 40 px, like gravity.
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.4f);
            var at = (dir * (10f + (62f * spread))) - new Vector2(0, 40f * t * t);
            // Cycles through sizes 9, 7 and 5, each shrinking to 60 percent by the end.
            float r = (9f - (i % 3 * 2f)) * (1f - (0.4f * t));
            var chip = new Polygon(1.5f, at + new Vector2(-r, -r * 0.6f), at + new Vector2(r * 0.8f, -r), at + new Vector2(r, r * 0.5f), at + new Vector2(-r * 0.4f, r));
            // The ink fades together with the fill, otherwise empty outlines would be left hanging
            // as the chips vanish.
            new Part().Add(chip, StoneA.Fade(alpha)).Shade(chip, StoneDeep.Fade(alpha), new Vector2(-1.5f, 2f)).Draw(c, Palette.Ink.Fade(alpha), 2f);
        }
    }

    /// <summary>A four-pointed twinkle that opens and fades, with small motes rising round it.</summary>
    private static void SparkleFrame(Canvas c, float t)
    {
        // Fully open near t = 0.42 and closed from about 0.83; the clamp stops the sine from going
        // negative after that. Alpha ends at 0.2, so the last frame still shows a small, faint
        // star.
        float open = MathF.Sin(MathF.PI * Math.Clamp(t * 1.2f, 0f, 1f));
        float alpha = 1f - (t * t * 0.8f);
        float arm = 16f + (50f * open);
        // Long arms alternate with fixed inner corners at 6; the arm runs from 16 to 66, so the
        // points always stand out.
        var star = new Polygon(new Vector2(0, arm), new Vector2(6, 6), new Vector2(arm, 0), new Vector2(6, -6), new Vector2(0, -arm), new Vector2(-6, -6), new Vector2(-arm, 0), new Vector2(-6, 6));
        c.Draw(new Circle(Vector2.Zero, 14f + (18f * open)), PaperWarm.Fade(0.35f * alpha));
        // The gold star is drawn 3 px wider and the pale one laid over it, leaving a gold rim.
        c.Draw(star, Gold.Fade(alpha), 3f);
        c.Draw(star, Sparkle.Fade(alpha));
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.Tau;
            var at = new Vector2(MathF.Cos(a) * (30f + (30f * t)), (MathF.Sin(a) * 30f) + (40f * t));
            c.Draw(new Circle(at, 4f * (1f - t) + 1f), Sparkle.Fade(alpha));
        }
    }

    /// <summary>A small splash: a ring spreading on the surface and a few drops.</summary>
    private static void RippleFrame(Canvas c, float t)
    {
        float grow = Frames.EaseOut(t);
        float alpha = 1f - (t * t);
        // The hole sits 1 px higher than the outer ellipse, so the near side is thicker: at t = 0
        // the ring is 3 px deep at the bottom and 1 px at the top.
        var ring = Combined.Subtract(new Ellipse(new Vector2(0, 8), 14f + (56f * grow), 4f + (6f * grow)), new Ellipse(new Vector2(0, 9), 10f + (54f * grow), 2f + (5f * grow)));
        c.Draw(ring, WaterRim.Fade(alpha), 1.5f);
        c.Draw(ring, Water.Fade(alpha));
        for (int i = -1; i <= 1; i++)
        {
            // The sine carries the drops up and back down while they drift apart. At t = 0.5 the
            // middle one is at height 40 and the outer two at 34.
            var drop = new Vector2(i * (10f + (20f * grow)), 10f + (30f * MathF.Sin(MathF.PI * t)) - (i == 0 ? 0f : 6f));
            c.Draw(new Circle(drop, 4f * (1f - (0.6f * t))), WaterRim.Fade(alpha), 1.5f);
            c.Draw(new Circle(drop, 4f * (1f - (0.6f * t))), Water.Fade(alpha));
        }
    }
}

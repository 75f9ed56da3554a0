/*
 * Paints five pieces of a mountain shrine and returns them as the sheet "shrine_props", ready for
 * the main program to write out. Build calls the painters one after another and gives the four
 * standing props a bottom pivot, the hanging rope a top one. Inside a painter, shapes are placed
 * with y up from the ground, gathered in a Part in back-to-front order, and turned into pixels by
 * a closing Draw that adds the ink line. The painters share only colours and small helpers, so one
 * can be changed without touching the others.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// The props of a mountain shrine's approach, in the figures' inked style and drawn for night (the 2D lights warm
/// them): a stone lantern with its lit window, a vermilion torii, a small shrine, a wooden sign and a sacred rope.
/// Pivots are at the bottom centre, where each stands on the ground.
/// </summary>
internal static class ShrinePropsSheet
{
    private const float InkWidth = 4f;

    private static readonly Rgba Stone = Rgba.Hex("8e93a8");
    private static readonly Rgba StoneShade = Rgba.Hex("5e627a");
    private static readonly Rgba StoneLight = Rgba.Hex("b7bccc");
    private static readonly Rgba Vermilion = Rgba.Hex("d8432e");
    private static readonly Rgba VermilionShade = Rgba.Hex("982a26");
    private static readonly Rgba Roof = Rgba.Hex("34344f");
    private static readonly Rgba RoofLight = Rgba.Hex("52527a");
    private static readonly Rgba Wood = Rgba.Hex("8a5a36");
    private static readonly Rgba WoodShade = Rgba.Hex("5e3a24");
    private static readonly Rgba Paper = Rgba.Hex("fff0c8");
    private static readonly Rgba Flame = Rgba.Hex("ffc45a");
    private static readonly Rgba Rope = Rgba.Hex("e6cf8a");
    private static readonly Rgba RopeShade = Rgba.Hex("b39a5a");

    /// <summary>
    /// Offset given to Shade for most upright pieces; roofs and beams use a vertical one, so their
    /// shading runs along their length.
    /// </summary>
    private static readonly Vector2 Light = new(-3f, -3f);

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("shrine_props") { MaxWidth = 2048 };
        var bottom = new Vector2(0.5f, 0f);
        sheet.Add("toro", Toro(), bottom);
        sheet.Add("torii", Torii(), bottom);
        sheet.Add("hokora", Hokora(), bottom);
        sheet.Add("sign", Sign(), bottom);
        // The exception among the pivots: the rope hangs, so it is held at the top centre, and its
        // painter works downward from there.
        sheet.Add("shimenawa", Shimenawa(), new Vector2(0.5f, 1f));
        return sheet;
    }

    /// <summary>
    /// Puts x 0 in the middle and y 0 six pixels above the lower edge. The torii, for example, gets
    /// x from -380 to 380 and y from -6 to 634.
    /// </summary>
    private static Canvas Blank(int width, int height)
    {
        var c = new Canvas(width, height) { Origin = new Vector2(width / 2f, height - 6f) };
        return c;
    }

    private static Polygon Box(float x0, float y0, float x1, float y1, float round = 2f) =>
        new(round, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0));

    /// <summary>A stone lantern: base, post, the fire box with its glowing window, the roof and its jewel.</summary>
    private static Canvas Toro()
    {
        var c = Blank(180, 320);
        // The blocks are stacked by hand: foot to y 26, post to 150, saddle to 172, fire box to
        // 238. Changing one height means moving whatever stands above it.
        var foot = Box(-50, 0, 50, 26, 4);
        var post = Box(-18, 26, 18, 150, 3);
        var saddle = Box(-44, 150, 44, 172, 4);
        var box = Box(-34, 172, 34, 238, 3);
        var roof = new Polygon(5f, new Vector2(-70, 236), new Vector2(-20, 272), new Vector2(20, 272), new Vector2(70, 236), new Vector2(60, 230), new Vector2(-60, 230));
        var jewel = new Circle(new Vector2(0, 286), 13f);
        // Order matters among the details: the paper window first, the flame inside it, then the
        // thin bar that splits both. With the paper later, it would hide the flame.
        new Part()
            .Add(foot, Stone).Shade(foot, StoneShade, Light)
            .Add(post, Stone).Shade(post, StoneShade, Light)
            .Add(saddle, Stone).Shade(saddle, StoneShade, Light)
            .Add(box, Stone).Shade(box, StoneShade, Light)
            .Add(roof, Stone).Shade(roof, StoneShade, new Vector2(0, -5))
            .Add(jewel, Stone).Shade(jewel, StoneShade, Light)
            .Detail(Box(-40, 20, 40, 24, 1), StoneLight)
            .Detail(Box(-20, 184, 20, 226, 2), Paper)
            .Detail(new Ellipse(new Vector2(0, 200), 9f, 13f), Flame)
            .Detail(Box(-2, 184, 2, 226, 0), StoneShade)
            .Draw(c, Ink, InkWidth);
        return c;
    }

    /// <summary>A torii: two leaning pillars, the tie beam with its central strut, and the upswept top beam.</summary>
    private static Canvas Torii()
    {
        var c = Blank(760, 640);
        // The pillar narrows from 44 at the foot to 32 at the top. Its outer edge leans in by 14
        // and its inner edge by only 2, which gives the inward slant. The right pillar repeats the
        // same numbers with x negated, so change them in pairs.
        var left = new Polygon(3f, new Vector2(-250, 0), new Vector2(-236, 540), new Vector2(-204, 540), new Vector2(-206, 0));
        var right = new Polygon(3f, new Vector2(206, 0), new Vector2(204, 540), new Vector2(236, 540), new Vector2(250, 0));
        var tie = Box(-300, 450, 300, 482, 3);
        var strut = Box(-16, 482, 16, 548, 2);
        // The middle points lie 14 lower than the ends on both the upper and lower edge, which
        // gives the beam its upward sweep at a constant 40 thickness.
        var top = new Polygon(6f, new Vector2(-370, 566), new Vector2(-340, 606), new Vector2(0, 592), new Vector2(340, 606), new Vector2(370, 566), new Vector2(0, 552));
        // The cap's tips at x -376 and 376 are 4 px from the canvas edge, just the ink width; a
        // wider roof needs a wider canvas.
        var cap = new Polygon(6f, new Vector2(-376, 596), new Vector2(-344, 626), new Vector2(0, 612), new Vector2(344, 626), new Vector2(376, 596), new Vector2(0, 590));
        new Part()
            .Add(left, Vermilion).Shade(left, VermilionShade, Light)
            .Add(right, Vermilion).Shade(right, VermilionShade, Light)
            .Add(tie, Vermilion).Shade(tie, VermilionShade, new Vector2(0, 4))
            .Add(strut, Vermilion)
            .Add(top, Vermilion).Shade(top, VermilionShade, new Vector2(0, 5))
            .Add(cap, Roof).Shade(cap, Roof.Darker(0.3f), new Vector2(0, 4))
            .Detail(Box(-262, 0, -194, 26, 2), Roof)
            .Detail(Box(194, 0, 262, 26, 2), Roof)
            .Detail(Box(-30, 490, 30, 540, 2), Roof)
            .Draw(c, Ink, InkWidth);
        return c;
    }

    /// <summary>A small shrine on a stone plinth: posts, a lattice door and a sweeping roof.</summary>
    private static Canvas Hokora()
    {
        var c = Blank(460, 420);
        var plinth = Box(-170, 0, 170, 50, 4);
        var body = Box(-120, 50, 120, 230, 3);
        var door = Box(-70, 60, 70, 200, 2);
        // The eaves start at y 222, 8 below the top of the body, so the roof overlaps the wall
        // instead of only touching it.
        var roof = new Polygon(8f, new Vector2(-210, 232), new Vector2(-150, 318), new Vector2(150, 318), new Vector2(210, 232), new Vector2(180, 222), new Vector2(-180, 222));
        var ridge = Box(-160, 316, 160, 338, 6);
        var part = new Part()
            .Add(plinth, Stone).Shade(plinth, StoneShade, Light)
            .Add(body, Wood).Shade(body, WoodShade, Light)
            .Add(door, WoodShade)
            .Add(roof, Roof).Shade(roof, Roof.Darker(0.35f), new Vector2(0, -6))
            .Add(ridge, Roof)
            .Detail(Box(-150, 300, 150, 306, 1), RoofLight)
            .Detail(Box(-120, 40, -100, 230, 1), WoodShade.Darker(0.2f))
            .Detail(Box(100, 40, 120, 230, 1), WoodShade.Darker(0.2f));
        // Upright bars at x -52, -17, 18 and 53, spread over a door that runs from -70 to 70. They
        // stop 4 short of its top and bottom, leaving a dark frame.
        for (int i = 0; i < 4; i++)
        {
            float x = -52 + (i * 35);
            part.Detail(Box(x - 2, 64, x + 2, 196, 0), Wood);
        }

        // Cross bars at y 96, 134 and 172, also ending 4 inside the door's sides.
        for (int i = 0; i < 3; i++)
        {
            float y = 96 + (i * 38);
            part.Detail(Box(-66, y - 2, 66, y + 2, 0), Wood);
        }

        // Radius 16 around y 270 keeps the crest between the eaves and the light line at y 300.
        part.Detail(new Circle(new Vector2(0, 270), 16f), Vermilion);
        part.Draw(c, Ink, InkWidth);
        return c;
    }

    /// <summary>A wooden notice post with a small roof, pointing the way up.</summary>
    private static Canvas Sign()
    {
        var c = Blank(220, 300);
        // Added before the board, which hides the post's upper part from y 110.
        var post = Box(-10, 0, 10, 200, 2);
        var board = Box(-80, 110, 80, 220, 4);
        var roof = new Polygon(4f, new Vector2(-96, 220), new Vector2(-60, 246), new Vector2(60, 246), new Vector2(96, 220));
        var part = new Part()
            .Add(post, WoodShade)
            .Add(board, Wood).Shade(board, WoodShade, Light)
            .Add(roof, Roof);
        for (int i = 0; i < 3; i++)
        {
            float y = 136 + (i * 26);
            part.Detail(new Capsule(new Vector2(-50, y), new Vector2(50 - (i * 18), y), 3f), Ink.WithAlpha(0.7f));
        }

        // The tip is the point at x 70, so the arrow points right. It spans y 162 to 190, beside
        // the two shorter strokes.
        part.Detail(new Polygon(1f, new Vector2(56, 190), new Vector2(70, 176), new Vector2(56, 162)), Vermilion);
        part.Draw(c, Ink, InkWidth);
        return c;
    }

    /// <summary>A sacred straw rope with its paper streamers, hung from its two ends.</summary>
    private static Canvas Shimenawa()
    {
        // The origin is 10 px below the top edge, so the drawing uses negative y, down to -140.
        var c = new Canvas(600, 150) { Origin = new Vector2(300, 10) };
        var part = new Part();
        const int Links = 12;
        for (int i = 0; i < Links; i++)
        {
            float t0 = i / (float)Links;
            float t1 = (i + 1) / (float)Links;
            var a = RopePoint(t0);
            var b = RopePoint(t1);
            // The rope is thickest in the middle: radius 9 for the first link, 14 at t 0.5. The
            // radius is taken at a link's left end, so the last link gets about 9.8, not 9.
            part.Add(new Capsule(a, b, 14f - (MathF.Abs(t0 - 0.5f) * 10f)), Rope);
            // A short stroke over the middle 60 percent of the link, from 3 above the centre line
            // to 3 below it; the slant reads as the twist of the straw.
            part.Detail(new Capsule(Vector2.Lerp(a, b, 0.2f) + new Vector2(0, 3), Vector2.Lerp(a, b, 0.8f) - new Vector2(0, 3), 2f), RopeShade);
        }

        foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
        {
            // Starting 10 under the centre line keeps the streamer's top inside the rope, whose
            // radius is at least 11.5 from these three points on, so no gap opens between them.
            var at = RopePoint(t) - new Vector2(0, 10);
            part.Add(new Polygon(1f, at, at + new Vector2(16, -20), at + new Vector2(2, -34), at + new Vector2(18, -56), at + new Vector2(4, -70), at + new Vector2(-10, -52)), Paper);
        }

        part.Draw(c, Ink, 3f);
        return c;
    }

    /// <summary>
    /// Both ends hang at y -20 and the half sine lowers the middle by 40, to (0, -60). Links and
    /// streamers both read this curve, so changing it moves them together.
    /// </summary>
    private static Vector2 RopePoint(float t) => new(-270f + (540f * t), -20f - (40f * MathF.Sin(MathF.PI * t)));
}

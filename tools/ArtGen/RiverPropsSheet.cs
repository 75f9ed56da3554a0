/*
 * Paints four riverside pictures and hands them back as one sheet named "river_props", which the
 * generator's main program then writes to the content folder. Build runs the four painters in turn
 * and pairs their canvases with a common pivot. A painter lays out its pieces in local units with
 * y up and the ground or waterline at y 0, collects them in a Part as fills, shading and details,
 * and commits them with one Draw call that also inks the outline. Nothing shows on a canvas before
 * that Draw, so pieces must be added ahead of it, back to front.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// The props of the lantern road by the river, in the shrine props' inked style and drawn for night: a paper lantern
/// hung from a wooden post, a clump of reeds, mooring posts tied with rope, and the ferryman's small boat.
/// Pivots are at the bottom centre, where each stands on the ground or sits on the water.
/// </summary>
internal static class RiverPropsSheet
{
    private const float InkWidth = 4f;

    private static readonly Rgba Wood = Rgba.Hex("8a5a36");
    private static readonly Rgba WoodShade = Rgba.Hex("5e3a24");
    private static readonly Rgba WoodLight = Rgba.Hex("a8764c");
    private static readonly Rgba LanternRed = Rgba.Hex("d8432e");
    private static readonly Rgba LanternShade = Rgba.Hex("982a26");
    private static readonly Rgba Paper = Rgba.Hex("fff0c8");
    private static readonly Rgba Flame = Rgba.Hex("ffc45a");
    private static readonly Rgba Roof = Rgba.Hex("34344f");
    private static readonly Rgba Reed = Rgba.Hex("4f6a48");
    private static readonly Rgba ReedShade = Rgba.Hex("33482f");
    private static readonly Rgba ReedHead = Rgba.Hex("8a6a44");
    private static readonly Rgba Rope = Rgba.Hex("e6cf8a");

    /// <summary>
    /// Shading offset for the upright and round pieces; the lantern arm and the boat hull pass a
    /// purely vertical offset of their own instead.
    /// </summary>
    private static readonly Vector2 Light = new(-3f, -3f);

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("river_props") { MaxWidth = 2048 };
        // Pivots are fractions of the picture with y counted upward, so x 0.5 and y 0 mean bottom
        // centre.
        var bottom = new Vector2(0.5f, 0f);
        sheet.Add("lantern_post", LanternPost(), bottom);
        sheet.Add("reeds", Reeds(), bottom);
        sheet.Add("mooring", Mooring(), bottom);
        sheet.Add("boat", Boat(), bottom);
        return sheet;
    }

    /// <summary>
    /// The origin counts pixels down from the top while shapes count y up, so y 0 lies 6 px above
    /// the bottom edge. That strip leaves room for the outline under a foot at ground level, which
    /// is up to 4 wide here; a thicker line needs a bigger margin.
    /// </summary>
    private static Canvas Blank(int width, int height) => new(width, height) { Origin = new Vector2(width / 2f, height - 6f) };

    /// <summary>
    /// Takes two opposite corners, not a size; callers give the lower left one first.
    /// </summary>
    private static Polygon Box(float x0, float y0, float x1, float y1, float round = 2f) =>
        new(round, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0));

    /// <summary>A wooden post with an arm, a red paper lantern hung from it with its lit ribs and a little roof cap.</summary>
    private static Canvas LanternPost()
    {
        var c = Blank(240, 400);
        var foot = Box(-34, 0, 34, 20, 4);
        var post = Box(-12, 20, 12, 360, 3);
        var arm = Box(-12, 330, 92, 348, 3);
        var brace = new Polygon(2f, new Vector2(12, 290), new Vector2(60, 330), new Vector2(48, 332), new Vector2(12, 304));
        var cap = new Polygon(3f, new Vector2(-26, 360), new Vector2(0, 380), new Vector2(26, 360));
        var cord = Box(70, 290, 74, 332, 0);
        // The lantern hangs on the line x 72: cord, lid and rim are centred there too, so move
        // them together. The body spans y 182 to 290, which lets the lid and the rim overlap its
        // two ends, and its right side at x 112 leaves 8 px to the canvas edge.
        var body = new Ellipse(new Vector2(72, 236), 40f, 54f);
        var lid = Box(50, 284, 94, 296, 3);
        var rim = Box(52, 176, 92, 188, 3);
        var part = new Part()
            .Add(foot, WoodShade)
            .Add(post, Wood).Shade(post, WoodShade, Light)
            .Add(brace, WoodShade)
            .Add(arm, Wood).Shade(arm, WoodShade, new Vector2(0, -3))
            .Add(cap, Roof)
            .Add(cord, Ink)
            .Add(body, LanternRed).Shade(body, LanternShade, Light)
            .Add(lid, Roof)
            .Add(rim, Roof)
            .Detail(new Ellipse(new Vector2(72, 236), 20f, 36f), Flame.WithAlpha(0.8f))
            .Detail(Box(-4, 40, 4, 320, 0), WoodLight.WithAlpha(0.5f));
        // Three ribs at y 206, 236 and 266. The term with Abs(i - 1) pulls the outer two in by 4
        // at both ends, 42 to 102 against 38 to 106, so they follow the narrowing ellipse: 30
        // above its centre it is about 33 wide to a side, and the rib with its round end needs 32.
        for (int i = 0; i < 3; i++)
        {
            float y = 206 + (i * 30);
            part.Detail(new Capsule(new Vector2(38 + MathF.Abs(i - 1) * 4, y), new Vector2(106 - MathF.Abs(i - 1) * 4, y), 2f), LanternShade);
        }

        part.Detail(Box(66, 218, 78, 256, 2), Paper.WithAlpha(0.9f));
        part.Draw(c, Ink, InkWidth);
        return c;
    }

    /// <summary>A clump of reeds leaning this way and that, with their brown heads.</summary>
    private static Canvas Reeds()
    {
        var c = Blank(360, 300);
        var part = new Part();
        // Sideways shift of the tip and height, paired by index with the next array; the loop
        // counts this one, so the other must be at least as long.
        float[] lean = [-40, -18, 6, 28, 52, -56, 70];
        float[] tall = [200, 230, 180, 240, 190, 150, 140];
        for (int i = 0; i < lean.Length; i++)
        {
            float x = -60 + (i * 20);
            var top = new Vector2(x + lean[i], tall[i]);
            // A reed tapers from 14 wide at the ground to 4 at the tip.
            var blade = new Polygon(2f, new Vector2(x - 7, 0), new Vector2(x + 7, 0), top + new Vector2(2, 0), top - new Vector2(2, 0));
            part.Add(blade, i % 2 == 0 ? Reed : ReedShade);
            // Indices 2 and 5 stay bare, so five of the seven reeds carry a head.
            if (i % 3 != 2)
            {
                // The heights are positive, so the vector has a length to normalise. The head
                // follows the stem's own slant, from 6 below the tip to 34 past it.
                var dir = Vector2.Normalize(top - new Vector2(x, 0));
                part.Add(new Capsule(top - (dir * 6f), top + (dir * 34f), 7f), ReedHead);
            }
        }

        part.Draw(c, Ink, 3f);
        return c;
    }

    /// <summary>Two mooring posts of uneven height, tied together with a sagging rope.</summary>
    private static Canvas Mooring()
    {
        var c = Blank(260, 240);
        var left = Box(-100, 0, -70, 200, 4);
        var right = Box(60, 0, 90, 160, 4);
        var part = new Part()
            .Add(left, Wood).Shade(left, WoodShade, Light)
            .Add(right, Wood).Shade(right, WoodShade, Light)
            .Detail(Box(-100, 188, -70, 200, 3), WoodLight)
            .Detail(Box(60, 148, 90, 160, 3), WoodLight);
        const int Links = 8;
        for (int i = 0; i < Links; i++)
        {
            // Neighbouring links share an end point, since t1 of one is t0 of the next, so the
            // rope has no gaps. The cast keeps the division from truncating to 0.
            float t0 = i / (float)Links;
            float t1 = (i + 1) / (float)Links;
            part.Add(new Capsule(RopePoint(t0), RopePoint(t1), 5f), Rope);
        }

        // The wraps go on after the rope to cover its two ends, and stick out 4 on both sides of
        // the posts.
        part.Add(Box(-104, 162, -66, 172, 2), Rope).Add(Box(56, 124, 94, 134, 2), Rope);
        part.Draw(c, Ink, 3f);
        return c;
    }

    /// <summary>
    /// A straight line between the posts minus a half sine of sag. It runs from (-85, 168) on the
    /// left post to (75, 130) on the right one, and at t 0.5 gives (-5, 115), lower than both ends.
    /// The ends must stay at the posts' centre lines and inside the wraps drawn in Mooring.
    /// </summary>
    private static Vector2 RopePoint(float t) => new(-85f + (160f * t), 168f - (38f * t) - (34f * MathF.Sin(MathF.PI * t)));

    /// <summary>A small flat-bottomed river boat with an upswept bow, its pole resting across it.</summary>
    private static Canvas Boat()
    {
        // The long hull needs its own canvas, with 14 px under the waterline instead of the 6 that
        // Blank leaves.
        var c = new Canvas(520, 210) { Origin = new Vector2(260, 196) };
        var hull = new Polygon(6f, new Vector2(-220, 70), new Vector2(-190, 0), new Vector2(170, 0), new Vector2(240, 96), new Vector2(214, 100), new Vector2(150, 56), new Vector2(-200, 56));
        // Shares the corners (-200, 56), (150, 56) and (214, 100) with the hull, so the rim sits
        // on its top edge without a gap; move these points in both polygons.
        var gunwale = new Polygon(3f, new Vector2(-222, 70), new Vector2(-200, 56), new Vector2(150, 56), new Vector2(214, 100), new Vector2(206, 112), new Vector2(144, 72), new Vector2(-214, 82));
        var pole = new Capsule(new Vector2(-180, 96), new Vector2(200, 150), 5f);
        new Part()
            .Add(pole, WoodLight)
            .Add(hull, Wood).Shade(hull, WoodShade, new Vector2(0, 6))
            .Add(gunwale, WoodShade)
            .Detail(Box(-170, 22, 150, 28, 1), WoodShade)
            .Detail(Box(-60, 56, -30, 74, 1), WoodShade)
            .Detail(Box(50, 56, 80, 74, 1), WoodShade)
            .Draw(c, Ink, InkWidth);
        return c;
    }
}

/*
 * Draws the frames of four looping clips, idle and talking for two figures, and gathers them in
 * one sheet builder. Build writes every pose as a small record of numbers; Add turns a clip's
 * poses into canvases by calling the figure's draw method once per pose, then registers the clip
 * under the same frame names. The two figure methods paint from back to front in coordinates with
 * the ground at y = 0 and y pointing up, so the order of their draw calls decides what covers
 * what. Both finish the features through Face.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// The village's people: the elder, bent over his staff with a white beard, and a child in a bright kimono with two
/// hair buns. Each breathes when idle and moves their mouth (and the child an arm) when talking. Both face right.
/// </summary>
internal static class VillagerSheet
{
    private const float InkWidth = 2.5f;
    /// <summary>
    /// With the origin at the bottom centre, a frame spans x from -100 to 100 and y from 0 to 240.
    /// The tallest point, the elder's crown, is near 168.
    /// </summary>
    private const int W = 200;
    private const int H = 240;

    /// <summary>
    /// Also paints the brows in Face and the hair at the sides of the elder's head, so a change
    /// here shows in three places.
    /// </summary>
    private static readonly Rgba Beard = Rgba.Hex("f4f2ee");
    private static readonly Rgba BeardShade = Rgba.Hex("c8c4d0");
    private static readonly Rgba Robe = Rgba.Hex("6f7f62");
    private static readonly Rgba RobeShade = Rgba.Hex("4f5e48");
    private static readonly Rgba Haori = Rgba.Hex("5a4a6e");
    private static readonly Rgba Kimono = Rgba.Hex("e8685a");
    private static readonly Rgba KimonoShade = Rgba.Hex("b8444a");
    private static readonly Rgba Cheek = Rgba.Hex("ff9a8a");
    private static readonly Rgba Mouth = Rgba.Hex("7a2a30");

    /// <summary>
    /// Bob raises the body and Nod lowers the head, both in canvas units. Mouth runs from 0
    /// (closed) to 1, and Arm from about -0.1 to 1 (fully raised).
    /// </summary>
    private readonly record struct Look(float Bob, float Mouth, float Nod, float Arm);

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("villagers");
        // Dividing by 4, not 3, keeps the last frame from repeating the first: the bob goes 0,
        // 1.6, 0, -1.6 and then wraps.
        Add(sheet, "elder_idle", [.. Enumerable.Range(0, 4).Select(i => new Look(1.6f * MathF.Sin(i / 4f * MathF.Tau), 0f, 0f, 0f))], 4, Elder);
        Add(sheet, "elder_talk", [new(0, 0.2f, 0, 0), new(0.6f, 0.9f, 1.5f, 0), new(0.3f, 0.4f, 0.8f, 0), new(0, 1f, 2f, 0)], 8, Elder);
        // The absolute half sine keeps the bob at or above zero: 0, 1.77, 2.5, 1.77. The arm sways
        // on a full sine: 0, 0.1, 0, -0.1.
        Add(sheet, "child_idle", [.. Enumerable.Range(0, 4).Select(i => new Look(2.5f * MathF.Abs(MathF.Sin(i / 4f * MathF.PI)), 0f, 0f, 0.1f * MathF.Sin(i / 4f * MathF.Tau)))], 5, Child);
        Add(sheet, "child_talk", [new(0, 0.3f, 0, 0.4f), new(3, 1f, 1, 1f), new(1, 0.5f, 0.5f, 0.7f), new(2, 1f, 1.5f, 1f)], 8, Child);
        return sheet;
    }

    private static void Add(SheetBuilder sheet, string clip, IReadOnlyList<Look> looks, float fps, Action<Canvas, Look> draw)
    {
        // One name per pose, matched by index below; the same list then gives the animation its
        // frame order.
        var names = Frames.Names(clip, looks.Count);
        for (int i = 0; i < looks.Count; i++)
        {
            var c = new Canvas(W, H) { Origin = new Vector2(W / 2f, H) };
            draw(c, looks[i]);
            sheet.Add(names[i], c, new Vector2(0.5f, 0f));
        }

        sheet.Animation(clip, fps, loop: true, names);
    }

    /// <summary>
    /// Corners must follow the outline round, here lower left, lower right, upper right, upper
    /// left; swapping two would cross the edges.
    /// </summary>
    private static Polygon Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float round = 2f) => new(round, a, b, c, d);

    /// <summary>
    /// Feature positions scale with the head radius r, but their sizes are fixed, so a much larger
    /// head would need new sizes too.
    /// </summary>
    private static void Face(Canvas c, Vector2 head, float r, float mouth, bool old)
    {
        var eye = head + new Vector2(r * 0.38f, r * 0.12f);
        if (old)
        {
            // Kind, narrowed eyes under heavy white brows.
            c.Draw(new Capsule(eye + new Vector2(-5, 0), eye + new Vector2(5, -1), 1.6f), Ink);
            c.Draw(new Capsule(eye + new Vector2(-8, 8), eye + new Vector2(8, 6), 3.4f), Beard);
        }
        else
        {
            c.Draw(new Ellipse(eye, 3.4f, 4.6f), Ink);
            c.Draw(new Circle(eye + new Vector2(1, 1.6f), 1.2f), Rgba.Hex("ffffff"));
            c.Draw(new Ellipse(head + new Vector2(r * 0.3f, -r * 0.35f), 6, 4), Cheek.Fade(0.7f));
        }

        var mouthAt = head + new Vector2(r * 0.45f, -r * (old ? 0.42f : 0.48f));
        // Idle poses pass 0 and get the closed line; the talking poses start at 0.2, so their
        // mouths stay open, with a vertical size from 2.2 to 5.
        if (mouth > 0.15f)
        {
            c.Draw(new Ellipse(mouthAt, 4f, 1.5f + (3.5f * mouth)), Mouth);
        }
        else
        {
            c.Draw(new Capsule(mouthAt + new Vector2(-3, 0), mouthAt + new Vector2(3, 0.5f), 1.2f), Ink);
        }
    }

    private static void Elder(Canvas c, Look l)
    {
        // Added to upper points only: the sandals, staff foot and hems stay put, so he stretches
        // instead of leaving the ground. The elder ignores Arm.
        float b = l.Bob;
        // The staff, held out in front.
        new Part().Add(new Capsule(new Vector2(46, 0), new Vector2(54, 150 + b), 4.5f), WoodShade).Draw(c, Ink, InkWidth);
        c.Draw(new Circle(new Vector2(54, 152 + b), 7f), Wood);
        // Sandals and the robe, bent forward a little.
        new Part().Add(new Ellipse(new Vector2(-14, 4), 14, 5), Straw).Add(new Ellipse(new Vector2(14, 4), 14, 5), Straw).Draw(c, Ink, 2f);
        var robe = Quad(new Vector2(-34, 6), new Vector2(32, 6), new Vector2(30, 112 + b), new Vector2(-24, 116 + b), 6f);
        new Part().Add(robe, Robe).Shade(robe, RobeShade, new Vector2(8, 0)).Draw(c, Ink, InkWidth);
        var haori = Quad(new Vector2(-38, 40), new Vector2(-6, 40), new Vector2(12, 120 + b), new Vector2(-28, 118 + b), 6f);
        new Part().Add(haori, Haori).Draw(c, Ink, InkWidth);
        c.Draw(Quad(new Vector2(-30, 70 + b), new Vector2(30, 70 + b), new Vector2(30, 80 + b), new Vector2(-28, 80 + b), 1f), Obi);
        // The arm on the staff.
        new Part().Add(new Capsule(new Vector2(6, 104 + b), new Vector2(44, 92 + b), 9f, 8f), Haori).Draw(c, Ink, InkWidth);
        new Part().Add(new Circle(new Vector2(50, 94 + b), 8.5f), Skin).Draw(c, Ink, 2f);
        // Head, nodding as he talks; bald crown with white hair at the sides and a long beard.
        var head = new Vector2(14, 142 + b - l.Nod);
        new Part().Add(new Circle(head, 24), Skin).Shade(new Circle(head, 24), SkinShade, new Vector2(6, 4)).Draw(c, Ink, InkWidth);
        c.Draw(new Ellipse(head + new Vector2(-14, 2), 11, 14), Beard);
        // Only the lowest point follows the mouth, dropping from 52 to 55 below the head centre
        // when fully open.
        var beard = new Polygon(3f, head + new Vector2(-6, -10), head + new Vector2(24, -14), head + new Vector2(16, -52 - (l.Mouth * 3)), head + new Vector2(4, -46));
        new Part().Add(beard, Beard).Shade(beard, BeardShade, new Vector2(3, 3)).Draw(c, Ink, 2f);
        // Drawn after the beard, whose top edge would otherwise cover part of the mouth. The 24
        // must match the head circle's radius.
        Face(c, head, 24, l.Mouth, old: true);
        c.Draw(new Ellipse(head + new Vector2(-6, 16), 8, 3, 0.3f), Skin.Lighter(0.5f));
    }

    private static void Child(Canvas c, Look l)
    {
        float b = l.Bob;
        // Wooden clogs, bare legs and a short bright kimono with a dotted pattern.
        new Part().Add(new Ellipse(new Vector2(-10, 4), 10, 4), WoodLight).Add(new Ellipse(new Vector2(12, 4), 10, 4), WoodLight).Draw(c, Ink, 2f);
        new Part().Add(new Capsule(new Vector2(-9, 6), new Vector2(-7, 30 + b), 5f), Skin).Add(new Capsule(new Vector2(11, 6), new Vector2(9, 30 + b), 5f), Skin).Draw(c, Ink, 2f);
        // The hem sits at 28 + b, just below the leg tops at 30 + b, so the kimono hides where the
        // legs end at every bob.
        var body = Quad(new Vector2(-24, 28 + b), new Vector2(24, 28 + b), new Vector2(18, 80 + b), new Vector2(-18, 80 + b), 5f);
        var kimono = new Part().Add(body, Kimono).Shade(body, KimonoShade, new Vector2(6, 0));
        foreach (var d in new[] { new Vector2(-10, 40), new Vector2(8, 48), new Vector2(-4, 62), new Vector2(12, 68) })
        {
            // The dots are placed for a bob of zero, so b is added here to keep them fixed to the
            // cloth.
            kimono.Detail(new Circle(d + new Vector2(0, b), 3.2f), Paper);
        }

        kimono.Draw(c, Ink, InkWidth);
        c.Draw(Quad(new Vector2(-21, 52 + b), new Vector2(21, 52 + b), new Vector2(20, 60 + b), new Vector2(-20, 60 + b), 1f), Gold);
        // One arm swings up as the child talks.
        float lift = l.Arm;
        // A lift of 0 puts the hand at (30, 56 + b) and 1 at (36, 96 + b); it passes shoulder
        // height, 74 + b, at 0.45.
        var hand = new Vector2(30 + (6 * lift), 56 + b + (40 * lift));
        new Part().Add(new Capsule(new Vector2(14, 74 + b), hand, 6f, 5f), Kimono).Draw(c, Ink, 2f);
        new Part().Add(new Circle(hand, 6.5f), Skin).Draw(c, Ink, 2f);
        // A big round head with a bob cut and two buns.
        var head = new Vector2(2, 104 + b - (l.Nod * 0.5f));
        // The buns come before the head so that its circle covers their inner edges.
        new Part().Add(new Circle(head + new Vector2(-14, 22), 9), Hair).Add(new Circle(head + new Vector2(14, 24), 9), Hair).Draw(c, Ink, 2f);
        new Part().Add(new Circle(head, 25), Skin).Draw(c, Ink, InkWidth);
        var fringe = new Polygon(3f, head + new Vector2(-26, -4), head + new Vector2(-22, 18), head + new Vector2(0, 27), head + new Vector2(22, 16), head + new Vector2(14, 8), head + new Vector2(-12, 8));
        c.Draw(fringe, Hair);
        c.Draw(new Ellipse(head + new Vector2(-18, -2), 8, 18), Hair);
        c.Draw(new Circle(head + new Vector2(-14, 22), 4f), Scarf);
        // Last, so the fringe and side hair cannot cover the eye, which reaches almost to the
        // fringe's lower edge.
        Face(c, head, 25, l.Mouth, old: false);
    }
}

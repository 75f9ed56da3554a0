/*
 * Turns one pose into a layered drawing of the tengu. Draw builds a Skeleton from the fixed body
 * lengths and the pose, and the part methods take their joints and directions from it, so nothing
 * carries over between frames. Each part method collects its shapes in one or two Part objects and
 * draws them with ink. The calls in Draw run from the far side to the near side, and that order
 * decides what hides what. Far limbs and the far wing come from the same methods as the near ones,
 * in darker colours.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// Draws the tengu: red face and long nose, white mane, mountain-priest robe with pom-poms, black wings,
/// tall one-toothed sandals and a feather fan. Drawn on the hero's scale; the sheet enlarges it.
/// <see cref="Pose.Extra"/> is the wing beat (0 folded, 1 spread high) and <see cref="Pose.Blade"/> the fan's angle.
/// </summary>
internal static class TenguFigure
{
    /// <summary>
    /// Lengths the Skeleton uses to place the joints. The robe in DrawTorso is written in plain
    /// numbers up to 48 along the spine, so a change to Torso has to be matched there.
    /// </summary>
    public static readonly Body Body = new(Thigh: 29, Shin: 28, Torso: 46, Neck: 21, UpperArm: 23, Forearm: 22, ShoulderDrop: 7);

    private static readonly Vector2 Light = HeroFigure.Light;
    private const float InkWidth = 2.3f;

    private static readonly Rgba Face = Rgba.Hex("d8382e");
    private static readonly Rgba FaceShade = Rgba.Hex("9a2228");
    private static readonly Rgba Mane = Rgba.Hex("f4f0e6");
    private static readonly Rgba ManeShade = Rgba.Hex("c2bccc");
    private static readonly Rgba Robe = Rgba.Hex("2f7464");
    private static readonly Rgba RobeShade = Rgba.Hex("1f4e48");
    private static readonly Rgba Feather = Rgba.Hex("2b2438");
    private static readonly Rgba FeatherTip = Rgba.Hex("5a4e72");
    private static readonly Rgba FeatherFar = Rgba.Hex("1e1a2a");
    private static readonly Rgba Pom = Rgba.Hex("fff6ea");

    public static void Draw(Canvas c, Pose pose)
    {
        var s = new Skeleton(Body, pose);
        // Painted back to front. The near wing comes after the far limbs but before the torso, so
        // the robe covers its root, and the fan comes before the front arm, so the fist closes
        // over the handle.
        DrawWing(c, s, far: true);
        DrawArm(c, s.Shoulder - (s.Forward * 2f), s.ElbowBack, s.HandBack, far: true);
        DrawLeg(c, s.Hip - (s.Forward * 3f), s.KneeBack, s.AnkleBack, pose.ToeBack, far: true);
        DrawWing(c, s, far: false);
        DrawTorso(c, s);
        DrawLeg(c, s.Hip + (s.Forward * 3f), s.KneeFront, s.AnkleFront, pose.ToeFront, far: false);
        DrawHead(c, s);
        DrawFan(c, s);
        DrawArm(c, s.Shoulder, s.ElbowFront, s.HandFront, far: false);
    }

    private static void DrawWing(Canvas c, Skeleton s, bool far)
    {
        // The beat is not clamped: the flight clip in TenguSheet reaches 1.05, which opens the
        // wing a little further than 1 does.
        float beat = s.Pose.Extra;
        var root = s.Along(s.Neck, far ? -6f : -10f, far ? -4f : -7f);
        // The wing folds down the back at rest and opens up and back as it beats.
        float a1 = MathF.PI - s.Pose.Lean + 0.2f - (beat * 1.25f) + (far ? 0.15f : 0f);
        // Worked for the near wing with no lean: beat 0 gives a1 = 3.34 and a2 = 4.24, beat 1
        // gives 2.09 and 2.64. The angle between the two bones shrinks from 0.9 to 0.55, so the
        // wing straightens as it opens.
        float a2 = a1 + 0.9f - (beat * 0.35f);
        var elbow = root + (Skeleton.Dir(a1) * 34f);
        var wrist = elbow + (Skeleton.Dir(a2) * 30f);
        var body = far ? FeatherFar : Feather;
        var tip = far ? Feather : FeatherTip;
        var part = new Part();
        for (int k = 0; k < 7; k++)
        {
            float t = k / 6f;
            // Walks the feather roots along the bent arm: the inner Lerp covers root to elbow for
            // t up to 0.5, the outer one elbow to wrist after that. So k = 0, 3 and 6 sit at root,
            // elbow and wrist.
            var at = Vector2.Lerp(Vector2.Lerp(root, elbow, Math.Min(1f, t * 2f)), wrist, Math.Max(0f, (t * 2f) - 1f));
            float angle = a2 + 0.5f + (t * 1.0f) - (beat * 0.2f);
            float len = 26f + (t * 30f);
            var end = at + (Skeleton.Dir(angle) * len);
            var feather = new Capsule(at, end, 6.5f, 3f);
            part.Add(feather, body);
            part.Detail(new Capsule(Vector2.Lerp(at, end, 0.7f), end, 3.6f, 2.2f), tip);
        }

        var arm = Combined.Union(new Capsule(root, elbow, 8f, 7f), new Capsule(elbow, wrist, 7f, 5f));
        part.Add(arm, body).Detail(new Capsule(root, elbow, 2f, 1.5f), tip);
        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawArm(Canvas c, Vector2 shoulder, Vector2 elbow, Vector2 wrist, bool far)
    {
        var upper = new Capsule(shoulder, elbow, 8.5f, 7.5f);
        var sleeve = new Polygon(2f, elbow + new Vector2(-7, 6), elbow + new Vector2(8, 6), Vector2.Lerp(elbow, wrist, 0.7f) + new Vector2(9, -8), Vector2.Lerp(elbow, wrist, 0.7f) + new Vector2(-9, -10));
        var fore = new Capsule(elbow, wrist, 7f, 5.5f);
        var fist = new Circle(wrist, 5.8f);
        var part = new Part()
            .Add(upper, far ? RobeShade : Robe)
            .Add(fore, far ? RobeShade : Robe)
            .Add(sleeve, far ? RobeShade : Robe)
            .Add(new Capsule(Vector2.Lerp(elbow, wrist, 0.82f), wrist, 5.8f), far ? ManeShade : Mane)
            .Add(fist, far ? FaceShade : Face);
        // Only the near arm gets a shade pass; the far one is already filled with the shade
        // colours.
        if (!far)
        {
            part.Shade(upper, RobeShade, Light).Shade(sleeve, RobeShade, Light);
        }

        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawLeg(Canvas c, Vector2 hip, Vector2 knee, Vector2 ankle, float toe, bool far)
    {
        var dir = Skeleton.Dir(toe);
        // The toe direction turned a quarter clockwise: (1, 0) gives (0, -1), the sole side. Foot,
        // board and tooth are all offset along it, so the sandal tilts with the toe angle.
        var down = new Vector2(dir.Y, -dir.X);
        var heel = ankle - (dir * 4f) + (down * 2f);
        var tip = ankle + (dir * 12f) + (down * 2.5f);
        var foot = new Capsule(heel, tip, 4f, 3.2f);
        var board = new Capsule(heel + (down * 5f) - (dir * 2f), tip + (down * 5f) + (dir * 2f), 2.4f);
        // The tooth runs from 6 to 13 under the line from heel to tip and narrows downwards.
        // TenguSheet lifts standing feet by the same 13, so the two values change together.
        var tooth = new Polygon(0.8f, Vector2.Lerp(heel, tip, 0.35f) + (down * 6f), Vector2.Lerp(heel, tip, 0.65f) + (down * 6f), Vector2.Lerp(heel, tip, 0.6f) + (down * 13f), Vector2.Lerp(heel, tip, 0.4f) + (down * 13f));
        var thigh = new Capsule(hip, knee, 10f, 8.5f);
        var shin = new Capsule(knee, ankle, 8f, 6.5f);
        var wrap = new Capsule(Vector2.Lerp(knee, ankle, 0.35f), ankle, 7.2f, 6.2f);
        var part = new Part()
            .Add(tooth, far ? WoodShade : Wood)
            .Add(board, far ? WoodShade : Wood)
            .Add(foot, far ? FaceShade : Face)
            .Add(thigh, far ? RobeShade : Robe)
            .Add(shin, far ? RobeShade : Robe)
            .Add(wrap, far ? ManeShade : Mane);
        if (!far)
        {
            part.Shade(thigh, RobeShade, Light).Shade(wrap, ManeShade, Light);
        }

        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawTorso(Canvas c, Skeleton s)
    {
        var h = s.Hip;
        var robe = new Polygon(3f, s.Along(h, -14, -10), s.Along(h, -15, 22), s.Along(h, -13, 40), s.Along(h, -7, 48), s.Along(h, 7, 48), s.Along(h, 14, 40), s.Along(h, 16, 22), s.Along(h, 16, -10));
        var sash = new Polygon(1f, s.Along(h, -14.5f, 10), s.Along(h, -14.5f, 17), s.Along(h, 15.5f, 18), s.Along(h, 15.5f, 11));
        var part = new Part()
            .Add(robe, Robe)
            .Shade(robe, RobeShade, Light)
            .Detail(new Capsule(s.Along(h, 2, 47), s.Along(h, 14, 28), 2.2f), Mane)
            .Detail(new Capsule(s.Along(h, -4, 8), s.Along(h, -6, -8), 1.3f), RobeShade)
            .Add(sash, Gold)
            .Detail(new Capsule(s.Along(h, -13, 13.5f), s.Along(h, 14, 14.5f), 1f), GoldShade);
        part.Draw(c, Ink, InkWidth);

        // The pom-poms of a mountain priest's stole, down the chest.
        var poms = new Part();
        // i = 0, 1 and 2 put the poms at heights 40, 30 and 20 with radii 5.2, 4.8 and 4.4. They
        // have a Part of their own to get a thinner outline on top of the robe.
        for (int i = 0; i < 3; i++)
        {
            var at = s.Along(h, 13f - (i * 2f), 40f - (i * 10f));
            poms.Add(new Circle(at, 5.2f - (i * 0.4f)), Pom).Shade(new Circle(at, 5.2f - (i * 0.4f)), ManeShade, new Vector2(1f, 1.6f));
        }

        poms.Draw(c, Ink, 1.8f);
    }

    private static void DrawHead(Canvas c, Skeleton s)
    {
        var p = s.Pose;
        var mane = new List<IShape>();
        for (int k = 0; k < 6; k++)
        {
            // Six locks fan out from 1.2 to 3.3 radians, alternately 24 and 30 long. Rotate turns
            // them with the head, since Dir alone knows nothing of the pose.
            float a = 1.2f + (k * 0.42f);
            var d = Rotate(Skeleton.Dir(a), s);
            var root = s.AlongHead(-3, 2);
            mane.Add(new Capsule(root, root + (d * (24f + ((k % 2) * 6f))), 9f, 3f));
        }

        var maneShape = Combined.Union(mane);
        var beard = Combined.Union(new Capsule(s.AlongHead(4, -10), s.AlongHead(-2, -26), 8f, 3f), new Capsule(s.AlongHead(10, -12), s.AlongHead(8, -24), 5f, 2.5f));
        var face = new Circle(s.Head, 16.5f);
        var nose = new Capsule(s.AlongHead(12, -1), s.AlongHead(36, -3), 5.4f, 3f);
        var cap = new Polygon(1.5f, s.AlongHead(-2, 14), s.AlongHead(10, 14), s.AlongHead(7, 24), s.AlongHead(1, 24));
        new Part()
            .Add(maneShape, Mane)
            .Shade(maneShape, ManeShade, Light)
            .Add(face, Face)
            .Shade(face, FaceShade, Light * 1.3f)
            .Add(beard, Mane)
            .Shade(beard, ManeShade, Light)
            .Add(nose, Face)
            .Shade(nose, FaceShade, new Vector2(0, 2.2f))
            .Add(cap, Ink.Lighter(0.1f))
            .Draw(c, Ink, InkWidth);

        // A second Part, drawn after the head, so that eye, brow and mouth lie over it and the
        // brow gets a finer outline.
        var features = new Part();
        if (p.Blink)
        {
            features.Detail(new Capsule(s.AlongHead(5, 2), s.AlongHead(11, 3), 1.3f), Ink);
        }
        else
        {
            features.Detail(new Ellipse(s.AlongHead(8, 2.5f), 4f, 3f, -p.Lean + p.Nod - 0.15f), Rgba.Hex("fff6d0"));
            features.Detail(new Circle(s.AlongHead(9.5f, 2.2f), 1.5f), Ink);
        }

        var brow = new Polygon(1f, s.AlongHead(1, 7), s.AlongHead(15, 4), s.AlongHead(14, 8), s.AlongHead(2, 11));
        features.Add(brow, Mane);
        features.Detail(new Capsule(s.AlongHead(6, -9), s.AlongHead(13, -7), 1.2f), FaceShade.Darker(0.4f));
        features.Draw(c, Ink, 1.6f);
    }

    /// <summary>
    /// Turns by minus the sum of Lean and Nod; flight, with 0.42 and -0.3, gives -0.12.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, Skeleton s) => Skeleton.Rotate(v, -s.Pose.Lean + s.Pose.Nod * -1f);

    /// <summary>The feather fan: a broad leaf of feathers on a short handle, held by the front hand.</summary>
    private static void DrawFan(Canvas c, Skeleton s)
    {
        var dir = s.BladeDir;
        var n = new Vector2(-dir.Y, dir.X);
        var hand = s.HandFront;
        var neck = hand + (dir * 12f);
        var centre = neck + (dir * 26f);
        var leaf = Combined.Union(
            new Ellipse(centre + (dir * 2f), 26f, 21f, MathF.Atan2(dir.Y, dir.X)),
            new Polygon(2f, neck, centre + (n * 14f) - (dir * 8f), centre - (n * 14f) - (dir * 8f)));
        // The leaf's colour depends on the distance from the neck along the fan: Mane up to 30,
        // then blending towards Wood. The ellipse ends at 54, where the blend is (54 - 30) / 26,
        // about 0.92.
        var part = new Part()
            .Add(new Capsule(hand - (dir * 8f), neck, 2.6f), Lacquer)
            .Add(leaf, q => Mane.Mix(Wood, Math.Clamp((Vector2.Dot(q - neck, dir) - 30f) / 26f, 0f, 1f)));
        for (int k = -3; k <= 3; k++)
        {
            var end = centre + (dir * 22f) + (n * k * 6f);
            part.Detail(new Capsule(neck + (dir * 2f), end, 0.8f), ManeShade);
        }

        // Added last so that the gold disc hides the place where ribs and handle meet.
        part.Add(new Circle(neck, 4f), Gold);
        part.Draw(c, Ink, InkWidth);
    }
}

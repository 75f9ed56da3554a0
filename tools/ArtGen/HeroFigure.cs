/*
 * Paints one hero frame back to front from a pose. Draw solves the pose into a single Skeleton,
 * and the helpers place their shapes from its joints, so they follow lean and nod without work of
 * their own. The order of calls is what puts the far limbs behind the torso and the near arm over
 * the sword. A helper gathers its shapes into a Part, where later shapes cover earlier ones and
 * one ink outline is drawn for the group. No state is kept between calls.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>Draws the hero in a pose: swordsman in white and indigo, red scarf, dark topknot, katana.</summary>
internal static class HeroFigure
{
    /// <summary>
    /// HeroSheet builds its blade smears from these same lengths, so a change here moves the figure
    /// and the smears together. Thigh and shin add up to 62, the furthest an ankle can be from its
    /// hip joint.
    /// </summary>
    public static readonly Body Body = new(Thigh: 31, Shin: 31, Torso: 46, Neck: 21, UpperArm: 23, Forearm: 22, ShoulderDrop: 7);

    /// <summary>Light comes from above and in front, so the face and chest are lit.</summary>
    public static readonly Vector2 Light = new(1.8f, 2.6f);

    public const float InkWidth = 2.4f;

    public static void Draw(Canvas c, Pose pose)
    {
        var s = new Skeleton(Body, pose);
        DrawScarfTails(c, s);
        // With two hands on the grip the far fist is left out here, because it has to be painted
        // later, over the sword.
        DrawArm(c, s.Shoulder - (s.Forward * 2f), s.ElbowBack, s.HandBack, far: true, hand: pose.TwoHands <= 0.5f);
        // The far hip joint is set 3 back and the near one 3 forward, so the legs stay apart when
        // the feet pass each other.
        DrawLeg(c, s.Hip - (s.Forward * 3f), s.KneeBack, s.AnkleBack, pose.ToeBack, far: true);
        DrawTorso(c, s);
        DrawLeg(c, s.Hip + (s.Forward * 3f), s.KneeFront, s.AnkleFront, pose.ToeFront, far: false);
        DrawSaya(c, s);
        DrawHead(c, s);
        // A sheathed sword has no blade to draw; DrawSaya paints the hilt at the scabbard's mouth
        // instead.
        if (!pose.Sheathed)
        {
            // The guard sits 6 along the blade from the hand. SmearUnder in HeroSheet uses the
            // same 6, and the sweep would slip off the blade if they differed.
            Katana.Draw(c, s.HandFront + (s.BladeDir * 6f), s.BladeDir);
        }

        if (pose.TwoHands > 0.5f)
        {
            // Comes after the sword so that the fist closes over the grip, and before the near
            // arm, which covers both.
            new Part().Add(new Circle(s.HandBack, 5.2f), SkinShade).Draw(c, Ink, InkWidth);
        }

        DrawArm(c, s.Shoulder, s.ElbowFront, s.HandFront, far: false, hand: true);
    }

    private static void DrawScarfTails(Canvas c, Skeleton s)
    {
        var p = s.Pose;
        var root = s.Along(s.Neck, -8f, -1f);
        // Both tails hang from one root. The extra 0.3 of angle and 0.17 of phase keep the back
        // one from hiding behind the front one or waving in step with it.
        var back = Ribbon.Chain(root, p.ScarfAngle + 0.3f, 7, 6.5f, p.ScarfWave, p.ScarfPhase + 0.17f);
        var front = Ribbon.Chain(root, p.ScarfAngle, 9, 7f, p.ScarfWave, p.ScarfPhase);
        var backShape = Ribbon.Shape(back, 3.6f, 2.2f);
        var frontShape = Ribbon.Shape(front, 4.6f, 2.8f);
        new Part().Add(backShape, ScarfShade).Draw(c, Ink, InkWidth);
        new Part().Add(frontShape, Scarf).Shade(frontShape, ScarfShade, Light * 1.2f).Draw(c, Ink, InkWidth);
    }

    private static void DrawArm(Canvas c, Vector2 shoulder, Vector2 elbow, Vector2 wrist, bool far, bool hand)
    {
        var cloth = far ? ClothShade : Cloth;
        var guard = far ? IndigoShade : Indigo;
        var upper = new Capsule(shoulder, elbow, 7.5f, 6.3f);
        var fore = new Capsule(elbow, wrist, 5.8f, 4.6f);
        var part = new Part()
            .Add(upper, cloth)
            .Add(fore, guard);
        // The far arm is already in the darker colours, so it stays flat, which pushes it back
        // behind the lit near arm.
        if (!far)
        {
            part.Shade(upper, ClothShade, Light);
            part.Shade(fore, IndigoShade, Light);
        }

        if (hand)
        {
            var fist = new Circle(wrist, 5.2f);
            part.Add(fist, far ? SkinShade : Skin);
            if (!far)
            {
                part.Shade(fist, SkinShade, Light);
            }
        }

        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawLeg(Canvas c, Vector2 hip, Vector2 knee, Vector2 ankle, float toe, bool far)
    {
        var dir = Skeleton.Dir(toe);
        // Dir turned a quarter clockwise, towards the sole: a toe direction of (1, 0) gives (0,
        // -1). Heel and tip are offset along these two, so the sandal turns with the toe angle.
        var down = new Vector2(dir.Y, -dir.X);
        var heel = ankle - (dir * 3f) + (down * 2.5f);
        var tip = ankle + (dir * 12f) + (down * 3f);
        var foot = new Capsule(heel, tip, 3.8f, 3.1f);
        var sole = new Capsule(heel + (down * 2.4f), tip + (down * 1.6f), 2.2f, 1.9f);
        var thigh = new Capsule(hip, knee, 9.8f, 8.4f);
        // Runs 6% past the ankle so that the legging overlaps the foot and no gap opens at the
        // joint.
        var shin = new Capsule(knee, ankle + ((ankle - knee) * 0.06f), 8.4f, 9.6f);
        var part = new Part()
            .Add(sole, Straw.Darker(far ? 0.3f : 0f))
            .Add(foot, far ? ClothShade : Cloth)
            .Add(thigh, far ? IndigoShade : Indigo)
            .Add(shin, far ? IndigoShade : Indigo);
        if (!far)
        {
            // Shading the union treats the leg as one shape; shading thigh and shin apart would
            // leave a seam across the knee.
            part.Shade(Combined.Union(thigh, shin), IndigoShade, Light);
            part.Detail(new Capsule(Vector2.Lerp(knee, ankle, 0.25f), Vector2.Lerp(knee, ankle, 0.95f), 1.1f), IndigoShade);
        }
        else
        {
            part.Detail(new Capsule(Vector2.Lerp(knee, ankle, 0.25f), Vector2.Lerp(knee, ankle, 0.95f), 1.1f), IndigoShade.Darker(0.3f));
        }

        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawTorso(Canvas c, Skeleton s)
    {
        var h = s.Hip;
        var kimono = new Polygon(2.5f, s.Along(h, -11, 8), s.Along(h, -13, 24), s.Along(h, -12, 40), s.Along(h, -7, 47), s.Along(h, 6, 47), s.Along(h, 12, 40), s.Along(h, 13, 26), s.Along(h, 11, 8));
        var hips = new Polygon(2f, s.Along(h, -13, -8), s.Along(h, -13, 11), s.Along(h, 12, 12), s.Along(h, 13, -8));
        // Painted over the hips and kimono, whose edges overlap between heights 8 and 12. The sash
        // spans 8 to 16.5 and hides that join.
        var obi = new Polygon(1f, s.Along(h, -12.5f, 8), s.Along(h, -12.5f, 15.5f), s.Along(h, 12.5f, 16.5f), s.Along(h, 12.5f, 9));
        new Part()
            .Add(hips, Indigo)
            .Shade(hips, IndigoShade, Light)
            .Add(kimono, Cloth)
            .Shade(kimono, ClothShade, Light)
            .Detail(new Capsule(s.Along(h, 3, 46), s.Along(h, 11.5f, 29), 1.8f), Indigo)
            .Detail(new Capsule(s.Along(h, -2, 44), s.Along(h, 6, 34), 1.2f), ClothShade)
            .Add(obi, Obi)
            .Detail(new Capsule(s.Along(h, -11, 12.5f), s.Along(h, 11, 13.2f), 0.9f), Gold)
            .Draw(c, Ink, InkWidth);
    }

    private static void DrawSaya(Canvas c, Skeleton s)
    {
        var mouth = s.Along(s.Hip, 7, 12);
        var end = s.Along(s.Hip, -40, -6);
        var saya = new Capsule(mouth, end, 3.6f, 3.2f);
        var part = new Part()
            .Add(saya, Lacquer)
            .Detail(new Capsule(Vector2.Lerp(mouth, end, 0.08f), Vector2.Lerp(mouth, end, 0.6f), 0.9f), Lacquer.Lighter(0.25f))
            .Add(new Capsule(mouth, Vector2.Lerp(mouth, end, 0.07f), 4.2f), Gold);
        part.Draw(c, Ink, InkWidth * 0.8f);
        if (s.Pose.Sheathed)
        {
            // Points from the scabbard's end out through its mouth, so the hilt continues the
            // scabbard's line. The two points are about 50 apart, so the vector has a length to
            // normalise.
            var dir = Vector2.Normalize(mouth - end);
            Katana.DrawHilt(c, mouth + (dir * 2f), dir);
        }
    }

    private static void DrawHead(Canvas c, Skeleton s)
    {
        var p = s.Pose;
        // The scarf wrap is placed from the neck and turned by lean alone, while the eye below
        // also turns with nod.
        var wrap = new Ellipse(s.Along(s.Neck, -1, 0), 11f, 6.5f, -p.Lean);
        var knot = new Circle(s.Along(s.Neck, -9, 0), 5f);
        new Part().Add(knot, ScarfShade).Add(wrap, Scarf).Shade(wrap, ScarfShade, Light).Draw(c, Ink, InkWidth);

        // The hair tail takes the scarf's angle, wave and phase with small offsets, so one set of
        // pose values blows both about.
        var tail = Ribbon.Chain(s.AlongHead(-11, 21), p.ScarfAngle + 0.5f, 3, 5f, p.ScarfWave * 1.4f, p.ScarfPhase + 0.3f);
        var tailShape = Ribbon.Shape(tail, 3.6f, 1.6f);
        var bun = new Capsule(s.AlongHead(-4, 16), s.AlongHead(-10, 22), 5.2f, 4.6f);
        var back = new Circle(s.AlongHead(-3, 2), 18f);
        var face = new Circle(s.Head, 17f);
        var nose = new Circle(s.AlongHead(16.5f, -2), 2.6f);
        // A hair circle with a second circle, set forward and lower, cut out of it: what is left
        // covers the crown and back of the head and leaves the face open. It is added after the
        // face's shading so that it lies over it.
        var cap = Combined.Subtract(new Circle(s.AlongHead(-1.5f, 3), 18.6f), new Circle(s.AlongHead(9, -8), 18.5f));
        var bang = new Polygon(1f, s.AlongHead(4, 17), s.AlongHead(15, 9), s.AlongHead(11, 6), s.AlongHead(6, 11));
        var part = new Part()
            .Add(tailShape, Hair)
            .Add(bun, Hair)
            .Add(back, Hair)
            .Add(face, Skin)
            .Add(nose, Skin)
            .Shade(face, SkinShade, Light * 1.3f)
            .Add(cap, Hair)
            .Add(bang, Hair)
            .Detail(new Capsule(s.AlongHead(-7, 18), s.AlongHead(-5, 15), 1.4f, 1.4f), Cloth)
            .Detail(new Capsule(s.AlongHead(-8, 9), s.AlongHead(3, 15), 1.3f), HairLight);
        part.Draw(c, Ink, InkWidth);

        // A separate part, drawn with an outline width of 0, so these small features don't get the
        // thick ink rim of the head. The brow and mouth are added whether or not the eye is shut.
        var eyes = new Part();
        if (p.Blink)
        {
            eyes.Detail(new Capsule(s.AlongHead(8, 0), s.AlongHead(12.5f, 0.5f), 1.1f), Ink);
        }
        else
        {
            eyes.Detail(new Ellipse(s.AlongHead(10.5f, 0.5f), 2.1f, 3.4f, -p.Lean + p.Nod), Ink);
            eyes.Detail(new Circle(s.AlongHead(11f, 1.8f), 0.8f), Cloth);
        }

        eyes.Detail(new Capsule(s.AlongHead(7, 6.5f), s.AlongHead(13.5f, 5f), 1.4f, 1.1f), Ink);
        eyes.Detail(new Capsule(s.AlongHead(11, -8.5f), s.AlongHead(13.5f, -8.2f), 0.8f), SkinShade.Darker(0.3f));
        eyes.Draw(c, Ink, 0f);
    }
}

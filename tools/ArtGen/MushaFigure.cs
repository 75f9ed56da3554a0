/*
 * Paints one armoured figure for a given pose. Draw turns the pose into a Skeleton once, then
 * hands its joints to helpers that fill Parts and paint them on the canvas straight away, so the
 * order of calls decides what covers what. Far limbs go first in darker colours, then the torso,
 * near leg, head, spear and near arm. Lacing is made from over-long capsules intersected with the
 * plate beneath, so it ends at the plate's outline. MushaSheet builds its own Skeleton from the
 * same Body to find the spear tip.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>Draws a musha: foot soldier in laced iron armour, horned kabuto and red war mask, with a spear.</summary>
internal static class MushaFigure
{
    public static readonly Body Body = new(Thigh: 30, Shin: 29, Torso: 44, Neck: 21, UpperArm: 22, Forearm: 21, ShoulderDrop: 8, GripSpan: 30f);

    private static readonly Vector2 Light = HeroFigure.Light;
    private const float InkWidth = 2.5f;

    private static readonly Rgba Iron = Rgba.Hex("3f3a52");
    private static readonly Rgba IronShade = Rgba.Hex("2a2638");
    private static readonly Rgba IronLight = Rgba.Hex("5d5878");
    private static readonly Rgba Lacing = Rgba.Hex("d64a3a");
    private static readonly Rgba LacingShade = Rgba.Hex("9a2c30");
    private static readonly Rgba Trousers = Rgba.Hex("5a4640");
    private static readonly Rgba TrousersShade = Rgba.Hex("3e302e");
    private static readonly Rgba Mask = Rgba.Hex("b8322e");
    private static readonly Rgba Shaft = Rgba.Hex("6e4630");

    public static void Draw(Canvas c, Pose pose)
    {
        var s = new Skeleton(Body, pose);
        // The far shoulder is set 2 back along Forward, and the hips 3 back and 3 forward, so
        // paired limbs stay apart in side view even when their joints would otherwise line up.
        DrawArm(c, s.Shoulder - (s.Forward * 2f), s.ElbowBack, s.HandBack, far: true);
        DrawLeg(c, s.Hip - (s.Forward * 3f), s.KneeBack, s.AnkleBack, pose.ToeBack, far: true);
        DrawSkirt(c, s, far: true);
        DrawTorso(c, s);
        DrawLeg(c, s.Hip + (s.Forward * 3f), s.KneeFront, s.AnkleFront, pose.ToeFront, far: false);
        DrawSkirt(c, s, far: false);
        DrawHead(c, s);
        // The spear follows the far arm and head but precedes the near arm, so the shaft crosses
        // the far hand while the near fist closes over it. The shoulder plate comes last because
        // it has to cover the top of that arm.
        DrawSpear(c, s);
        DrawArm(c, s.Shoulder, s.ElbowFront, s.HandFront, far: false);
        DrawShoulderPlate(c, s);
    }

    private static void DrawArm(Canvas c, Vector2 shoulder, Vector2 elbow, Vector2 wrist, bool far)
    {
        var upper = new Capsule(shoulder, elbow, 7.5f, 6.5f);
        var fore = new Capsule(elbow, wrist, 6.2f, 5.2f);
        var fist = new Circle(wrist, 5.4f);
        var part = new Part()
            .Add(upper, far ? TrousersShade : Trousers)
            .Add(fore, far ? IronShade : Iron)
            .Add(fist, far ? SkinShade.Darker(0.2f) : SkinShade);
        // The near arm alone gets shading and a highlight, which runs from 30% to 80% of the
        // forearm; the far one stays flat and dark so that it recedes.
        if (!far)
        {
            part.Shade(fore, IronShade, Light).Detail(new Capsule(Vector2.Lerp(elbow, wrist, 0.3f), Vector2.Lerp(elbow, wrist, 0.8f), 1.2f), IronLight);
        }

        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawLeg(Canvas c, Vector2 hip, Vector2 knee, Vector2 ankle, float toe, bool far)
    {
        var dir = Skeleton.Dir(toe);
        // A clockwise quarter turn of dir: a level foot with dir (1, 0) gives (0, -1), which puts
        // the heel at ankle + (-4, -2.5) and the toe at ankle + (13, -3). Both ends are built from
        // dir and down, so the whole foot turns with the toe angle.
        var down = new Vector2(dir.Y, -dir.X);
        var heel = ankle - (dir * 4f) + (down * 2.5f);
        var tip = ankle + (dir * 13f) + (down * 3f);
        var foot = new Capsule(heel, tip, 4.4f, 3.4f);
        var thigh = new Capsule(hip, knee, 10.5f, 9f);
        var shin = new Capsule(knee, ankle, 8f, 7f);
        // The guard covers 10% to 85% of the shin and is slightly thinner than it, so a rim of
        // trouser colour shows around the iron.
        var guard = new Capsule(Vector2.Lerp(knee, ankle, 0.1f), Vector2.Lerp(knee, ankle, 0.85f), 7.6f, 6.6f);
        var part = new Part()
            .Add(foot, far ? IronShade.Darker(0.2f) : IronShade)
            .Add(thigh, far ? TrousersShade : Trousers)
            .Add(shin, far ? TrousersShade : Trousers)
            .Add(guard, far ? IronShade : Iron);
        if (!far)
        {
            part.Shade(thigh, TrousersShade, Light).Shade(guard, IronShade, Light);
            part.Detail(new Capsule(Vector2.Lerp(knee, ankle, 0.2f), Vector2.Lerp(knee, ankle, 0.75f), 1.1f), IronLight);
        }

        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawTorso(Canvas c, Skeleton s)
    {
        var h = s.Hip;
        var cuirass = new Polygon(3f, s.Along(h, -13, 6), s.Along(h, -15, 24), s.Along(h, -13, 42), s.Along(h, -6, 48), s.Along(h, 8, 48), s.Along(h, 15, 40), s.Along(h, 16, 24), s.Along(h, 13, 6));
        var part = new Part().Add(cuirass, Iron).Shade(cuirass, IronShade, Light);
        for (int row = 0; row < 5; row++)
        {
            // Bands sit at 10, 18, 26, 34 and 42. They reach 20 to either side while the cuirass
            // corners lie between -15 and 16, and the intersection trims the surplus. Row 4, the
            // highest, is the gold one.
            float u = 10f + (row * 8f);
            var band = new Capsule(s.Along(h, -20, u), s.Along(h, 20, u), 1.5f);
            part.Detail(Combined.Intersect(band, cuirass), row == 4 ? Gold : Lacing);
        }

        part.Detail(Combined.Intersect(new Capsule(s.Along(h, 4, 46), s.Along(h, 4, 8), 1.2f), cuirass), IronLight);
        part.Draw(c, Ink, InkWidth);
    }

    /// <summary>The kusazuri: laced plates hanging from the waist over the hips.</summary>
    private static void DrawSkirt(Canvas c, Skeleton s, bool far)
    {
        var part = new Part();
        // One far plate and two near ones, split over two calls so that the torso and near leg can
        // be painted in between. The near plates overlap: at 2 and 13 their top edges span -5 to 9
        // and 6 to 20, which leaves no gap at the waist.
        float[] offsets = far ? [-10f] : [2f, 13f];
        foreach (float f in offsets)
        {
            var top = s.Along(s.Hip, f, 8);
            var plate = new Polygon(1.5f, top + (s.Forward * -7f), top + (s.Forward * 7f), s.Along(s.Hip, f + 9f, -18), s.Along(s.Hip, f - 8f, -18));
            part.Add(plate, far ? IronShade : Iron);
            for (int row = 0; row < 3; row++)
            {
                var band = new Capsule(s.Along(s.Hip, f - 14f, 2 - (row * 7f)), s.Along(s.Hip, f + 14f, 2 - (row * 7f)), 1.3f);
                part.Detail(Combined.Intersect(band, plate), far ? LacingShade : Lacing);
            }
        }

        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawShoulderPlate(Canvas c, Skeleton s)
    {
        // The plate's axes follow the near upper arm, so it swings with the elbow. Shoulder and
        // elbow must not coincide, since normalising a zero vector gives NaN and would spoil each
        // corner.
        var down = Vector2.Normalize(s.ElbowFront - s.Shoulder);
        var across = new Vector2(-down.Y, down.X);
        var top = s.Shoulder + (down * -3f);
        var plate = new Polygon(2f, top - (across * 11f), top + (across * 11f), top + (down * 22f) + (across * 12f), top + (down * 22f) - (across * 12f));
        var part = new Part().Add(plate, Iron).Shade(plate, IronShade, Light);
        for (int row = 0; row < 3; row++)
        {
            // Rows lie 5, 11 and 17 down a plate 22 long; the half-length of 16 exceeds the
            // plate's widest 12, leaving the intersection to set the ends.
            var band = new Capsule(top + (down * (5f + (row * 6f))) - (across * 16f), top + (down * (5f + (row * 6f))) + (across * 16f), 1.3f);
            part.Detail(Combined.Intersect(band, plate), Lacing);
        }

        part.Draw(c, Ink, InkWidth);
    }

    private static void DrawHead(Canvas c, Skeleton s)
    {
        var p = s.Pose;
        var neckGuard = new Polygon(2.5f, s.AlongHead(-6, 8), s.AlongHead(-26, -4), s.AlongHead(-28, -14), s.AlongHead(-12, -16), s.AlongHead(2, -2));
        var face = new Circle(s.Head, 15f);
        // Keeping the part of the circle from 1 upwards along the head leaves a dome; the brim,
        // added later, lies across the flat cut.
        var bowl = Combined.Intersect(new Circle(s.AlongHead(-1, 3), 19.5f), new Polygon(s.AlongHead(-30, 1), s.AlongHead(30, 1), s.AlongHead(30, 40), s.AlongHead(-30, 40)));
        var brim = new Capsule(s.AlongHead(-22, 1), s.AlongHead(20, 2.5f), 3.4f);
        var flap = new Polygon(1.5f, s.AlongHead(8, 3), s.AlongHead(17, 9), s.AlongHead(19, 2), s.AlongHead(12, -2));
        var mask = new Polygon(3f, s.AlongHead(3, -1), s.AlongHead(17, -1), s.AlongHead(18, -8), s.AlongHead(12, -15), s.AlongHead(2, -14));
        var crestLeft = new Polygon(1.2f, s.AlongHead(6, 19), s.AlongHead(10, 21), s.AlongHead(30, 40), s.AlongHead(22, 30));
        var crestRight = new Polygon(1.2f, s.AlongHead(1, 20), s.AlongHead(5, 22), s.AlongHead(-2, 44), s.AlongHead(-5, 32));
        var guard = new Part()
            .Add(neckGuard, Iron)
            .Shade(neckGuard, IronShade, Light);
        for (int row = 0; row < 3; row++)
        {
            var band = new Capsule(s.AlongHead(-32, -3 - (row * 4.5f)), s.AlongHead(4, 6 - (row * 4.5f)), 1.1f);
            guard.Detail(Combined.Intersect(band, neckGuard), Lacing);
        }

        // Continues the Part that already holds the neck guard, so the head is painted in a single
        // Draw. The face goes in before the bowl, brim and mask because they are meant to hide
        // most of it, leaving a strip at eye level.
        guard
            .Add(face, SkinShade.Darker(0.25f))
            .Add(crestLeft, Gold)
            .Add(crestRight, Gold)
            .Add(bowl, Iron)
            .Shade(bowl, IronShade, Light)
            .Detail(new Capsule(s.AlongHead(-11, 10), s.AlongHead(4, 18), 1.7f), IronLight)
            .Add(new Circle(s.AlongHead(4, 20), 4f), Gold)
            .Add(brim, IronShade)
            .Add(flap, Iron)
            .Detail(new Capsule(s.AlongHead(11, 3), s.AlongHead(16, 6), 1f), Gold)
            .Add(mask, Mask)
            .Shade(mask, Mask.Darker(0.35f), Light)
            .Draw(c, Ink, InkWidth);

        // Eyes and mouth lines use their own Part with an ink width of 0, as an outline of 2.5
        // would swamp marks this small. It has to be drawn after the head or the mask and face
        // would cover it.
        var eyes = new Part();
        if (p.Blink)
        {
            eyes.Detail(new Capsule(s.AlongHead(7, -1.5f), s.AlongHead(13, -0.5f), 1.2f), Ink);
        }
        else
        {
            // The angle combines Lean and Nod so the eye tilts with the head, plus a fixed slant
            // of 0.25; a Lean of 0.12 with no Nod gives 0.13.
            eyes.Detail(new Ellipse(s.AlongHead(10, -1.5f), 3.2f, 1.8f, -p.Lean + p.Nod + 0.25f), Rgba.Hex("fff2c0"));
            eyes.Detail(new Circle(s.AlongHead(11, -1.5f), 1.2f), Ink);
        }

        eyes.Detail(new Capsule(s.AlongHead(7, -10), s.AlongHead(15, -9), 0.9f), Ink);
        eyes.Detail(new Capsule(s.AlongHead(9, -12.5f), s.AlongHead(9.5f, -8), 0.7f), Ink);
        eyes.Detail(new Capsule(s.AlongHead(12.5f, -12.5f), s.AlongHead(12.8f, -8), 0.7f), Ink);
        eyes.Draw(c, Ink, 0f);
    }

    private static void DrawSpear(Canvas c, Skeleton s)
    {
        var dir = s.BladeDir;
        var n = new Vector2(-dir.Y, dir.X);
        var front = s.HandFront;
        var butt = front - (dir * 80f);
        var neck = front + (dir * 62f);
        // The tip ends 62 + 26 = 88 ahead of the front hand. MushaSheet repeats that 88 to place
        // the thrust streaks, so change both together.
        var tip = neck + (dir * 26f);
        var blade = new Polygon(0.5f, neck, neck + (dir * 8f) + (n * 4f), tip, neck + (dir * 8f) - (n * 4f));
        new Part()
            .Add(new Capsule(butt, neck, 2.6f), Shaft)
            .Detail(new Capsule(butt + (n * 1f), neck + (n * 1f), 0.8f), Shaft.Lighter(0.3f))
            .Add(new Capsule(butt, butt + (dir * 5f), 3.2f), Gold)
            .Add(blade, Steel)
            .Detail(Combined.Intersect(blade, new Moved(blade, n * 2.5f)), SteelShade)
            .Add(new Capsule(neck - (dir * 4f), neck + (dir * 1f), 3.4f), Gold)
            .Draw(c, Ink, 1.9f);
    }
}

/*
 * Builds the musha's five animations as lists of poses and gives them to a FigureSheet that draws
 * with MushaFigure.Draw. The poses derive from Guard, directly or through other poses, so an edit
 * to Guard can carry into all five. Idle and march are computed from a cycle fraction, while the
 * rest are key poses set by hand and blended with Pose.Lerp. The attack also passes a callback
 * that paints streaks along the spear.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>The musha's animations: guard, march, spear thrust, flinch and fall.</summary>
internal static class MushaSheet
{
    private static readonly Pose Guard = new()
    {
        Hip = new Vector2(-2, 56),
        Lean = 0.12f,
        FootFront = new Vector2(16, 0),
        FootBack = new Vector2(-18, 0),
        HandFront = new Vector2(22, -24),
        Blade = 0.1f,
        TwoHands = 1f,
    };

    public static SheetBuilder Build()
    {
        var figures = new FigureSheet(new SheetBuilder("musha"), 320, 224, MushaFigure.Draw);
        var idle = new List<Pose>();
        for (int i = 0; i < 4; i++)
        {
            // The sine gives 0, 1, 0 and -1, so the hip height runs 56, 57.2, 56, 54.8. Since i /
            // 4 stops short of 1, the loop doesn't show its first pose twice.
            float b = MathF.Sin(i / 4f * MathF.Tau);
            idle.Add(Guard with { Hip = Guard.Hip + new Vector2(0, b * 1.2f), HandFront = Guard.HandFront + new Vector2(0, b * 1.5f), Blade = Guard.Blade + (b * 0.02f), Blink = i == 3 });
        }

        figures.Add("idle", idle, 6, loop: true);

        var move = new List<Pose>();
        for (int i = 0; i < 8; i++)
        {
            float t = i / 8f;
            var (front, frontToe) = Gait.Foot(t, 34f, 11f, 0.55f, 2f);
            // The back foot runs half a cycle apart from the front one. Its phase reaches 1.375 on
            // the last frame, so Gait.Foot has to accept values above 1.
            var (back, backToe) = Gait.Foot(t + 0.5f, 34f, 11f, 0.55f, -2f);
            // Doubling t gives two bobs per cycle, one for each foot's step: the hip height goes
            // 57, 55, 53, 55 and repeats.
            float bob = MathF.Cos(t * 2f * MathF.Tau);
            move.Add(Guard with
            {
                Hip = new Vector2(0, 55 + (2f * bob)),
                Lean = 0.16f,
                FootFront = front,
                ToeFront = frontToe,
                FootBack = back,
                ToeBack = backToe,
                HandFront = Guard.HandFront + new Vector2(0, 1.5f * bob),
                Blade = Guard.Blade + (0.03f * MathF.Sin(t * MathF.Tau)),
            });
        }

        figures.Add("move", move, 10, loop: true);

        var windup = Guard with { Hip = new Vector2(-8, 54), Lean = -0.06f, HandFront = new Vector2(6, -26), Blade = 0.14f, FootFront = new Vector2(12, 0) };
        var thrust = Guard with { Hip = new Vector2(10, 50), Lean = 0.42f, Nod = -0.2f, FootFront = new Vector2(34, 0), FootBack = new Vector2(-20, 0), ToeBack = -0.4f, HandFront = new Vector2(42, -18), Blade = 0.0f };
        var attack = new List<Pose>
        {
            Pose.Lerp(Guard, windup, 0.5f),
            windup,
            thrust,
            thrust with { HandFront = new Vector2(44, -18), Hip = new Vector2(11, 50) },
            Pose.Lerp(thrust, Guard, 0.5f),
            Pose.Lerp(thrust, Guard, 0.85f),
        };
        figures.Add("attack", attack, 12, loop: false, under: (c, i) =>
        {
            // Indices 2 and 3 are the two extended thrust poses in attack; inserting or reordering
            // poses there means updating these numbers and the fade below.
            if (i is 2 or 3)
            {
                var s = new Skeleton(MushaFigure.Body, attack[i]);
                var tip = s.HandFront + (s.BladeDir * 88f);
                var n = new Vector2(-s.BladeDir.Y, s.BladeDir.X);
                float fade = i == 2 ? 1f : 0.5f;
                for (int k = -1; k <= 1; k++)
                {
                    // The middle streak runs from 70 to 22 behind the tip; the outer two start at
                    // 50, sit 9 to either side and are thinner.
                    var start = tip - (s.BladeDir * (70f - (MathF.Abs(k) * 20f))) + (n * k * 9f);
                    c.Draw(new Capsule(start, tip - (s.BladeDir * 22f) + (n * k * 9f), 2.2f - (MathF.Abs(k) * 0.6f)), new Rgba(1f, 1f, 0.95f, 0.7f * fade));
                }
            }
        });

        var hurt = Guard with { Hip = new Vector2(-8, 54), Lean = -0.3f, Nod = -0.35f, HandFront = new Vector2(14, -14), Blade = 0.6f, Blink = true };
        figures.Add("hurt", [hurt, Pose.Lerp(hurt, Guard, 0.5f) with { Blink = false }], 10, loop: false);

        // The fall builds on hurt, so Blink stays true and the eyes are shut throughout. Other
        // fields left out also come from hurt, such as the Nod of -0.35 in tipping. Lean ends at
        // -1.52, almost a quarter turn backwards.
        var knees = hurt with { Hip = new Vector2(-2, 30), Lean = 0.3f, Nod = 0.4f, FootFront = new Vector2(20, 0), FootBack = new Vector2(-26, 0), ToeBack = -1.3f, HandFront = new Vector2(16, -34), Blade = -0.4f };
        var tipping = hurt with { Hip = new Vector2(-6, 22), Lean = -0.95f, FootFront = new Vector2(30, 4), ToeFront = 0.6f, FootBack = new Vector2(18, 0), HandFront = new Vector2(14, -16), Blade = 0.2f };
        var lying = hurt with { Hip = new Vector2(2, 19), Lean = -1.52f, Nod = -0.1f, FootFront = new Vector2(60, 2), ToeFront = 1.3f, FootBack = new Vector2(54, 0), ToeBack = 1.1f, HandFront = new Vector2(14, -30), Blade = -0.02f };
        figures.Add("death", [hurt, knees, tipping, lying, lying with { Hip = lying.Hip + new Vector2(0, -1) }], 9, loop: false);
        return figures.Sheet;
    }

}

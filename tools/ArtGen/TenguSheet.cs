/*
 * Poses the tengu for five clips and renders each pose as a frame of one sheet. Build makes the
 * two loops from sine waves and the other clips from keyed poses and Pose.Lerp blends, and hands
 * each list to Add. Add draws every pose through TenguFigure on a fresh canvas, lets an optional
 * callback paint gust or feathers over it, then registers the clip under the same frame names. The
 * callbacks know a frame only by its index, so reordering poses means moving those tests too.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>The tengu's animations: a proud stance, flight, the gust of his fan, a flinch and a fall.</summary>
internal static class TenguSheet
{
    /// <summary>The tengu is drawn on the hero's scale and enlarged to about 2.4 units tall.</summary>
    private const float Scale = 1.42f;
    /// <summary>
    /// Canvas size in pixels. At this Scale it leaves about 146 drawing units on either side of the
    /// origin and 270 above the ground for the figure and its effects.
    /// </summary>
    private const int Width = 416;
    private const int Height = 384;

    /// <summary>Raise for the tall sandals, so the feet stand on their teeth.</summary>
    private static readonly Vector2 Geta = new(0, 13);

    private static readonly Pose Stance = new()
    {
        Hip = new Vector2(-2, 70),
        Lean = -0.04f,
        FootFront = new Vector2(14, 0) + Geta,
        FootBack = new Vector2(-16, 0) + Geta,
        HandFront = new Vector2(24, -30),
        Blade = 0.75f,
        HandBack = new Vector2(-8, -34),
        Extra = 0.15f,
    };

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("tengu");
        var idle = new List<Pose>();
        for (int i = 0; i < 6; i++)
        {
            // Dividing by the frame count, not by one less, keeps the last frame from repeating
            // the first when the clip loops.
            float t = i / 6f;
            float b = MathF.Sin(t * MathF.Tau);
            idle.Add(Stance with
            {
                Hip = Stance.Hip + new Vector2(0, b * 1.4f),
                HandFront = Stance.HandFront + new Vector2(0, b * 2f),
                Blade = Stance.Blade + (b * 0.12f),
                Extra = 0.15f + (0.1f * (b + 1f)),
                Blink = i == 4,
            });
        }

        Add(sheet, "idle", idle, 8, loop: true);

        var move = new List<Pose>();
        for (int i = 0; i < 8; i++)
        {
            float t = i / 8f;
            // The beat goes from 1 at i = 0 to 0 at i = 4, so Extra spans 1.05 to 0.1. Hip and
            // both feet take the same lift, which moves the hip between 86 and 98 while the feet
            // keep their distance from it.
            float beat = 0.5f + (0.5f * MathF.Cos(t * MathF.Tau));
            float lift = 6f * MathF.Sin(t * MathF.Tau);
            move.Add(new Pose
            {
                Hip = new Vector2(0, 92 - lift),
                Lean = 0.42f,
                Nod = -0.3f,
                FootFront = new Vector2(-6, 32 - lift),
                ToeFront = -0.7f,
                FootBack = new Vector2(-24, 40 - lift),
                ToeBack = -0.9f,
                HandFront = new Vector2(24, -22),
                Blade = 0.4f,
                HandBack = new Vector2(-18, -30),
                Extra = 0.1f + (0.95f * beat),
            });
        }

        Add(sheet, "move", move, 12, loop: true);

        // Each key copies another and overrides some fields; follow inherits the hip and front
        // foot of sweep, so editing those in sweep moves both.
        var raise = Stance with { HandFront = new Vector2(-6, 16), Blade = 2.2f, Lean = -0.18f, Extra = 0.8f, Hip = new Vector2(-6, 70) };
        var sweep = Stance with { HandFront = new Vector2(36, -6), Blade = 0.15f, Lean = 0.3f, Extra = 0.9f, Hip = new Vector2(6, 66), FootFront = new Vector2(28, 0) + Geta };
        var follow = sweep with { HandFront = new Vector2(32, -26), Blade = -0.7f, Lean = 0.34f, Extra = 0.6f };
        // The last two blends are 50% and 85% of the way back to Stance, so little is left to jump
        // when the idle clip follows.
        var attack = new List<Pose> { Pose.Lerp(Stance, raise, 0.5f), raise, sweep, follow, Pose.Lerp(follow, Stance, 0.5f), Pose.Lerp(follow, Stance, 0.85f) };
        Add(sheet, "attack", attack, 12, loop: false, (c, i) =>
        {
            if (i is 2 or 3 or 4)
            {
                // Frames 2, 3 and 4 are sweep, follow and the first recovery, and give t = 0, 0.5
                // and 1.
                Gust(c, (i - 2) / 2f);
            }
        });

        var hurt = Stance with { Hip = new Vector2(-8, 68), Lean = -0.3f, Nod = -0.35f, HandFront = new Vector2(6, -26), Blade = 2.4f, HandBack = new Vector2(-20, -8), Extra = 0.7f, Blink = true };
        Add(sheet, "hurt", [hurt, Pose.Lerp(hurt, Stance, 0.5f) with { Blink = false }], 10, loop: false);

        // The death keys all copy hurt, so its closed eyes and back hand carry through. Fields set
        // in knees do not reach tipping or lying, which must set their own.
        var knees = hurt with { Hip = new Vector2(-2, 42), Lean = 0.3f, Nod = 0.4f, FootFront = new Vector2(22, 0) + Geta, FootBack = new Vector2(-26, 4), ToeBack = -1.3f, HandFront = new Vector2(14, -36), Blade = -0.6f, Extra = 0.3f };
        var tipping = hurt with { Hip = new Vector2(-6, 28), Lean = -0.95f, FootFront = new Vector2(30, 10), ToeFront = 0.6f, FootBack = new Vector2(20, 6), HandFront = new Vector2(12, -24), Blade = 0.2f, Extra = 0.9f };
        var lying = hurt with { Hip = new Vector2(4, 22), Lean = -1.52f, Nod = -0.1f, FootFront = new Vector2(62, 6), ToeFront = 1.3f, FootBack = new Vector2(56, 4), ToeBack = 1.1f, HandFront = new Vector2(12, -30), Blade = -0.02f, Extra = 0.05f };
        Add(sheet, "death", [hurt, knees, tipping, lying, lying with { Hip = lying.Hip + new Vector2(0, -2) }], 9, loop: false, (c, i) =>
        {
            if (i >= 2)
            {
                Feathers(c, i - 2);
            }
        });
        return sheet;
    }

    /// <summary>The wind thrown by the fan: curling streaks rushing forward.</summary>
    private static void Gust(Canvas c, float t)
    {
        var wind = new Rgba(0.9f, 0.98f, 1f, 0.85f * (1f - (t * 0.6f)));
        for (int k = 0; k < 3; k++)
        {
            float y = 70f + (k * 26f);
            float x0 = 38f + (t * 24f) + (k * 6f);
            var points = Ribbon.Chain(new Vector2(x0, y), 0.05f * (k - 1), 9, 8f, 0.35f, t + (k * 0.3f), 0.6f);
            for (int i = 0; i + 1 < points.Length; i++)
            {
                // The half step samples the middle of a segment, so even the first has some width,
                // and the streak swells towards its centre.
                float w = 3.2f * MathF.Sin(MathF.PI * (i + 0.5f) / points.Length);
                c.Draw(new Capsule(points[i], points[i + 1], w), wind);
            }

            c.Draw(new Circle(points[^1] + new Vector2(2, 6), 5f), wind.Fade(0.6f), 0f);
        }
    }

    /// <summary>Loose feathers drifting down as the tengu falls.</summary>
    private static void Feathers(Canvas c, int step)
    {
        // Reseeding on every call brings back the same five feathers; only step differs, dropping
        // them 14 and turning them 0.6 radians per frame.
        var rng = new Random(131);
        for (int k = 0; k < 5; k++)
        {
            var at = new Vector2(-60f + ((float)rng.NextDouble() * 120f), 60f + ((float)rng.NextDouble() * 80f) - (step * 14f));
            float a = ((float)rng.NextDouble() * MathF.Tau) + (step * 0.6f);
            var d = Skeleton.Dir(a);
            var feather = new Capsule(at - (d * 8f), at + (d * 8f), 3.6f, 1.6f);
            c.Draw(feather, Palette.Ink, 1.6f);
            // Same colour as Feather in TenguFigure, which is private there, so a change belongs
            // in both places.
            c.Draw(feather, Rgba.Hex("2b2438"));
        }
    }

    private static void Add(SheetBuilder sheet, string clip, IReadOnlyList<Pose> poses, float fps, bool loop, Action<Canvas, int>? over = null)
    {
        var names = Frames.Names(clip, poses.Count);
        for (int i = 0; i < poses.Count; i++)
        {
            // The origin is the bottom centre with y upwards, matching the pivot (0.5, 0) given to
            // the sheet, so height 0 in a pose is the ground line of the sprite.
            var canvas = new Canvas(Width, Height) { Origin = new Vector2(Width / 2f, Height), Scale = Scale };
            TenguFigure.Draw(canvas, poses[i]);
            over?.Invoke(canvas, i);
            sheet.Add(names[i], canvas, new Vector2(0.5f, 0f));
        }

        sheet.Animation(clip, fps, loop, names);
    }

}

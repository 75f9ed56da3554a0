/*
 * Poses a figure in code and renders each pose to its own canvas, giving a SheetBuilder filled
 * with frames and the named clips that play them. Build passes one builder through the clip
 * methods, which make lists of Pose values, often as variants of a base pose or as blends towards
 * Stance. Those lists go to Add, which draws and registers the frames and then the clip. Spawn
 * does that work itself because it layers a swirl and a faded figure. The attack clips also give
 * Add a callback from SmearUnder, which paints the blade's trail before the figure goes on top.
 */
using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>Every animation the hero's controller plays, frame by frame.</summary>
internal static class HeroSheet
{
    /// <summary>
    /// Shared by all frames, so the widest pose and the longest blade sweep have to fit in it.
    /// NewFrame puts the origin at half of it, which leaves 144 on either side.
    /// </summary>
    private const int Width = 288;

    private const int Height = 224;

    /// <summary>Guard stance: both hands on the grip, blade raised forward.</summary>
    private static readonly Pose Stance = new()
    {
        Hip = new Vector2(-2, 58),
        Lean = 0.08f,
        FootFront = new Vector2(14, 0),
        FootBack = new Vector2(-16, 0),
        HandFront = new Vector2(17, -27),
        Blade = 0.78f,
        TwoHands = 1f,
        ScarfAngle = 3.75f,
        ScarfWave = 0.22f,
    };

    /// <summary>
    /// Makes a new builder on each call and lets the clip methods fill it in place. No clip method
    /// reads what another has added, so their order decides only the order in which frames reach
    /// the builder.
    /// </summary>
    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("hero");
        Idle(sheet);
        Run(sheet);
        Air(sheet);
        Ground(sheet);
        Attacks(sheet);
        Moves(sheet);
        Death(sheet);
        Spawn(sheet);
        return sheet;
    }

    /// <summary>
    /// One breath as a sine over six frames. Hip, hand and blade move together by different
    /// amounts, so the body seems to lift the sword; at 8 frames a second the loop lasts 0.75
    /// seconds.
    /// </summary>
    private static void Idle(SheetBuilder sheet)
    {
        const int n = 6;
        var frames = new List<Pose>();
        for (int i = 0; i < n; i++)
        {
            // Dividing by n rather than n - 1 keeps t below 1. The last frame is 5/6, one step
            // short of the first, so the loop doesn't show the same pose twice at the seam.
            float t = i / (float)n;
            float breath = MathF.Sin(t * MathF.Tau);
            frames.Add(Stance with
            {
                Hip = Stance.Hip + new Vector2(0, breath * 1.3f),
                HandFront = Stance.HandFront + new Vector2(0, breath * 1.6f),
                Blade = Stance.Blade + (breath * 0.03f),
                ScarfPhase = t,
                Blink = i == 4,
            });
        }

        Add(sheet, "idle", frames, 8, loop: true);
    }

    /// <summary>
    /// One full stride, two steps, in eight frames. Everything here is periodic in t, so frame 7
    /// leads back into frame 0; a new term must also complete whole cycles or the loop will jump.
    /// </summary>
    private static void Run(SheetBuilder sheet)
    {
        const int n = 8;
        var frames = new List<Pose>();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            var (front, frontToe) = RunFoot(t);
            // Half a cycle behind the front foot, so the feet alternate. The sum can pass 1, as
            // with 0.75 + 0.5 = 1.25, and RunFoot wraps it to 0.25.
            var (back, backToe) = RunFoot(t + 0.5f);
            float swing = MathF.Cos(t * MathF.Tau);
            // The hip bobs at twice the stride rate, once for each step: its height is 58.5 on
            // frames 0 and 4 and 51.5 on frames 2 and 6. The arms follow swing, which goes round
            // once per stride.
            frames.Add(new Pose
            {
                Hip = new Vector2(2, 55 + (3.5f * MathF.Cos(t * 2f * MathF.Tau))),
                Lean = 0.3f,
                Nod = -0.12f,
                FootFront = front,
                ToeFront = frontToe,
                FootBack = back,
                ToeBack = backToe,
                HandFront = new Vector2(-8 - (6 * swing), -36),
                Blade = 3.55f + (0.06f * swing),
                HandBack = new Vector2(12 * swing, -32 + (6 * MathF.Abs(swing))),
                ScarfAngle = 3.25f,
                ScarfWave = 0.38f,
                ScarfPhase = t * 2f,
            });
        }

        Add(sheet, "run", frames, 14, loop: true);
    }

    /// <summary>A running foot: on the ground sweeping back for 45% of the cycle, then lifted and swung forward.</summary>
    private static (Vector2 Foot, float Toe) RunFoot(float t)
    {
        // Keeps only the fraction, so callers may pass any phase, including one past the end of
        // the cycle.
        t -= MathF.Floor(t);
        const float stance = 0.45f;
        // Ground contact: x runs evenly from 24 to -22 with the foot at height 0, and the toe
        // turns only in the last quarter. For t = 0.375, s is 0.83, x is about -14.3 and the toe
        // about -0.17.
        if (t < stance)
        {
            float s = t / stance;
            return (new Vector2(24 - (46 * s), 0), s > 0.75f ? -0.5f * (s - 0.75f) * 4f : 0f);
        }

        // Rescales the rest of the cycle to 0..1. The swing starts from x = -22, where the contact
        // phase ended, so changing the 24 or the 46 in one branch means changing the other too.
        float w = (t - stance) / (1f - stance);
        float x = -22 + (46 * Frames.Smooth(w));
        // The power below 1 brings the top of the arc forward: the foot reaches its full height of
        // 20 at about w = 0.42 instead of halfway, and is back at 0 when w is 1.
        float y = 20f * MathF.Sin(MathF.PI * MathF.Pow(w, 0.8f));
        return (new Vector2(x, y), -0.6f * MathF.Sin(MathF.PI * w) + (0.2f * w));
    }

    /// <summary>
    /// Builds the jump and fall clips from two base poses. The variants override only what they
    /// name, so an edit to rise also changes push, stretch and apex wherever they don't set that
    /// value themselves.
    /// </summary>
    private static void Air(SheetBuilder sheet)
    {
        var rise = new Pose
        {
            Hip = new Vector2(0, 64),
            Lean = 0.1f,
            FootFront = new Vector2(14, 30),
            ToeFront = -0.3f,
            FootBack = new Vector2(-14, 10),
            ToeBack = -0.9f,
            HandFront = new Vector2(14, -14),
            Blade = 1.25f,
            TwoHands = 0f,
            HandBack = new Vector2(-22, -16),
            ScarfAngle = 4.35f,
            ScarfWave = 0.3f,
        };
        // The jump reads in four beats: the push off the ground, the rise, the stretch near the top, the tuck at the apex.
        var push = rise with
        {
            Hip = new Vector2(0, 56),
            Lean = 0.22f,
            FootFront = new Vector2(8, 14),
            ToeFront = -0.6f,
            FootBack = new Vector2(-10, 0),
            ToeBack = -1.1f,
            HandFront = new Vector2(10, -20),
            HandBack = new Vector2(-18, -26),
            ScarfAngle = 4.6f,
            ScarfWave = 0.2f,
        };
        var stretch = rise with
        {
            Hip = new Vector2(0, 66),
            FootFront = new Vector2(16, 34),
            FootBack = new Vector2(-10, 18),
            HandFront = new Vector2(16, -10),
            ScarfPhase = 0.5f,
        };
        var apex = rise with
        {
            Hip = new Vector2(0, 66),
            Lean = 0.05f,
            FootFront = new Vector2(14, 40),
            ToeFront = -0.1f,
            FootBack = new Vector2(-6, 30),
            ToeBack = -0.5f,
            HandFront = new Vector2(18, -6),
            Blade = 1.0f,
            HandBack = new Vector2(-24, -8),
            ScarfAngle = 3.5f,
            ScarfWave = 0.4f,
            ScarfPhase = 0.8f,
        };
        // The order of the list is the playing order, and it differs from the order of
        // declaration: push is derived from rise but shown before it.
        Add(sheet, "jump", [push, rise, stretch, apex], 10, loop: false);

        var fall = new Pose
        {
            Hip = new Vector2(0, 64),
            Lean = 0.04f,
            Nod = 0.1f,
            FootFront = new Vector2(12, 14),
            ToeFront = -0.5f,
            FootBack = new Vector2(-12, 6),
            ToeBack = -0.8f,
            HandFront = new Vector2(20, -12),
            Blade = 0.5f,
            HandBack = new Vector2(-26, -4),
            ScarfAngle = 2.2f,
            ScarfWave = 0.35f,
        };
        // Three beats that loop: the limbs and the scarf flutter in the rushing air.
        Add(sheet, "fall", [fall, fall with
        {
            FootFront = new Vector2(14, 10),
            FootBack = new Vector2(-14, 3),
            HandBack = new Vector2(-27, 0),
            ScarfPhase = 0.33f,
        }, fall with
        {
            FootFront = new Vector2(11, 12),
            FootBack = new Vector2(-12, 4),
            HandFront = new Vector2(21, -9),
            HandBack = new Vector2(-25, 3),
            ScarfAngle = 2.0f,
            ScarfPhase = 0.66f,
        }], 10, loop: true);
    }

    /// <summary>
    /// Both clips start from Stance and change it, so fields they leave out, such as the two-handed
    /// grip, follow any edit made to Stance.
    /// </summary>
    private static void Ground(SheetBuilder sheet)
    {
        var land = Stance with
        {
            Hip = new Vector2(-2, 40),
            Lean = 0.4f,
            Nod = -0.2f,
            FootFront = new Vector2(20, 0),
            FootBack = new Vector2(-20, 0),
            HandFront = new Vector2(22, -22),
            Blade = 0.15f,
            ScarfAngle = 2.6f,
            ScarfWave = 0.3f,
        };
        // The impact, deepest first, then two beats of rising back into the stance.
        var impact = land with { Hip = new Vector2(-3, 32), Lean = 0.5f, Nod = -0.25f, HandFront = new Vector2(24, -26), ScarfAngle = 2.2f };
        // The hip height goes from 32 to 40 and then most of the way to the stance's 58. The scarf
        // phase is set after the blend, so it replaces whatever Lerp gave.
        Add(sheet, "land", [impact, land with { ScarfPhase = 0.3f }, Pose.Lerp(land, Stance, 0.6f) with { ScarfPhase = 0.6f }], 12, loop: false);

        var crouch = Stance with
        {
            Hip = new Vector2(-4, 34),
            Lean = 0.32f,
            Nod = -0.25f,
            FootFront = new Vector2(20, 0),
            FootBack = new Vector2(-20, 0),
            ToeBack = -0.35f,
            HandFront = new Vector2(22, -22),
            Blade = 0.28f,
            ScarfAngle = 3.5f,
        };
        // The blend comes first, a little past halfway down, so the drop passes through one
        // in-between frame before the full crouch.
        Add(sheet, "crouch", [Pose.Lerp(Stance, crouch, 0.55f), crouch], 12, loop: false);
    }

    /// <summary>
    /// Each clip opens with a wind-up, cuts through frames 1 and 2, and then slows. Those two
    /// frames hold the large turns of the blade, in attack1 from 2.5 to 0.55 to -0.55, so they
    /// alone get a smear.
    /// </summary>
    private static void Attacks(SheetBuilder sheet)
    {
        // First cut: from over the shoulder down across the front.
        var a1 = new List<Pose>
        {
            Stance with { HandFront = new Vector2(-2, -6), Blade = 2.5f, Lean = -0.05f, ScarfAngle = 3.3f },
            Stance with { HandFront = new Vector2(28, -12), Blade = 0.55f, Lean = 0.2f, FootFront = new Vector2(20, 0), ScarfAngle = 3.1f, ScarfPhase = 0.25f },
            Stance with { HandFront = new Vector2(34, -28), Blade = -0.55f, Lean = 0.28f, Hip = new Vector2(2, 55), FootFront = new Vector2(24, 0), ScarfAngle = 3.2f, ScarfPhase = 0.5f },
            Stance with { HandFront = new Vector2(26, -34), Blade = -1.05f, Lean = 0.25f, Hip = new Vector2(2, 55), FootFront = new Vector2(24, 0), ScarfAngle = 3.5f, ScarfPhase = 0.75f },
        };
        // Added after the list exists because it blends from the list's own last pose. It leads
        // the figure back towards Stance without quite reaching it.
        a1.Add(Pose.Lerp(a1[3], Stance, 0.6f));
        Add(sheet, "attack1", a1, 16, loop: false, SmearUnder(a1, 1, 2));

        // Second cut: one hand, rising back up from low in front.
        var a2Base = Stance with { TwoHands = 0f, HandBack = new Vector2(-22, -22), Lean = 0.2f, FootFront = new Vector2(20, 0) };
        var a2 = new List<Pose>
        {
            a2Base with { HandFront = new Vector2(16, -40), Blade = -2.5f, Hip = new Vector2(0, 52), ScarfAngle = 3.4f },
            a2Base with { HandFront = new Vector2(32, -22), Blade = -0.5f, Hip = new Vector2(2, 55), ScarfAngle = 3.3f, ScarfPhase = 0.25f },
            a2Base with { HandFront = new Vector2(30, 4), Blade = 1.25f, Lean = 0.05f, Hip = new Vector2(2, 59), HandBack = new Vector2(-26, -12), ScarfAngle = 3.6f, ScarfPhase = 0.5f },
            a2Base with { HandFront = new Vector2(18, 16), Blade = 2.0f, Lean = -0.05f, Hip = new Vector2(2, 59), HandBack = new Vector2(-26, -10), ScarfAngle = 3.9f, ScarfPhase = 0.75f },
        };
        a2.Add(Pose.Lerp(a2[3], Stance, 0.6f));
        Add(sheet, "attack2", a2, 16, loop: false, SmearUnder(a2, 1, 2));

        // Finisher: overhead chop with a lunge.
        var a3 = new List<Pose>
        {
            Stance with { HandFront = new Vector2(4, 14), Blade = 2.35f, Lean = -0.12f, Nod = -0.1f, ScarfAngle = 3.9f },
            Stance with { HandFront = new Vector2(30, 4), Blade = 0.95f, Lean = 0.25f, Hip = new Vector2(6, 56), FootFront = new Vector2(30, 0), ScarfAngle = 3.2f, ScarfPhase = 0.25f },
            Stance with { HandFront = new Vector2(36, -20), Blade = -0.5f, Lean = 0.5f, Hip = new Vector2(8, 46), FootFront = new Vector2(34, 0), FootBack = new Vector2(-22, 0), ToeBack = -0.4f, Nod = -0.2f, ScarfAngle = 3.0f, ScarfPhase = 0.5f },
            Stance with { HandFront = new Vector2(35, -26), Blade = -0.72f, Lean = 0.5f, Hip = new Vector2(8, 45), FootFront = new Vector2(34, 0), FootBack = new Vector2(-22, 0), ToeBack = -0.4f, Nod = -0.2f, ScarfAngle = 3.6f, ScarfPhase = 0.75f },
        };
        a3.Add(Pose.Lerp(a3[3], Stance, 0.5f));
        Add(sheet, "attack3", a3, 14, loop: false, SmearUnder(a3, 1, 2));

        // In the air: a spinning downward cut with the legs tucked.
        var air = new Pose
        {
            Hip = new Vector2(0, 66),
            Lean = 0.15f,
            FootFront = new Vector2(16, 32),
            ToeFront = -0.4f,
            FootBack = new Vector2(-10, 20),
            ToeBack = -0.9f,
            TwoHands = 1f,
            ScarfAngle = 3.0f,
            ScarfWave = 0.35f,
        };
        var aa = new List<Pose>
        {
            air with { HandFront = new Vector2(2, 10), Blade = 2.3f },
            air with { HandFront = new Vector2(30, 0), Blade = 0.6f, ScarfPhase = 0.25f },
            air with { HandFront = new Vector2(30, -28), Blade = -1.0f, Lean = 0.3f, ScarfPhase = 0.5f },
            air with { HandFront = new Vector2(24, -32), Blade = -1.25f, Lean = 0.3f, ScarfPhase = 0.75f },
        };
        // Unlike the ground attacks, this clip has no closing blend to Stance, whose feet are on
        // the ground; it ends on the low, tucked follow-through.
        Add(sheet, "airattack", aa, 16, loop: false, SmearUnder(aa, 1, 2));
    }

    private static void Moves(SheetBuilder sheet)
    {
        var sway = new Pose
        {
            Hip = new Vector2(-10, 52),
            Lean = -0.42f,
            Nod = -0.15f,
            FootFront = new Vector2(14, 0),
            FootBack = new Vector2(-24, 0),
            HandFront = new Vector2(22, -30),
            Blade = 0.1f,
            HandBack = new Vector2(-22, -20),
            ScarfAngle = 5.6f,
            ScarfWave = 0.3f,
        };
        // Goes halfway into the lean, fully in, then halfway out, so the clip begins and ends near
        // the stance although neither end is the stance itself.
        Add(sheet, "sway", [Pose.Lerp(Stance, sway, 0.5f), sway with { ScarfPhase = 0.3f }, Pose.Lerp(sway, Stance, 0.5f) with { ScarfPhase = 0.6f }], 12, loop: false);

        var push = new List<Pose>();
        for (int i = 0; i < 4; i++)
        {
            float t = i / 4f;
            // Over the four frames step is 0, 1, 0, -1, give or take rounding. The front foot is
            // lifted by 4 on frame 1 and the back foot by 4 on frame 3, so one foot stays down at
            // all times.
            float step = MathF.Sin(t * MathF.Tau);
            push.Add(new Pose
            {
                Hip = new Vector2(-10, 50 + (1.5f * MathF.Cos(t * 2f * MathF.Tau))),
                Lean = 0.62f,
                Nod = -0.35f,
                FootFront = new Vector2(10 + (8 * step), step > 0 ? 4 * step : 0),
                FootBack = new Vector2(-28 - (8 * step), step < 0 ? -4 * step : 0),
                ToeBack = -0.5f,
                HandFront = new Vector2(30, 2),
                HandBack = new Vector2(28, 6),
                Sheathed = true,
                ScarfAngle = 3.5f,
                ScarfWave = 0.2f,
                ScarfPhase = t,
            });
        }

        Add(sheet, "push", push, 8, loop: true);

        var hurt = new Pose
        {
            Hip = new Vector2(-8, 56),
            Lean = -0.38f,
            Nod = -0.35f,
            FootFront = new Vector2(16, 0),
            FootBack = new Vector2(-18, 0),
            HandFront = new Vector2(10, -30),
            Blade = -2.3f,
            HandBack = new Vector2(-16, -6),
            ScarfAngle = 0.2f,
            ScarfWave = 0.35f,
            Blink = true,
        };
        // The scarf angle is set by hand after the blend. In radians, 6.0 lies only about 0.48
        // from the first frame's 0.2 going back through zero, while the stance's 3.75 is far round
        // the circle.
        Add(sheet, "hurt", [hurt, Pose.Lerp(hurt, Stance, 0.45f) with { ScarfAngle = 6.0f, Blink = false, ScarfPhase = 0.4f }], 10, loop: false);
    }

    /// <summary>
    /// The later poses all derive from stagger, so they keep its closed eyes. Lean ends at -1.52,
    /// close to a quarter turn, which lays the body flat on its back.
    /// </summary>
    private static void Death(SheetBuilder sheet)
    {
        var stagger = new Pose
        {
            Hip = new Vector2(-6, 50),
            Lean = -0.3f,
            Nod = -0.4f,
            FootFront = new Vector2(16, 0),
            FootBack = new Vector2(-16, 0),
            HandFront = new Vector2(8, -34),
            Blade = -2.0f,
            HandBack = new Vector2(-14, -30),
            ScarfAngle = 0.4f,
            ScarfWave = 0.3f,
            Blink = true,
        };
        var knees = stagger with
        {
            Hip = new Vector2(-2, 30),
            Lean = 0.25f,
            Nod = 0.35f,
            FootFront = new Vector2(20, 0),
            FootBack = new Vector2(-26, 0),
            ToeBack = -1.3f,
            HandFront = new Vector2(12, -36),
            Blade = -0.2f,
            ScarfAngle = 4.4f,
            ScarfPhase = 0.3f,
        };
        var tipping = stagger with
        {
            Hip = new Vector2(-6, 20),
            Lean = -0.95f,
            Nod = -0.2f,
            FootFront = new Vector2(30, 4),
            ToeFront = 0.6f,
            FootBack = new Vector2(18, 0),
            HandFront = new Vector2(10, -22),
            Blade = 0.1f,
            HandBack = new Vector2(-8, -26),
            ScarfAngle = 2.0f,
            ScarfPhase = 0.6f,
        };
        var lying = stagger with
        {
            Hip = new Vector2(2, 19),
            Lean = -1.52f,
            Nod = -0.15f,
            FootFront = new Vector2(62, 2),
            ToeFront = 1.3f,
            FootBack = new Vector2(56, 0),
            ToeBack = 1.1f,
            HandFront = new Vector2(10, -24),
            Blade = -0.05f,
            HandBack = new Vector2(-4, -22),
            ScarfAngle = 2.8f,
            ScarfWave = 0.15f,
            ScarfPhase = 0.9f,
        };
        Add(sheet, "dead", [stagger, knees, tipping, lying], 9, loop: false);
        // Both frames come from lying, the last pose of the clip above, so the two clips match.
        // The hip starts 3 higher, at 22, and drops to 19 to settle.
        Add(sheet, "deadland", [lying with { Hip = lying.Hip + new Vector2(0, 3), ScarfAngle = 2.4f, ScarfPhase = 0.2f }, lying with { ScarfAngle = 3.1f, ScarfWave = 0.05f }], 8, loop: false);
    }

    /// <summary>
    /// Fades the figure in between the back and front halves of a swirl. The poses, the presence
    /// values and the divisor 3 belong together: adding a pose needs another presence value, and a
    /// divisor of 4 to keep the swirl's progress within 0..1.
    /// </summary>
    private static void Spawn(SheetBuilder sheet)
    {
        var poses = new List<Pose> { Stance, Stance, Stance with { ScarfPhase = 0.2f }, Stance with { ScarfPhase = 0.4f } };
        float[] presence = [0f, 0.3f, 0.75f, 1f];
        var names = Frames.Names("spawn", poses.Count);
        for (int i = 0; i < poses.Count; i++)
        {
            var canvas = NewFrame();
            Swirl.Draw(canvas, new Vector2(0, 78), i / 3f, behind: true);
            // The figure gets its own canvas so that the tint and the fade touch it alone and
            // leave the swirl already drawn as it is.
            var figure = NewFrame();
            HeroFigure.Draw(figure, poses[i]);
            figure.Tint(new Rgba(0.85f, 0.95f, 1f), 1f - presence[i]);
            // The floor of 0.15 keeps a faint figure in the first frame, where presence is 0; the
            // other frames use 0.3, 0.75 and 1 unchanged.
            canvas.Over(figure, 0, 0, Math.Max(presence[i], 0.15f));
            Swirl.Draw(canvas, new Vector2(0, 78), i / 3f, behind: false);
            sheet.Add(names[i], canvas, new Vector2(0.5f, 0f));
        }

        sheet.Animation("spawn", 10, loop: false, names);
    }

    /// <summary>Draws the blade's sweep under the frames listed, from the frame before each.</summary>
    private static Action<Canvas, int> SmearUnder(List<Pose> poses, params int[] frames) => (canvas, i) =>
    {
        // Add calls this for each frame of the clip, so frames not listed must draw nothing. Frame
        // 0 must not be listed, since it has no frame before it and the index -1 would throw.
        if (!frames.Contains(i))
        {
            return;
        }

        var from = poses[i - 1];
        var to = poses[i];
        // Taken once from the pose being reached, so the pivot stays put during the sweep even
        // though the shoulder may move between the two poses.
        var pivot = new Skeleton(HeroFigure.Body, to).Shoulder;
        // Solves the skeleton again for each t, so the trail follows the path of the arm and blade
        // between the poses. Each call returns an inner and an outer point of the blade; the outer
        // one lies 4 past the blade length, measured from 6 beyond the hand.
        Smear.Draw(canvas, t =>
        {
            var s = new Skeleton(HeroFigure.Body, Pose.Lerp(from, to, t));
            var guard = s.HandFront + (s.BladeDir * 6f);
            // The blade direction turned by a quarter, used to push both points to one side of the
            // blade: 1.5 at the inner point and 6 at the outer.
            var n = new Vector2(-s.BladeDir.Y, s.BladeDir.X);
            return (guard + (s.BladeDir * 30f) + (n * 1.5f), guard + (s.BladeDir * (Katana.BladeLength + 4f)) + (n * 6f));
        }, pivot, new Rgba(1f, 1f, 0.96f, 0.85f));
    };

    /// <summary>
    /// The origin at (144, 224), the middle of the bottom edge, goes with the pivot (0.5, 0) given
    /// to the sheet. Change both together, or the figure will shift against its ground point.
    /// </summary>
    private static Canvas NewFrame() => new(Width, Height) { Origin = new Vector2(Width / 2f, Height) };

    /// <summary>
    /// Draws one frame for each pose, then registers the clip under the same names, which ties it
    /// to those frames. The optional callback gets the canvas and the frame index.
    /// </summary>
    private static void Add(SheetBuilder sheet, string clip, IReadOnlyList<Pose> poses, float fps, bool loop, Action<Canvas, int>? under = null)
    {
        var names = Frames.Names(clip, poses.Count);
        for (int i = 0; i < poses.Count; i++)
        {
            var canvas = NewFrame();
            // Has to run before the figure is drawn, so that the body and sword cover the smear.
            under?.Invoke(canvas, i);
            HeroFigure.Draw(canvas, poses[i]);
            sheet.Add(names[i], canvas, new Vector2(0.5f, 0f));
        }

        sheet.Animation(clip, fps, loop, names);
    }

}

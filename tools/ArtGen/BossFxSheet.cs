/*
 * Paints the frames of six boss effect clips and gathers them in one sheet. Build gives each clip
 * its size, pivot, speed and painter; Add makes a canvas per frame, turns the frame index into a
 * phase, runs the painter and then registers the clip. Painters keep no state between frames: the
 * picture follows from the canvas and the numbers passed in, and the one use of Random starts from
 * a fixed seed. Draw order is depth order, so a rim goes down before the lighter shape it
 * surrounds.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>
/// The tengu's magic: the typhoon (blowing, then dying away), the casting ring, the gust at the fan as a blade
/// flies, the wind blade itself and the red lock-on mark over the player.
/// </summary>
internal static class BossFxSheet
{
    private static readonly Rgba Wind = Rgba.Hex("e6f8ff");
    private static readonly Rgba WindDeep = Rgba.Hex("8fd4ee");
    private static readonly Rgba WindDark = Rgba.Hex("3f7f9e");
    private static readonly Rgba Leaf = Rgba.Hex("7cae3c");
    private static readonly Rgba LeafDark = Rgba.Hex("4a7428");
    private static readonly Rgba Magic = Rgba.Hex("ffd66b");
    private static readonly Rgba MagicDeep = Rgba.Hex("e0702c");
    private static readonly Rgba Lock = Rgba.Hex("ff3b3b");
    private static readonly Rgba LockDeep = Rgba.Hex("a0162a");

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("bossfx");
        var feet = new Vector2(0.5f, 0f);
        var centre = new Vector2(0.5f, 0.5f);
        Add(sheet, "typhoon", 8, 288, 448, feet, 14, true, (c, t) => TyphoonFrame(c, t, 1f));
        // At t = 0 this gives phase 0 and strength 1, the same picture as the loop's first frame,
        // so it can follow a finished loop without a jump. The five strengths are 1, 0.75, 0.5,
        // 0.25 and 0.
        Add(sheet, "typhoonend", 5, 288, 448, feet, 10, false, (c, t) => TyphoonFrame(c, t * 0.9f, 1f - t));
        Add(sheet, "castring", 7, 256, 256, centre, 14, false, CastRingFrame);
        Add(sheet, "gust", 5, 192, 160, centre, 20, false, GustFrame);
        Add(sheet, "blade", 4, 128, 96, centre, 14, true, BladeFrame);
        Add(sheet, "lockon", 6, 192, 192, centre, 10, true, LockOnFrame);
        return sheet;
    }

    private static void Add(SheetBuilder sheet, string clip, int count, int width, int height, Vector2 pivot, float fps, bool loop, Action<Canvas, float> paint)
    {
        // A one-shot clip needs a count of at least two, since its phase divides by count - 1:
        // five frames run 0, 0.25, 0.5, 0.75, 1, while a loop of four stops at 0.75.
        var names = Frames.Names(clip, count);
        for (int i = 0; i < count; i++)
        {
            // The origin sits on the pivot, with y turned over because pixel rows count downwards:
            // feet on 288 x 448 gives (144, 448), so the painter builds upwards from the ground.
            var c = new Canvas(width, height) { Origin = new Vector2(width * pivot.X, height * (1f - pivot.Y)) };

            // A looping clip's phase runs round without repeating its first frame at the end.
            paint(c, loop ? i / (float)count : i / (float)(count - 1));
            sheet.Add(names[i], c, pivot);
        }

        sheet.Animation(clip, fps, loop, names);
    }

    /// <summary>A funnel of wind ribbons, narrow at the ground and wide at the top, turning; leaves caught in it.</summary>
    private static void TyphoonFrame(Canvas c, float phase, float strength)
    {
        // The last frame of the end clip has strength 0 and stays blank here, yet Add still puts
        // it in the sheet.
        if (strength <= 0.02f)
        {
            return;
        }

        const int rings = 9;

        // The column's body, so the ribbons read as one funnel of air.
        float top = (22f + ((rings - 1) * 13f)) * (0.6f + (0.4f * strength));
        // The top half-width repeats the radius formula of the last ring, 22 + 8 x 13 = 126 at
        // full strength. Change its numbers together with rx below, or body and ribbons part.
        var body = new Polygon(10f, new Vector2(-16f, 10f), new Vector2(16f, 10f), new Vector2(top, 400f), new Vector2(-top, 400f));
        // The bands climb by one whole sine cycle as phase goes from 0 to 1, so the shading meets
        // itself where the clip loops.
        c.Draw(body, p => WindDeep.Mix(Wind, 0.5f + (0.5f * MathF.Sin((p.Y * 0.05f) - (phase * MathF.Tau)))).Fade(0.28f * strength));
        for (int pass = 0; pass < 2; pass++)
        {
            // The far side of the ribbons goes down first and the near side over it. A segment
            // falls in exactly one pass, by the sign of the summed sines at its two ends; a
            // positive sine lifts the point on the flattened ring, which reads as the back.
            bool behind = pass == 0;
            for (int ring = 0; ring < rings; ring++)
            {
                float h = 18f + (ring * 46f);
                float rx = (22f + (ring * 13f)) * (0.6f + (0.4f * strength));
                float ry = 6f + (ring * 1.6f);
                float start = (ring * 0.9f) + (phase * MathF.Tau);
                var arc = new List<Vector2>();
                var depth = new List<float>();
                for (int k = 0; k <= 28; k++)
                {
                    // A ribbon covers 5 of the circle's 6.28 radians; the gap that is left lets
                    // the eye see it turn.
                    float a = start + (k / 28f * 5.0f);
                    // Sway grows with height, from none at ring 0 to 8 x 1.8 = 14.4 at ring 8.
                    // With rx = 126 the ribbon's centre line can reach 140.4, close to the canvas
                    // half-width of 144, so a wider funnel would be cut off.
                    float sway = MathF.Sin((phase * MathF.Tau) + (ring * 0.7f)) * ring * 1.8f;
                    arc.Add(new Vector2((MathF.Cos(a) * rx) + sway, (MathF.Sin(a) * ry) + h));
                    depth.Add(MathF.Sin(a));
                }

                for (int k = 0; k < 28; k++)
                {
                    bool far = depth[k] + depth[k + 1] > 0f;
                    if (far != behind)
                    {
                        continue;
                    }

                    float t = k / 28f;
                    // The sine tapers the ribbon to nothing at its ends. On ring 0 the last
                    // segment comes to 2.2 x 0.11 = 0.25 and is skipped as too thin.
                    float width = (2.2f + (ring * 0.35f)) * MathF.Sin(MathF.PI * t) * strength;
                    if (width < 0.3f)
                    {
                        continue;
                    }

                    var colour = behind ? WindDeep : Wind;
                    c.Draw(new Capsule(arc[k], arc[k + 1], width + 1.6f), WindDark.Fade(0.55f * strength));
                    c.Draw(new Capsule(arc[k], arc[k + 1], width), colour.Fade((behind ? 0.7f : 0.95f) * strength));
                }
            }

            if (!behind)
            {
                // Leaves and grit whirled round the funnel.
                var rng = new Random(23);
                // The generator restarts with the same seed for each frame, so a leaf keeps its
                // height, size and starting angle while phase moves it. Adding or reordering the
                // three draws per leaf would scatter the leaves anew.
                for (int i = 0; i < 12; i++)
                {
                    float h = 30f + ((float)rng.NextDouble() * 360f);
                    // The slope 0.28 follows the ribbons, which widen 13 for each 46 of height, so
                    // leaves stay near the funnel's edge at any height.
                    float r = (20f + (h * 0.28f)) * (0.6f + (0.4f * strength));
                    float a = ((float)rng.NextDouble() * MathF.Tau) + (phase * MathF.Tau * 1.5f);
                    var p = new Vector2(MathF.Cos(a) * r, h + (MathF.Sin(a) * 6f));
                    float s = (4f + ((float)rng.NextDouble() * 4f)) * strength;
                    var dir = Skeleton.Dir(a * 2f);
                    var side = new Vector2(-dir.Y, dir.X);
                    var leaf = new Polygon(3f, p + (dir * s * 1.6f), p + (side * s * 0.6f), p - (dir * s * 1.6f), p - (side * s * 0.6f));
                    c.Draw(leaf, Palette.Ink.Fade(strength), 1.2f);
                    c.Draw(leaf, (i % 3 == 0 ? LeafDark : Leaf).Fade(strength));
                }
            }
        }

        // Dust where it touches the ground.
        var foot = Combined.Subtract(new Ellipse(new Vector2(0, 8), 46f * strength, 9f), new Ellipse(new Vector2(0, 9), 30f * strength, 5f));
        // The cut-out sits one unit higher than the outer ellipse, which leaves the dust 5 thick
        // in front (-1 to 4) and 3 behind (14 to 17).
        c.Draw(foot, Rgba.Hex("d9c8a4").Fade(0.7f * strength));
    }

    /// <summary>A golden ring of wind marks opening out and fading: the tengu casting.</summary>
    private static void CastRingFrame(Canvas c, float t)
    {
        float r = 40f + (70f * Frames.EaseOut(t));
        // Squaring t holds the ring bright for longer: alpha is still 0.75 halfway and reaches 0
        // on the last frame.
        float alpha = 1f - (t * t);
        var ring = Combined.Subtract(new Circle(Vector2.Zero, r), new Circle(Vector2.Zero, r - (10f * (1f - (0.6f * t)))));
        c.Draw(ring, MagicDeep.Fade(alpha * 0.8f), 2f);
        c.Draw(ring, Magic.Fade(alpha));
        for (int i = 0; i < 6; i++)
        {
            // Comma-shaped wind marks riding the ring, turning as it opens.
            float a = (i / 6f * MathF.Tau) + (t * 2.2f);
            var p = Skeleton.Dir(a) * (r - 22f);
            var tail = p + (Skeleton.Dir(a + 1.8f) * 14f);
            c.Draw(new Capsule(p, tail, 3.5f * alpha + 0.5f), MagicDeep.Fade(alpha));
            c.Draw(new Circle(p, 7f * alpha + 1f), Magic.Lighter(0.4f).Fade(alpha));
        }

        Swirl.Sparkle(c, new Vector2(0, 0), 10f * (1f - t), Rgba.Hex("fff6d8").Fade(alpha));
    }

    /// <summary>A burst of wind lines fanning out ahead (to the right) of the fan.</summary>
    private static void GustFrame(Canvas c, float t)
    {
        float alpha = 1f - (t * t);
        c.Draw(new Circle(Vector2.Zero, 26f * (1f - t) + 4f), Wind.Fade(0.5f * alpha));
        // Seven lines, 0.22 radians apart, span about 38 degrees to either side of straight ahead.
        for (int i = -3; i <= 3; i++)
        {
            float a = i * 0.22f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var from = dir * (10f + (40f * t));
            var to = dir * (40f + (50f * Frames.EaseOut(t)));
            c.Draw(new Capsule(from, to, 4.5f * alpha + 0.5f), WindDark.Fade(0.6f * alpha));
            c.Draw(new Capsule(from, to, 3f * alpha + 0.3f), Wind.Fade(alpha));
        }
    }

    /// <summary>A crescent of cutting wind, pointing right, shimmering.</summary>
    private static void BladeFrame(Canvas c, float phase)
    {
        float wobble = MathF.Sin(phase * MathF.Tau) * 3f;
        // At mid-height the outer ellipse reaches x = 32 and the cut-out x = 18, which leaves an
        // edge 14 thick on the right. Both take the same wobble, so the thickness there holds
        // while the height shimmers.
        var crescent = Combined.Subtract(new Ellipse(new Vector2(6, 0), 26f, 34f + wobble), new Ellipse(new Vector2(-8, 0), 26f, 36f + wobble));
        c.Draw(crescent, WindDark, 2.5f);
        // With wobble the blade is up to 37 high, beyond the 34 divided by here, hence the clamp.
        c.Draw(crescent, p => Wind.Mix(WindDeep, Math.Clamp(MathF.Abs(p.Y) / 34f, 0f, 1f)));
        for (int i = 0; i < 3; i++)
        {
            float y = (i - 1) * 12f;
            var trail = new Capsule(new Vector2(-44f - (i * 4f) + (phase * 10f), y), new Vector2(-14f, y * 0.8f), 2f);
            c.Draw(trail, Wind.Fade(0.6f));
        }
    }

    /// <summary>A red ring with four ticks closing in and out: where the typhoon will rise.</summary>
    private static void LockOnFrame(Canvas c, float phase)
    {
        float pulse = 0.5f + (0.5f * MathF.Sin(phase * MathF.Tau));
        float r = 54f + (10f * pulse);
        var ring = Combined.Subtract(new Circle(Vector2.Zero, r), new Circle(Vector2.Zero, r - 7f));
        c.Draw(ring, LockDeep, 2f);
        c.Draw(ring, Lock.Fade(0.9f));
        var inner = Combined.Subtract(new Circle(Vector2.Zero, 22f), new Circle(Vector2.Zero, 17f));
        c.Draw(inner, Lock.Fade(0.7f + (0.3f * pulse)));
        for (int i = 0; i < 4; i++)
        {
            // The ticks turn a quarter circle per loop and stand a quarter circle apart, so at the
            // wrap each lands where its neighbour began and no jump shows.
            var dir = Skeleton.Dir((i * MathF.PI * 0.5f) + (phase * MathF.PI * 0.5f));
            // As pulse goes from 0 to 1 the outer end moves from 68 to 70 but the inner one from
            // 38 to 48, so the tick shortens from 30 to 22.
            var tick = new Capsule(dir * (r + 14f - (8f * pulse)), dir * (r - 16f), 4.5f);
            c.Draw(tick, LockDeep, 2f);
            c.Draw(tick, Lock);
        }
    }
}

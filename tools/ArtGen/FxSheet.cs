/*
 * Paints seven short effects straight from formulas, without poses. Build lists each clip's frame
 * count, canvas size, pivot and speed, and Add calls the clip's painter once per frame with t
 * running from 0 to 1 inclusive. Painters share no changing state: what a frame shows follows from
 * t and, where there is scatter, from a Random created with a fixed seed inside the call, so a
 * rebuild gives the same picture. Puffs and Fireball are shared building blocks, and later draws
 * cover earlier ones.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>Effects: dust, jump puff, slash trail, hit sparks, splash, explosion and warp.</summary>
internal static class FxSheet
{
    private static readonly Rgba Dust = Rgba.Hex("eee2c8");
    private static readonly Rgba DustShade = Rgba.Hex("bba486");
    private static readonly Rgba DustRim = Rgba.Hex("7e6650");
    private static readonly Rgba Flash = Rgba.Hex("fffbe6");
    private static readonly Rgba Spark = Rgba.Hex("ffe066");
    private static readonly Rgba Fire = Rgba.Hex("ff9a2e");
    private static readonly Rgba FireDeep = Rgba.Hex("e0452a");
    private static readonly Rgba Ember = Rgba.Hex("8a1e2a");
    private static readonly Rgba Smoke = Rgba.Hex("8a8098");
    private static readonly Rgba SmokeShade = Rgba.Hex("5e5670");
    private static readonly Rgba Water = Rgba.Hex("b8e6ff");
    private static readonly Rgba WaterDeep = Rgba.Hex("5aa6e0");
    private static readonly Rgba WaterRim = Rgba.Hex("2a5a9a");
    private static readonly Rgba Slash = Rgba.Hex("ffffff");
    private static readonly Rgba SlashEdge = Rgba.Hex("9fe4ff");
    private static readonly Rgba Warp = Rgba.Hex("bfe9ff");

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("fx");
        var feet = new Vector2(0.5f, 0f);
        var centre = new Vector2(0.5f, 0.5f);
        Add(sheet, "dust", 6, 128, 96, feet, 14, DustFrame);
        Add(sheet, "jumppuff", 5, 160, 96, feet, 14, JumpPuffFrame);
        Add(sheet, "slash", 4, 224, 224, centre, 20, SlashFrame);
        Add(sheet, "hitspark", 5, 128, 128, centre, 20, HitSparkFrame);
        Add(sheet, "splash", 6, 160, 160, feet, 14, SplashFrame);
        Add(sheet, "explosion", 8, 224, 224, centre, 14, ExplosionFrame);
        Add(sheet, "warp", 6, 160, 224, feet, 12, WarpFrame);
        return sheet;
    }

    /// <summary>
    /// Needs a count of at least 2, because t divides by count - 1. With 6 frames t is 0, 0.2, 0.4,
    /// 0.6, 0.8 and 1.
    /// </summary>
    private static void Add(SheetBuilder sheet, string clip, int count, int width, int height, Vector2 pivot, float fps, Action<Canvas, float> paint)
    {
        var names = Frames.Names(clip, count);
        for (int i = 0; i < count; i++)
        {
            // The pivot is measured up from the bottom but the origin down from the top, hence 1 -
            // Y. A feet pivot on a 128 by 96 canvas gives (64, 96), and a centre pivot on 224 by
            // 224 gives (112, 112).
            var c = new Canvas(width, height) { Origin = new Vector2(width * pivot.X, height * (1f - pivot.Y)) };
            paint(c, i / (float)(count - 1));
            sheet.Add(names[i], c, pivot);
        }

        sheet.Animation(clip, fps, loop: false, names);
    }

    /// <summary>
    /// A cloud of round puffs (dust, smoke) with one outline round all of them, shaded on the side away from the light.
    /// </summary>
    private static void Puffs(Canvas c, List<(Vector2 At, float R)> puffs, float alpha, Rgba body, Rgba shade, Rgba rim)
    {
        // Puffs under 0.8 in radius are dropped before the union. The check below also covers an
        // empty list, which would make the later Max throw.
        var discs = puffs.Where(p => p.R >= 0.8f).Select(p => (IShape)new Circle(p.At, p.R)).ToList();
        // A faded cloud leaves the canvas untouched: dust has alpha 0 at t = 1, so its last frame
        // is blank.
        if (discs.Count == 0 || alpha <= 0.01f)
        {
            return;
        }

        var cloud = Combined.Union(discs);
        // The shading offset grows with the largest puff, so big and small clouds keep similar
        // proportions of light and shade.
        float lift = puffs.Max(p => p.R) * 0.4f;
        new Part()
            .Add(cloud, body.Fade(alpha))
            .Shade(cloud, shade.Fade(alpha), new Vector2(-lift * 0.4f, lift))
            .Draw(c, rim.Fade(alpha), 1.5f);
    }

    private static void DustFrame(Canvas c, float t)
    {
        // Kicked up behind the feet: drifts backwards (to the left) and rises as it thins.
        float grow = Frames.EaseOut(t);
        float alpha = 1f - (t * t * t);
        var puffs = new List<(Vector2, float)>();
        for (int i = 0; i < 5; i++)
        {
            // Puff i starts 8 further left than the one before and also travels further. Over the
            // clip puff 0 moves 13.2 to the left and puff 4 about 32.6, which stretches the cloud
            // into a trail.
            float spread = (i * 8f) + (22f * grow * (0.6f + (i * 0.22f)));
            var at = new Vector2(12f - spread, 10f + ((i % 2) * 5f) + (16f * grow * (0.5f + (i * 0.15f))));
            float size = 7f + ((4 - i) * 1.6f);
            // The sine swells the puff until t is about 0.33, then lets it shrink. Capping its
            // argument at 1 holds the sine at zero from t of about 0.89; past that it would turn
            // negative and cut the radius further.
            float r = size * (0.7f + (0.8f * MathF.Sin(MathF.PI * MathF.Min(1f, (t * 0.9f) + 0.2f)))) * (1f - (0.5f * t));
            puffs.Add((at, r));
        }

        Puffs(c, puffs, alpha, Dust, DustShade, DustRim);
    }

    private static void JumpPuffFrame(Canvas c, float t)
    {
        float grow = Frames.EaseOut(t);
        // Ends at 0.1 rather than 0, so the last frame still shows a trace of the puff.
        float alpha = 1f - (t * t * 0.9f);
        var ring = new Ellipse(new Vector2(0, 5), 14f + (52f * grow), 3f + (6f * grow));
        // The hole sits 1 higher than the ring, which leaves the lower band thicker than the
        // upper: 2.5 against 0.5 at t = 0.
        var hole = new Ellipse(new Vector2(0, 6), 10f + (50f * grow), 1.5f + (5f * grow));
        c.Draw(Combined.Subtract(ring, hole), Dust.Fade(alpha * 0.9f));
        // Each side gets its own list and Puffs call, so the two clouds are outlined separately as
        // they move apart.
        foreach (float side in new[] { -1f, 1f })
        {
            var puffs = new List<(Vector2, float)>();
            for (int i = 0; i < 3; i++)
            {
                var at = new Vector2(side * (12f + (i * 10f) + (38f * grow)), 9f + (i * 3f) + (8f * grow));
                float r = (11f - (i * 2.5f)) * (0.6f + (0.6f * MathF.Sin(MathF.PI * MathF.Min(1f, (t * 1.1f) + 0.2f)))) * (1f - (0.4f * t));
                puffs.Add((at, r));
            }

            Puffs(c, puffs, alpha, Dust, DustShade, DustRim);
        }
    }

    /// <summary>A crescent of light swept upward and forward, thick in the middle and tapering at both ends.</summary>
    private static void SlashFrame(Canvas c, float t)
    {
        // Head and tail are positions along the arc from 0 to 1, and the crescent fills the
        // stretch between them. The head nears the end first, then the tail follows: over the four
        // frames the head is 0.45, 0.98, 1, 1 and the tail 0, 0, 0.38, 0.78. The head stays ahead,
        // so the band keeps some length.
        float head = Math.Clamp(0.45f + (t * 1.6f), 0f, 1f);
        float tail = Math.Clamp((t - 0.35f) * 1.2f, 0f, 1f);
        float thick = 26f * (1f - (0.55f * t));
        float radius = 74f + (12f * t);
        // Full strength until t = 0.7, then down to 0.2 on the last frame.
        float alpha = t < 0.7f ? 1f : 1f - ((t - 0.7f) / 0.3f * 0.8f);
        const float a0 = -1.25f;
        const float a1 = 1.45f;
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        const int steps = 40;
        for (int i = 0; i <= steps; i++)
        {
            float u = tail + ((head - tail) * i / steps);
            float a = a0 + ((a1 - a0) * u);
            // The width follows a sine entered at 0.15, so the tail end begins at about 53% of
            // full thickness, the peak lies some 41% along, and the head closes to a point. Max is
            // needed because the sine of a float pi comes out slightly negative, and a negative
            // base with the power 0.8 gives NaN.
            float w = thick * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * Math.Clamp((i / (float)steps * 0.85f) + 0.15f, 0f, 1f))), 0.8f);
            var d = Skeleton.Dir(a);
            outer.Add(d * (radius + (w * 0.5f)));
            inner.Add(d * (radius - (w * 0.5f)));
        }

        // The outer edge is walked forwards and the inner edge backwards, so the points go once
        // round the band. Adding the inner points in forward order would make the outline cross
        // itself.
        var points = new List<Vector2>(outer);
        for (int i = inner.Count - 1; i >= 0; i--)
        {
            points.Add(inner[i]);
        }

        var band = new Polygon(1f, [.. points]);
        // The faint glow goes down first so that the shaded band lands on top of it.
        c.Draw(band, SlashEdge.Fade(alpha * 0.55f), 4f);
        c.Draw(band, p =>
        {
            float r = p.Length();
            // Zero on the centre line of the arc and 1 at half the full thickness. Squaring it
            // below keeps the core white for longer: halfway out, the mix is 25% edge colour.
            float edge = Math.Clamp(MathF.Abs(r - radius) / (thick * 0.5f), 0f, 1f);
            return Slash.Mix(SlashEdge, edge * edge).Fade(alpha);
        });
        if (t > 0.5f)
        {
            // The seed is the same for each frame, so a sparkle keeps its angle from one frame to
            // the next while t pushes it along its radius.
            var rng = new Random(61);
            for (int i = 0; i < 5; i++)
            {
                float a = a0 + ((a1 - a0) * (float)rng.NextDouble());
                float r = radius + (((float)rng.NextDouble() - 0.3f) * 30f * t);
                Swirl.Sparkle(c, Skeleton.Dir(a) * r, 3f * (1.2f - t), Slash.Fade(alpha));
            }
        }
    }

    private static void HitSparkFrame(Canvas c, float t)
    {
        var rng = new Random(71);
        if (t < 0.3f)
        {
            float flash = 1f - (t / 0.3f * 0.3f);
            c.Draw(new Circle(Vector2.Zero, 16f + (30f * t)), Flash.Fade(0.5f * flash));
        }

        int spikes = 8;
        // Grows from 26 to 46 at t = 0.25, where both branches agree, then shrinks to about 15.
        float length = t < 0.25f ? 26f + (80f * t) : 46f * (1f - ((t - 0.25f) * 0.9f));
        float width = 7f * (1f - (t * 0.8f));
        for (int i = 0; i < spikes; i++)
        {
            // Draws its random number before the length test, so eight numbers are used whatever t
            // is, and the flying sparks below receive the same values in each frame that shows
            // them.
            float a = (i * MathF.Tau / spikes) + 0.2f + (((float)rng.NextDouble() - 0.5f) * 0.3f);
            float len = length * (i % 2 == 0 ? 1f : 0.6f);
            float start = t * 26f;
            var d = Skeleton.Dir(a);
            var n = new Vector2(-d.Y, d.X);
            // A four-cornered spike: widest at start, its tip len further out and its back corner
            // 4 nearer the centre. As start moves out with t, the burst opens in the middle.
            var spike = new Polygon(d * start + (n * width), d * (start + len), d * start - (n * width), d * (start - 4f));
            if (len > 2f)
            {
                c.Draw(spike, FireDeep.Fade(1f - (t * 0.6f)), 1.5f);
                c.Draw(spike, p => Flash.Mix(Spark, Math.Clamp((p.Length() - start) / len * 1.6f, 0f, 1f)));
            }
        }

        if (t < 0.6f)
        {
            var core = new Circle(Vector2.Zero, 14f * (1f - t));
            c.Draw(core, Spark, 1.5f);
            c.Draw(core, Flash);
        }

        if (t > 0.4f)
        {
            for (int i = 0; i < 9; i++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                float r = 30f + (34f * t) + ((float)rng.NextDouble() * 10f);
                var p = Skeleton.Dir(a) * r;
                // The streak reaches 7 back towards the centre, so it reads as a tail behind an
                // outward flight.
                c.Draw(new Capsule(p, p - (Skeleton.Dir(a) * 7f), 2f * (1.2f - t)), Spark.Fade(1.2f - t));
            }
        }
    }

    private static void SplashFrame(Canvas c, float t)
    {
        var rng = new Random(81);
        float alpha = t < 0.75f ? 1f : 1f - ((t - 0.75f) * 3f);
        // A crown of spires that shoots up and sinks back, throwing drops.
        float rise = MathF.Sin(MathF.PI * Math.Min(1f, t * 1.15f));
        // Rise is 0 at both ends of the clip, so the first and last of the six frames have no
        // crown.
        if (rise > 0.08f)
        {
            var spires = new List<IShape>();
            float[] heights = [0.55f, 0.85f, 1f, 0.8f, 0.5f];
            for (int i = 0; i < heights.Length; i++)
            {
                // Subtracting 2 centres the five spires on the tallest, giving steps of -2 to 2.
                // Their spacing and lean widen with t, so the crown opens as it moves.
                float x = (i - 2) * (9f + (8f * t));
                float lean = (i - 2) * (4f + (10f * t));
                var top = new Vector2(x + lean, 12f + (70f * rise * heights[i]));
                spires.Add(new Capsule(new Vector2(x * 0.6f, 2f), top, 7f - (MathF.Abs(i - 2) * 1.2f), 2.2f));
            }

            var crown = Combined.Union(spires);
            c.Draw(crown, WaterRim.Fade(alpha), 1.8f);
            c.Draw(crown, p => Water.Mix(WaterDeep, Math.Clamp(1f - (p.Y / 40f), 0f, 1f) * 0.55f).Fade(alpha));
            c.Draw(Combined.Intersect(crown, new Moved(crown, new Vector2(2.5f, -2f))), Rgba.Hex("eaf8ff").Fade(alpha * 0.8f), -2f);
        }

        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float vx = side * (30f + ((float)rng.NextDouble() * 60f));
            float vy = 120f + ((float)rng.NextDouble() * 100f);
            float time = t * 0.9f;
            // Thrown motion with a steady downward pull. An upward speed of 120 brings a drop back
            // to the ground near t = 0.56, and the top speed of 220 near t = 0.97, so the last
            // frame has no drops.
            var p = new Vector2(vx * time, (vy * time) - (260f * time * time) + 6f);
            if (p.Y < 0f)
            {
                continue;
            }

            float r = 3.5f + ((float)rng.NextDouble() * 4f);
            var drop = new Circle(p, r);
            c.Draw(drop, WaterRim.Fade(alpha), 1.5f);
            c.Draw(drop, Water.Fade(alpha));
            c.Draw(new Circle(p + new Vector2(-r * 0.3f, r * 0.3f), r * 0.35f), Rgba.Hex("ffffff").Fade(alpha));
        }

        // The hole grows slightly slower than the ring, so the ripple thickens as it spreads: its
        // side band goes from 4 to 6.
        var ring = Combined.Subtract(new Ellipse(new Vector2(0, 3), 18f + (50f * t), 4f + (4f * t)), new Ellipse(new Vector2(0, 3.5f), 14f + (48f * t), 2f + (3f * t)));
        c.Draw(ring, Water.Fade(alpha * 0.9f));
    }

    private static void ExplosionFrame(Canvas c, float t)
    {
        var rng = new Random(91);
        // Turns t back into the frame index. The 7 is the clip's frame count of 8 less one and
        // must follow it if the count in Build changes.
        int frame = (int)MathF.Round(t * 7f);
        if (frame == 0)
        {
            c.Draw(new Circle(Vector2.Zero, 46f), Flash.Fade(0.35f));
            Fireball(c, 24f, 0f, rng);
            return;
        }

        // Smoke stays at 0 until t = 0.25 and reaches 1 with the clip's end; it drives the cloud's
        // spread, lift and fading.
        float smoke = Math.Clamp((t - 0.25f) / 0.75f, 0f, 1f);
        var puffs = new List<(Vector2, float)>();
        for (int i = 0; i < 7; i++)
        {
            float a = (i / 7f * MathF.Tau) + 0.4f;
            float dist = 20f + (16f * Frames.EaseOut(smoke));
            var p = (Skeleton.Dir(a) * dist * new Vector2(1f, 0.75f)) + new Vector2(0, 34f * smoke);
            float r = (22f + (i % 3 * 5f)) * (0.7f + (0.5f * MathF.Sin(MathF.PI * Math.Min(1f, smoke + 0.3f)))) * (1f - (0.2f * smoke));
            puffs.Add((p, r));
        }

        puffs.Add((new Vector2(0, 34f * smoke), 26f * (1f - (0.4f * smoke))));
        // Without the test for zero, the formula would give full opacity before the smoke has
        // begun. At smoke = 1 it gives 0, so the cloud is gone on the last frame.
        Puffs(c, puffs, smoke > 0f ? 1f - (smoke * smoke * smoke) : 0f, Smoke, SmokeShade, SmokeShade.Darker(0.4f));

        // Holds for frames 1 to 4. The ball is drawn after the smoke and so covers it, peaking at
        // size 74 near t = 0.33.
        if (t < 0.65f)
        {
            float size = 34f + (40f * MathF.Sin(MathF.PI * Math.Min(1f, t * 1.5f)));
            Fireball(c, size, t, rng);
        }

        for (int i = 0; i < 10; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            float r = (40f + ((float)rng.NextDouble() * 20f)) + (70f * t);
            var p = (Skeleton.Dir(a) * r) - new Vector2(0, 40f * t * t);
            float size = 3.5f * (1f - t);
            // Chunks shrink with t and are dropped once too small to draw well: frame 5 still has
            // them at size 1, frame 6 would be at 0.5.
            if (size > 0.6f)
            {
                var chunk = new Polygon(p + new Vector2(-size, -size), p + new Vector2(size, -size * 0.4f), p + new Vector2(size * 0.3f, size));
                c.Draw(chunk, Palette.Ink, 1.2f);
                c.Draw(chunk, Fire);
            }
        }
    }

    /// <summary>A cartoon fireball: lumpy orange mass with a hot core, darkening as it ages.</summary>
    private static void Fireball(Canvas c, float size, float age, Random rng)
    {
        // The seven lumps sit 0.55 of size out with radii of 0.38 to 0.53, so the rim wobbles
        // between about 0.93 and 1.08 of size. The middle circle fills the gap between them.
        var lumps = new List<IShape> { new Circle(Vector2.Zero, size * 0.75f) };
        for (int i = 0; i < 7; i++)
        {
            float a = (i / 7f * MathF.Tau) + ((float)rng.NextDouble() * 0.5f);
            lumps.Add(new Circle(Skeleton.Dir(a) * size * 0.55f, size * (0.38f + ((float)rng.NextDouble() * 0.15f))));
        }

        var ball = Combined.Union(lumps);
        var outer = FireDeep.Mix(Ember, age);
        c.Draw(ball, Ember.Darker(0.3f), 2f);
        c.Draw(ball, outer);
        c.Draw(new Moved(ball, new Vector2(-size * 0.05f, size * 0.08f)), p => Fire.Mix(outer, Math.Clamp(p.Length() / size, 0f, 1f) * 0.4f), -size * 0.14f);
        // The two hot cores shrink to nothing as age nears 1, which makes the ball cool from the
        // inside.
        c.Draw(new Circle(new Vector2(-size * 0.1f, size * 0.12f), size * 0.45f * (1f - age)), Spark);
        c.Draw(new Circle(new Vector2(-size * 0.12f, size * 0.15f), size * 0.25f * (1f - age)), Flash);
    }

    private static void WarpFrame(Canvas c, float t)
    {
        float beam = t < 0.5f ? 1f : 1f - ((t - 0.5f) * 2f);
        float width = 34f * (1f - (0.7f * t));
        var disc = Combined.Subtract(new Ellipse(new Vector2(0, 6), 30f + (26f * t), 7f + (4f * t)), new Ellipse(new Vector2(0, 6.5f), 20f + (26f * t), 4f + (3f * t)));
        c.Draw(disc, Warp.Fade(0.9f * (1f - (t * 0.7f))));
        // The swirl is painted in two passes, this one before the column and the other after it,
        // so that it seems to wind round the light.
        Swirl.Draw(c, new Vector2(0, 80), t, behind: true, size: 0.9f);
        if (beam > 0.02f)
        {
            var column = new Polygon(6f, new Vector2(-width, 4), new Vector2(width, 4), new Vector2(width * 0.6f, 200), new Vector2(-width * 0.6f, 200));
            c.Draw(column, p =>
            {
                float edge = Math.Clamp(MathF.Abs(p.X) / width, 0f, 1f);
                float top = Math.Clamp(1f - (p.Y / 200f), 0f, 1f);
                // Opacity falls to zero at the sides through 1 - edge squared, and from full at
                // the base to 40% at height 200. Beam then fades the whole column over the second
                // half of the clip.
                return Rgba.Hex("ffffff").Mix(Warp, edge).Fade(beam * (1f - (edge * edge)) * (0.4f + (0.6f * top)));
            });
        }

        Swirl.Draw(c, new Vector2(0, 80), t, behind: false, size: 0.9f);
    }
}

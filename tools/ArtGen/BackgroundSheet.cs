/*
 * Builds the day and night background sheets: Build hands one Mood to four layer painters, and
 * each paints and returns its own Canvas for the SheetBuilder. Shapes and ridges are placed with y
 * up from the bottom edge, and later paint covers earlier paint, so pine feet and bamboo bases are
 * sunk below a ridge that is filled after them. Tiling rests on Wave, WrapDelta and Wrapped, which
 * share the width W as their period. The Random seeds are fixed, which makes the order of random
 * draws part of the layout.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>
/// Parallax layers, back to front: sky, far mountains, hills with pines and the shrine, bamboo bank.
/// Each layer is 2048 px wide and its left and right edges meet, so it tiles sideways.
/// </summary>
internal static class BackgroundSheet
{
    /// <summary>
    /// Also the period of the tiling. Fixed positions, such as the shrine at 1350 and the last
    /// grove at 1830, are chosen inside it and do not scale with it.
    /// </summary>
    private const int W = 2048;

    public static SheetBuilder Day() => Build("bg_day", Mood.Day);

    public static SheetBuilder Night() => Build("bg_night", Mood.NightTime);

    private static SheetBuilder Build(string name, Mood m)
    {
        var sheet = new SheetBuilder(name) { MaxWidth = W + 4, Extrude = true };
        var bottom = new Vector2(0.5f, 0f);
        sheet.Add("sky", Sky(m), bottom);
        sheet.Add("mountains", Mountains(m), bottom);
        sheet.Add("hills", Hills(m), bottom);
        sheet.Add("bamboo", Bamboo(m), bottom);
        return sheet;
    }

    /// <summary>
    /// Yields -1 to 1. Cycles must be a whole number even though it is a float: x = 0 and x = W
    /// then give the same height, while 2.5 cycles would leave a step at the seam.
    /// </summary>
    private static float Wave(float x, float cycles, float phase) => MathF.Sin((x / W * MathF.Tau * cycles) + phase);

    /// <summary>Distance along x on the wrapped layer, so shapes near one edge come back at the other.</summary>
    private static float WrapDelta(float x, float centre)
    {
        // The remainder copes with an x beyond the layer, and the smaller way round wins: x = 2000
        // and centre = 100 are 1900 apart directly but 148 across the seam, so the result is 148.
        float d = MathF.Abs(x - centre) % W;
        return MathF.Min(d, W - d);
    }

    /// <summary>Draws something three times, a layer-width apart, so that it wraps across the seam.</summary>
    private static void Wrapped(Action<float> draw)
    {
        // The action runs three times, so it must not draw from a shared Random, or the copies
        // would differ and the seam would show. Callers take their random numbers first, or pass a
        // seed on. Canvas.Draw clips whatever falls outside the picture.
        draw(0f);
        draw(-W);
        draw(W);
    }

    /// <summary>Fills under a ridge line with smooth edges; <paramref name="paint"/> gets the height and depth below the ridge.</summary>
    private static void Ridge(Canvas c, Func<float, float> height, Func<float, float, float, Rgba> paint)
    {
        for (int x = 0; x < c.Width; x++)
        {
            float fx = x + 0.5f;
            float h = height(fx);
            // The central difference gives the slope, and norm turns the vertical gap to the ridge
            // into a distance across it. At slope 1, a pixel 0.5 px above the ridge gets 0.5 - 0.5
            // / 1.41 = 0.15 coverage, where flat ground gives 0; without this, steep edges would
            // look jagged.
            float slope = (height(fx + 1f) - height(fx - 1f)) * 0.5f;
            float norm = MathF.Sqrt(1f + (slope * slope));
            // Skips the empty rows for speed. The nearest skipped pixel centre is at least 2.5 px
            // above the ridge, so the soft edge, which ends norm / 2 above it, is only cut on
            // slopes steeper than about 4.9.
            int top = Math.Max(0, (int)(c.Height - h - 2f));
            for (int y = top; y < c.Height; y++)
            {
                float up = c.Height - (y + 0.5f);
                float coverage = Math.Clamp(0.5f - ((up - h) / norm), 0f, 1f);
                if (coverage > 0f)
                {
                    // Within the soft edge the depth can be slightly negative, so paint functions
                    // have to clamp whatever they derive from it.
                    c.Blend(x, y, paint(fx, up, h - up), coverage);
                }
            }
        }
    }

    private static Canvas Sky(Mood m)
    {
        const int h = 1080;
        var c = new Canvas(W, h);
        // Fill passes pixel rows counted from the top, the reverse of the y-up frame used by the
        // shapes below, so t = 0 is the top of the sky.
        c.Fill((_, y) =>
        {
            float t = y / (float)h;
            // Each part of the gradient is rescaled to 0..1 before smoothing: the upper ends at
            // row 594, and in the lower t = 0.775 becomes 0.5.
            return t < 0.55f ? m.SkyTop.Mix(m.SkyMid, Frames.Smooth(t / 0.55f)) : m.SkyMid.Mix(m.SkyHorizon, Frames.Smooth((t - 0.55f) / 0.45f));
        });
        // Heights count from the bottom, so the night orb at 830 sits 250 px below the top edge
        // and the day orb at 560 near the middle.
        var orb = m.Night ? new Vector2(1460, 830) : new Vector2(1480, 560);
        float orbRadius = m.Night ? 74f : 86f;
        Wrapped(ox =>
        {
            var centre = orb + new Vector2(ox, 0);
            float reach = m.Night ? 420f : 620f;
            c.Draw(new Circle(centre, reach), p =>
            {
                float d = Vector2.Distance(p, centre) / reach;
                // The glow reaches zero at the rim, so the circle shows no edge. Halfway out it is
                // 0.5^2.2 = 0.22 of its peak, about 0.13 opacity by day.
                return m.OrbGlow.Fade(MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2.2f) * (m.Night ? 0.45f : 0.6f));
            });
        });

        // Stars go in after the glow and before the clouds, so that the clouds cover them.
        if (m.Night)
        {
            Stars(c);
        }

        var rng = new Random(101);
        for (int i = 0; i < 7; i++)
        {
            // One cloud per slot of about 293 px, shifted by at most 90 px, keeps neighbouring
            // starts at least 202 px apart, also across the seam.
            float x = (i * (W / 7f)) + ((float)rng.NextDouble() * 90f);
            float y = 540f + ((float)rng.NextDouble() * 420f);
            float width = 170f + ((float)rng.NextDouble() * 170f);
            // Drawn once per cloud, outside Wrapped, so that CloudBank rebuilds identical puffs
            // for all three copies.
            int seed = rng.Next();
            Wrapped(ox => CloudBank(c, new Vector2(x + ox, y), width, seed, m));
        }

        // The orb itself comes after the clouds and so stays in front of them, while its glow lies
        // behind.
        Wrapped(ox =>
        {
            var centre = orb + new Vector2(ox, 0);
            c.Draw(new Circle(centre, orbRadius), m.Orb);
            if (m.Night)
            {
                var crater = m.Orb.Mix(m.OrbGlow, 0.35f);
                c.Draw(new Circle(centre + new Vector2(-22, 14), 15f), crater);
                c.Draw(new Circle(centre + new Vector2(18, -20), 10f), crater);
                c.Draw(new Circle(centre + new Vector2(28, 22), 7f), crater);
            }
        });

        return c;
    }

    private static void Stars(Canvas c)
    {
        var rng = new Random(103);
        for (int i = 0; i < 260; i++)
        {
            float x = (float)rng.NextDouble() * W;
            float y = 380f + ((float)rng.NextDouble() * 700f);
            // Cubing the random number favours small stars: 0.5 gives a radius of 0.9, and only
            // values near 1 approach 2.3.
            float r = 0.7f + ((float)Math.Pow(rng.NextDouble(), 3) * 1.6f);
            // The random part of the opacity grows with height, from a flat 0.35 at y = 380 to as
            // much as 1 at the top.
            float a = 0.35f + (0.65f * (float)rng.NextDouble() * ((y - 380f) / 700f));
            var star = new Rgba(1f, 0.97f, 0.88f, a);
            Wrapped(ox =>
            {
                // Picks 12 of the 260 stars, at i = 0, 23 and so on up to 253. Their radius is
                // still drawn above, which keeps the random sequence in step.
                if (i % 23 == 0)
                {
                    Swirl.Sparkle(c, new Vector2(x + ox, y), 2.6f, star);
                }
                else
                {
                    c.Draw(new Circle(new Vector2(x + ox, y), r), star);
                }
            });
        }
    }

    /// <summary>A flat-bottomed bank of cloud: round puffs on a level base, lit on top.</summary>
    private static void CloudBank(Canvas c, Vector2 at, float width, int seed, Mood m)
    {
        var rng = new Random(seed);
        var puffs = new List<IShape>();
        int count = 4 + rng.Next(3);
        for (int i = 0; i < count; i++)
        {
            float t = (i + 0.5f) / count;
            // The sine makes middle puffs large and end puffs small. At t = 0.5 and a width of 200
            // the radius lies between 29 and 42 px.
            float r = (0.16f + (0.5f * MathF.Sin(MathF.PI * t) * (0.6f + (0.4f * (float)rng.NextDouble())))) * width * 0.32f;
            puffs.Add(new Circle(at + new Vector2((t - 0.5f) * width, r * 0.35f), r));
        }

        puffs.Add(new Capsule(at + new Vector2(-width * 0.55f, 6), at + new Vector2(width * 0.55f, 6), 10f));
        // The puffs and the capsule dip below at.Y, and the intersection cuts them off level
        // there. Painting the union in one go also matters because alpha is below 1: separate
        // puffs would show denser patches where they overlap.
        var body = Combined.Intersect(Combined.Union(puffs), new Polygon(new Vector2(at.X - width, at.Y), new Vector2(at.X + width, at.Y), new Vector2(at.X + width, at.Y + width), new Vector2(at.X - width, at.Y + width)));
        float alpha = m.Night ? 0.75f : 0.92f;
        c.Draw(body, p => m.CloudShade.Mix(m.Cloud, Math.Clamp((p.Y - at.Y) / 28f, 0f, 1f)).Fade(alpha));
    }

    private static Canvas Mountains(Mood m)
    {
        var c = new Canvas(W, 640);
        float Fuji(float x)
        {
            float d = WrapDelta(x, 620f) / 430f;
            // The cone is 270 px high at its centre and gone 430 px away; halfway down its radius
            // 83 px remain. The exponent above 1 makes the flanks steep near the summit and lets
            // them run out flat at the foot.
            return d < 1f ? 270f * MathF.Pow(1f - d, 1.7f) : 0f;
        }

        float Far(float x)
        {
            // Damps the rolling waves under the cone so they do not spoil its outline: a cone
            // height of 60 halves them, and from 102 up only 15% is left.
            float calm = 1f - Math.Clamp(Fuji(x) / 120f, 0f, 0.85f);
            return 270f + (((55f * Wave(x, 2, 0.5f)) + (38f * Wave(x, 5, 1.7f)) + (16f * Wave(x, 13, 0.3f))) * calm) + Fuji(x);
        }

        float Near(float x) => 170f + (45f * Wave(x, 3, 2.1f)) + (28f * Wave(x, 7, 0.2f)) + (20f * MathF.Abs(Wave(x, 17, 0.9f)));

        Ridge(c, Far, (x, y, depth) =>
        {
            var tone = m.FarRange;
            // Positive where the ridge climbs to the right, so left-facing slopes are the lit
            // ones. It saturates at a slope of 0.5, as the samples are 60 px apart but the divisor
            // is 30.
            float lit = Math.Clamp((Far(x + 30f) - Far(x - 30f)) / 30f, -1f, 1f);
            tone = tone.Lighter(0.05f * (lit + 1f));

            // Snow on the big cone, its lower edge running down in tongues.
            float snowLine = 95f + (14f * MathF.Abs(Wave(x, 64, 0f))) + (10f * Wave(x, 23, 1f));
            // Snow gets thinner by 0.8 px for each px the cone has dropped from its summit, which
            // keeps its lower edge nearly level. Where the cone height nears 150 the allowance is
            // 96 px, about the whole snow depth, so just the tongues are left.
            if (Fuji(x) > 150f && depth < snowLine - (270f - Fuji(x)) * 0.8f)
            {
                tone = m.Snow.Mix(m.FarRange, 0.3f * Math.Clamp(0.5f - lit, 0f, 1f));
            }

            return tone.Mix(m.Mist, Math.Clamp(1f - (y / 260f), 0f, 1f) * 0.8f);
        });

        Ridge(c, Near, (x, y, depth) =>
        {
            var tone = m.NearRange;
            float lit = Math.Clamp((Near(x + 20f) - Near(x - 20f)) / 25f, -1f, 1f);
            // Unlike on the far range, the light fades with depth and is gone 120 px below the
            // ridge.
            tone = tone.Lighter(0.04f * (lit + 1f) * Math.Clamp(1f - (depth / 120f), 0f, 1f));

            return tone.Mix(m.Mist, Math.Clamp(1f - (y / 150f), 0f, 1f) * 0.75f);
        });
        return c;
    }

    private static Canvas Hills(Mood m)
    {
        var c = new Canvas(W, 560);
        float Back(float x) => 290f + (40f * Wave(x, 2, 1f)) + (26f * Wave(x, 5, 2.5f)) + (12f * Wave(x, 9, 0.2f));
        float Front(float x) => 150f + (30f * Wave(x, 3, 0.4f)) + (18f * Wave(x, 8, 1f));

        // Both pine loops draw from this one sequence, and a skipped back pine draws no size.
        // Moving the clearing or changing a step therefore reshuffles the pines that follow.
        var rng = new Random(201);
        var backPines = new List<(float X, float Size)>();
        for (float x = 20f; x < W; x += 34f + ((float)rng.NextDouble() * 60f))
        {
            // Leaves a clearing of 150 px either side of x = 1350, where the shrine's gate stands.
            if (WrapDelta(x, 1350f) > 150f)
            {
                backPines.Add((x, 38f + ((float)rng.NextDouble() * 40f)));
            }
        }

        foreach (var (x, size) in backPines)
        {
            // The foot sits 10 px under the ridge line, so the hill filled next hides the base of
            // the trunk.
            Wrapped(ox => Pine(c, new Vector2(x + ox, Back(x) - 10f), size, m.Pine.Mix(m.Hill, 0.35f)));
        }

        Ridge(c, Back, (_, y, depth) => m.Hill.Mix(m.HillDark, Math.Clamp(depth / 200f, 0f, 1f)).Mix(m.Mist, Math.Clamp(1f - (y / 200f), 0f, 0.35f)));
        // Painted between the two ridges: the shrine stands in front of the back hill, and the
        // front pines and front hill can cover its lower parts.
        Wrapped(ox => Shrine(c, new Vector2(1350f + ox, Back(1350f) - 4f), m));

        for (float x = 40f; x < W; x += 70f + ((float)rng.NextDouble() * 110f))
        {
            float size = 70f + ((float)rng.NextDouble() * 60f);
            float px = x;
            if (WrapDelta(px, 1350f) > 110f)
            {
                Wrapped(ox => Pine(c, new Vector2(px + ox, Front(px) - 8f), size, m.Pine));
            }
        }

        Ridge(c, Front, (_, y, depth) => m.HillDark.Mix(m.Pine, Math.Clamp(depth / 160f, 0f, 0.6f)));
        return c;
    }

    /// <summary>A pine: a short trunk under three layered, drooping tiers.</summary>
    private static void Pine(Canvas c, Vector2 foot, float size, Rgba colour)
    {
        c.Draw(new Capsule(foot, foot + new Vector2(0, size * 0.5f), size * 0.05f), colour.Darker(0.2f));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers overlap and go from bottom to top. For size 100 they start at 25, 49 and 73
            // above the foot and are 34, 31 and 28 high, so each new tier hides the top of the one
            // below.
            float y = foot.Y + (size * (0.25f + (tier * 0.24f)));
            float w = size * (0.42f - (tier * 0.1f));
            float h = size * (0.34f - (tier * 0.03f));
            var shape = new Polygon(size * 0.04f, new Vector2(foot.X - w, y), new Vector2(foot.X + w, y), new Vector2(foot.X + (w * 0.2f), y + h), new Vector2(foot.X - (w * 0.15f), y + h * 1.05f));
            c.Draw(shape, tier == 2 ? colour.Lighter(0.06f) : colour);
        }
    }

    /// <summary>A torii gate with a small hall behind it on the hill; at night, stone lanterns glow either side.</summary>
    private static void Shrine(Canvas c, Vector2 foot, Mood m)
    {
        var hall = foot + new Vector2(150, 6);
        var wall = new Polygon(new Vector2(hall.X - 70, hall.Y), new Vector2(hall.X + 70, hall.Y), new Vector2(hall.X + 70, hall.Y + 62), new Vector2(hall.X - 70, hall.Y + 62));
        c.Draw(wall, m.Night ? m.Roof.Lighter(0.08f) : Rgba.Hex("e9dcc0"));
        c.Draw(new Polygon(new Vector2(hall.X - 70, hall.Y + 44), new Vector2(hall.X + 70, hall.Y + 44), new Vector2(hall.X + 70, hall.Y + 50), new Vector2(hall.X - 70, hall.Y + 50)), m.Shrine);
        if (m.Night)
        {
            for (int i = -1; i <= 1; i++)
            {
                var window = new Vector2(hall.X + (i * 38), hall.Y + 24);
                Glow(c, window, 60f, m.Glow, 0.35f);
                c.Draw(new Polygon(window + new Vector2(-12, -14), window + new Vector2(12, -14), window + new Vector2(12, 14), window + new Vector2(-12, 14)), m.Glow.Lighter(0.3f));
            }
        }
        else
        {
            for (int i = -1; i <= 1; i++)
            {
                var door = new Vector2(hall.X + (i * 38), hall.Y + 22);
                c.Draw(new Polygon(door + new Vector2(-13, -22), door + new Vector2(13, -22), door + new Vector2(13, 16), door + new Vector2(-13, 16)), Rgba.Hex("7a4a34"));
            }
        }

        // The eaves start at 58, below the wall top at 62, so the roof has to be painted after the
        // wall to cover the joint.
        var roof = new Polygon(3f, new Vector2(hall.X - 112, hall.Y + 58), new Vector2(hall.X - 80, hall.Y + 70), new Vector2(hall.X - 36, hall.Y + 110), new Vector2(hall.X + 36, hall.Y + 110), new Vector2(hall.X + 80, hall.Y + 70), new Vector2(hall.X + 112, hall.Y + 58), new Vector2(hall.X + 60, hall.Y + 62), new Vector2(hall.X - 60, hall.Y + 62));
        c.Draw(roof, m.Roof);
        c.Draw(new Capsule(new Vector2(hall.X - 36, hall.Y + 110), new Vector2(hall.X + 36, hall.Y + 110), 4f), m.Roof.Lighter(0.15f));

        var red = m.Shrine;
        var beam = m.Night ? m.Roof : Rgba.Hex("2a2438");
        c.Draw(new Capsule(foot + new Vector2(-42, 0), foot + new Vector2(-38, 118), 7f, 6f), red);
        c.Draw(new Capsule(foot + new Vector2(42, 0), foot + new Vector2(38, 118), 7f, 6f), red);
        c.Draw(new Polygon(1f, foot + new Vector2(-62, 92), foot + new Vector2(62, 92), foot + new Vector2(62, 101), foot + new Vector2(-62, 101)), red);
        c.Draw(new Polygon(1f, foot + new Vector2(-4, 101), foot + new Vector2(4, 101), foot + new Vector2(4, 118), foot + new Vector2(-4, 118)), red);
        // The ends of the beam are higher than its middle, 126 against 117, which gives the upward
        // sweep. The red bar painted next covers the tops of the posts.
        c.Draw(new Polygon(2f, foot + new Vector2(-76, 126), foot + new Vector2(-54, 117), foot + new Vector2(54, 117), foot + new Vector2(76, 126), foot + new Vector2(72, 132), foot + new Vector2(0, 128), foot + new Vector2(-72, 132)), beam);
        c.Draw(new Polygon(1f, foot + new Vector2(-60, 112), foot + new Vector2(60, 112), foot + new Vector2(60, 118), foot + new Vector2(-60, 118)), red);

        foreach (float side in new[] { -78f, 78f })
        {
            StoneLantern(c, foot + new Vector2(side, 0), 0.55f, m);
        }

        LanternString(c, foot + new Vector2(-74, 124), foot + new Vector2(-250, 40), m);
    }

    /// <summary>Festival lanterns on a sagging rope; lit at night.</summary>
    private static void LanternString(Canvas c, Vector2 from, Vector2 to, Mood m)
    {
        const int count = 5;
        // The sag is zero at both ends and deepest, 14 px, in the middle; rope and lanterns share
        // this curve, so the lanterns follow the rope.
        Vector2 At(float t) => Vector2.Lerp(from, to, t) - new Vector2(0, 14f * MathF.Sin(MathF.PI * t));
        var rope = m.Night ? m.Roof.Lighter(0.2f) : Rgba.Hex("3a3048");
        for (int i = 0; i < 12; i++)
        {
            c.Draw(new Capsule(At(i / 12f), At((i + 1) / 12f), 1f), rope);
        }

        for (int i = 1; i <= count; i++)
        {
            // Dividing by count + 1 spaces the five at 1/6 to 5/6 and leaves the rope ends free.
            // The 9 px drop puts the top of each 8.5 px half-height body just under the rope.
            var at = At(i / (count + 1f)) - new Vector2(0, 9);
            if (m.Night)
            {
                Glow(c, at, 34f, m.Glow, 0.45f);
            }

            var body = new Ellipse(at, 6.5f, 8.5f);
            c.Draw(body, m.Night ? Rgba.Hex("ffcf6a") : Rgba.Hex("e04a3a"));
            c.Draw(new Capsule(at + new Vector2(-4, 8), at + new Vector2(4, 8), 1.6f), Rgba.Hex("2a2030"));
            c.Draw(new Capsule(at + new Vector2(-4, -8), at + new Vector2(4, -8), 1.6f), Rgba.Hex("2a2030"));
        }
    }

    /// <summary>A stone lantern (toro); its window glows at night.</summary>
    private static void StoneLantern(Canvas c, Vector2 foot, float scale, Mood m)
    {
        var stone = m.Night ? m.Roof.Lighter(0.12f) : Rgba.Hex("8e8c9c");
        // Scales positions only; radii passed to shapes have to be multiplied by scale separately,
        // as for the glow and the top ball.
        Vector2 P(float x, float y) => foot + (new Vector2(x, y) * scale);
        c.Draw(new Polygon(2f, P(-16, 0), P(16, 0), P(12, 10), P(-12, 10)), stone);
        c.Draw(new Polygon(P(-5, 10), P(5, 10), P(5, 44), P(-5, 44)), stone);
        c.Draw(new Polygon(2f, P(-14, 44), P(14, 44), P(14, 50), P(-14, 50)), stone);
        if (m.Night)
        {
            Glow(c, P(0, 60), 70f * scale, m.Glow, 0.5f);
        }

        c.Draw(new Polygon(P(-11, 50), P(11, 50), P(11, 70), P(-11, 70)), stone);
        c.Draw(new Polygon(P(-6, 54), P(6, 54), P(6, 66), P(-6, 66)), m.Night ? m.Glow.Lighter(0.4f) : stone.Darker(0.4f));
        c.Draw(new Polygon(2f, P(-22, 70), P(22, 70), P(8, 84), P(-8, 84)), stone);
        c.Draw(new Circle(P(0, 88), 5f * scale), stone);
    }

    private static void Glow(Canvas c, Vector2 centre, float radius, Rgba colour, float strength)
    {
        c.Draw(new Circle(centre, radius), p =>
        {
            float d = Vector2.Distance(p, centre) / radius;
            // Falls off with the square: halfway out, a quarter of the strength is left, and the
            // rim is fully clear.
            return colour.Fade(MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f) * strength);
        });
    }

    private static Canvas Bamboo(Mood m)
    {
        var c = new Canvas(W, 620);
        float Bank(float x) => 70f + (14f * Wave(x, 4, 0.3f)) + (8f * Wave(x, 11, 2f));
        var rng = new Random(301);
        float[] groves = [90f, 420f, 610f, 980f, 1290f, 1480f, 1830f];
        foreach (float g in groves)
        {
            int stalks = 2 + rng.Next(3);
            for (int i = 0; i < stalks; i++)
            {
                float x = g + (((float)rng.NextDouble() - 0.5f) * 150f);
                float height = 360f + ((float)rng.NextDouble() * 200f);
                float lean = ((float)rng.NextDouble() - 0.5f) * 0.16f;
                float width = 13f + ((float)rng.NextDouble() * 7f);
                bool back = i % 2 == 1;
                int seed = rng.Next();
                // The base starts 20 px below the bank line and is hidden when the bank is filled
                // after the loops. The seed makes the leaves of the three copies match.
                Wrapped(ox => Stalk(c, new Vector2(x + ox, Bank(x) - 20f), height, lean, width, back, seed, m));
            }
        }

        for (float x = 0f; x < W; x += 60f + ((float)rng.NextDouble() * 90f))
        {
            float r = 26f + ((float)rng.NextDouble() * 30f);
            float px = x;
            Wrapped(ox =>
            {
                var at = new Vector2(px + ox, Bank(px) - 6f);
                c.Draw(new Circle(at, r), m.Leaf.Darker(0.1f));
                c.Draw(new Circle(at + new Vector2(r * 0.7f, -r * 0.2f), r * 0.75f), m.Leaf.Darker(0.15f));
            });
        }

        Ridge(c, Bank, (_, _, depth) => m.Bank.Mix(m.Bank.Darker(0.3f), Math.Clamp(depth / 60f, 0f, 1f)));
        // Night extras come after the bank, so these lanterns stand in front of it. The fireflies
        // have their own Random and leave the other sequence alone.
        if (m.Night)
        {
            foreach (float x in new[] { 760f, 1660f })
            {
                Wrapped(ox => StoneLantern(c, new Vector2(x + ox, Bank(x) - 10f), 1.3f, m));
            }

            var flies = new Random(303);
            for (int i = 0; i < 40; i++)
            {
                var p = new Vector2((float)flies.NextDouble() * W, 90f + ((float)flies.NextDouble() * 260f));
                Wrapped(ox =>
                {
                    Glow(c, p + new Vector2(ox, 0), 9f, Rgba.Hex("d8ff90"), 0.6f);
                    c.Draw(new Circle(p + new Vector2(ox, 0), 1.4f), Rgba.Hex("f4ffd0"));
                });
            }
        }

        return c;
    }

    /// <summary>A bamboo stalk: jointed, tapering, with sprays of narrow leaves towards the top.</summary>
    private static void Stalk(Canvas c, Vector2 foot, float height, float lean, float width, bool back, int seed, Mood m)
    {
        var dir = Vector2.Normalize(new Vector2(lean, 1f));
        var stalk = back ? m.Bamboo.Darker(0.25f) : m.Bamboo;
        var light = back ? m.BambooLight.Darker(0.25f) : m.BambooLight;
        var tip = foot + (dir * height);
        c.Draw(new Capsule(foot, tip, width * 0.5f, width * 0.28f), stalk);
        var side = new Vector2(-dir.Y, dir.X);
        c.Draw(new Capsule(foot - (side * width * 0.15f), tip - (side * width * 0.08f), width * 0.14f, width * 0.06f), light);
        for (float s = 40f; s < height - 20f; s += 46f)
        {
            // Follows the stalk's taper from 0.5 to 0.28 of the width, plus 1 px so that the joint
            // sticks out: at half height a 16 px stalk gets 7.2 px each side.
            float w = width * (0.5f - (0.22f * s / height)) + 1f;
            var at = foot + (dir * s);
            c.Draw(new Capsule(at - (side * w), at + (side * w), 1.6f), stalk.Darker(0.35f));
        }

        var rng = new Random(seed);
        var leaf = back ? m.Leaf.Darker(0.2f) : m.Leaf;
        for (int k = 0; k < 10; k++)
        {
            float s = height * (0.5f + (0.5f * (float)rng.NextDouble()));
            var at = foot + (dir * s);
            float side0 = rng.Next(2) == 0 ? -1f : 1f;
            for (int j = 0; j < 4; j++)
            {
                // Leaves fan downwards from the stalk. On the right the four start at -0.45 rad
                // and end at -1.29, before up to 0.15 of jitter; on the left the same angles are
                // mirrored around pi.
                float angle = (side0 > 0 ? -0.25f : MathF.PI + 0.25f) - (side0 * (0.2f + (j * 0.28f))) + (((float)rng.NextDouble() - 0.5f) * 0.3f);
                float len = 34f + ((float)rng.NextDouble() * 26f);
                var d = Skeleton.Dir(angle);
                var n = new Vector2(-d.Y, d.X);
                var mid = at + (d * len * 0.45f);
                var end = at + (d * len);
                c.Draw(new Polygon(at, mid + (n * 5.5f), end, mid - (n * 4f)), j == 0 ? leaf.Lighter(0.08f) : leaf);
            }
        }
    }
}

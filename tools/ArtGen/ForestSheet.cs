using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// The forest road by day. Two parallax layers that tile sideways (2048 px, their edges meet): rows of cedars fading
/// into the morning mist with shafts of light between them, and the great trunks of the near wood with their canopy
/// and ferns. Props in the figures' inked style, standing on their bottom centre: a rope bridge's span, whole and
/// cracking (named "slab" and "slab_cracked", the pictures a falling floor's animation shows from its sheet; their
/// top edge is the walking line), the bridge's post, a gorge to hang under a bridge, and an undergrowth bush.
/// </summary>
internal static class ForestSheet
{
    private const int W = 2048;

    private const float InkWidth = 4f;

    private static readonly Rgba MistTop = Rgba.Hex("d6ecf0");
    private static readonly Rgba Mist = Rgba.Hex("e9f3ea");
    private static readonly Rgba CedarFar = Rgba.Hex("7fa99a");
    private static readonly Rgba CedarMid = Rgba.Hex("4f8268");
    private static readonly Rgba CedarNear = Rgba.Hex("2f5f4a");
    private static readonly Rgba Trunk = Rgba.Hex("7a4a34");
    private static readonly Rgba TrunkShade = Rgba.Hex("4e2c22");
    private static readonly Rgba TrunkLight = Rgba.Hex("a06a48");
    private static readonly Rgba Canopy = Rgba.Hex("2e6a40");
    private static readonly Rgba CanopyLight = Rgba.Hex("58984e");
    private static readonly Rgba Fern = Rgba.Hex("3f8a48");
    private static readonly Rgba Sunlight = Rgba.Hex("fff2c0");
    private static readonly Rgba Wood = Rgba.Hex("9a6a40");
    private static readonly Rgba WoodShade = Rgba.Hex("6a4428");
    private static readonly Rgba WoodLight = Rgba.Hex("c49462");
    private static readonly Rgba Rope = Rgba.Hex("e2c88a");
    private static readonly Rgba RopeShade = Rgba.Hex("a8904e");
    private static readonly Rgba Rock = Rgba.Hex("6c6a78");
    private static readonly Rgba RockDark = Rgba.Hex("2e2a3a");

    private static readonly Vector2 Light = new(-3f, -3f);

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("forest") { MaxWidth = W + 4, Extrude = true };
        var bottom = new Vector2(0.5f, 0f);
        sheet.Add("forest_far", FarForest(), bottom);
        sheet.Add("forest_near", NearForest(), bottom);
        sheet.Add("slab", Plank(cracked: false), new Vector2(0.5f, 1f));
        sheet.Add("slab_cracked", Plank(cracked: true), new Vector2(0.5f, 1f));
        sheet.Add("bridge_post", Post(), bottom);
        sheet.Add("gorge", Gorge(), new Vector2(0.5f, 1f));
        sheet.Add("bush", Bush(), bottom);
        return sheet;
    }

    private static float Wave(float x, float cycles, float phase) => MathF.Sin((x / W * MathF.Tau * cycles) + phase);

    /// <summary>Draws something three times, a layer-width apart, so that it wraps across the seam.</summary>
    private static void Wrapped(Action<float> draw)
    {
        draw(0f);
        draw(-W);
        draw(W);
    }

    /// <summary>A cedar: a straight trunk under a narrow spire of drooping tiers.</summary>
    private static void Cedar(Canvas c, Vector2 foot, float height, float width, Rgba colour)
    {
        c.Draw(new Capsule(foot, foot + new Vector2(0, height * 0.3f), width * 0.07f), colour.Darker(0.25f));
        const int tiers = 6;
        for (int tier = 0; tier < tiers; tier++)
        {
            float t = tier / (float)tiers;
            float y = foot.Y + (height * (0.18f + (0.74f * t)));
            float w = width * (0.5f - (0.4f * t));
            float h = height * 0.22f;
            var shape = new Polygon(width * 0.03f,
                new Vector2(foot.X - w, y), new Vector2(foot.X - (w * 0.35f), y + (h * 0.15f)), new Vector2(foot.X + (w * 0.4f), y + (h * 0.12f)),
                new Vector2(foot.X + w, y), new Vector2(foot.X + (w * 0.12f), y + h), new Vector2(foot.X - (w * 0.1f), y + h));
            c.Draw(shape, tier % 2 == 0 ? colour : colour.Lighter(0.05f));
        }
    }

    private static Canvas FarForest()
    {
        var c = new Canvas(W, 680);

        // Shafts of sunlight slanting down through the wood, behind every row.
        var rng = new Random(611);
        for (int i = 0; i < 6; i++)
        {
            float x = (i * (W / 6f)) + ((float)rng.NextDouble() * 120f);
            float width = 50f + ((float)rng.NextDouble() * 70f);
            Wrapped(ox =>
            {
                var top = new Vector2(x + ox + 220f, 680f);
                var foot = new Vector2(x + ox - 60f, 0f);
                var shaft = new Polygon(top + new Vector2(-width, 0), top + new Vector2(width, 0), foot + new Vector2(width * 1.6f, 0), foot + new Vector2(-width * 1.6f, 0));
                c.Draw(shaft, p => Sunlight.Fade(0.16f * Math.Clamp(p.Y / 680f, 0.2f, 1f)));
            });
        }

        (Rgba Colour, float Base, float Height, float Gap, float MistAmount)[] rows =
        [
            (CedarFar, 250f, 330f, 46f, 0.55f),
            (CedarMid, 150f, 360f, 62f, 0.3f),
            (CedarNear, 40f, 380f, 84f, 0.08f),
        ];
        int seed = 620;
        foreach (var (colour, baseY, height, gap, mist) in rows)
        {
            var r = new Random(seed++);
            var tone = colour.Mix(Mist, mist);
            float Ground(float x) => baseY + (24f * Wave(x, 3, seed)) + (12f * Wave(x, 7, seed * 0.3f));
            for (float x = 10f; x < W; x += gap + ((float)r.NextDouble() * gap))
            {
                float h = height * (0.7f + (0.4f * (float)r.NextDouble()));
                float w = h * (0.26f + (0.06f * (float)r.NextDouble()));
                float px = x;
                Wrapped(ox => Cedar(c, new Vector2(px + ox, Ground(px) - 20f), h, w, tone));
            }

            // The forest floor of the row, and mist lying over it.
            for (int x = 0; x < W; x++)
            {
                float g = Ground(x + 0.5f);
                for (int y = (int)(c.Height - g); y < c.Height; y++)
                {
                    c.Blend(x, y, tone.Darker(0.08f), 1f);
                }
            }

            var band = Mist.Fade(0.35f + mist);
            c.Fill((x, y) =>
            {
                float up = c.Height - y;
                float d = MathF.Abs(up - (Ground(x) + 10f)) / 60f;
                return band.Fade(MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f) * 0.6f);
            });
        }

        // The mist thickens upward into the sky.
        c.Fill((_, y) => MistTop.Fade(0.25f * Math.Clamp(1f - (y / 300f), 0f, 1f)));
        return c;
    }

    private static Canvas NearForest()
    {
        var c = new Canvas(W, 1000);
        var rng = new Random(701);
        float[] trunks = [130f, 520f, 760f, 1180f, 1500f, 1880f];
        foreach (float t in trunks)
        {
            float x = t + (((float)rng.NextDouble() - 0.5f) * 80f);
            float width = 46f + ((float)rng.NextDouble() * 34f);
            int seed = rng.Next();
            Wrapped(ox => GreatTrunk(c, x + ox, width, seed));
        }

        // The canopy: overlapping clumps along the top edge, lit from above.
        for (float x = 0f; x < W; x += 50f + ((float)rng.NextDouble() * 60f))
        {
            float r = 70f + ((float)rng.NextDouble() * 60f);
            float y = 1000f - (20f + ((float)rng.NextDouble() * 70f));
            float px = x;
            Wrapped(ox =>
            {
                var at = new Vector2(px + ox, y);
                c.Draw(new Circle(at, r), Canopy.Darker(0.15f));
                c.Draw(new Circle(at + new Vector2(-r * 0.25f, r * 0.3f), r * 0.7f), Canopy);
                c.Draw(new Circle(at + new Vector2(-r * 0.35f, r * 0.45f), r * 0.35f), CanopyLight);
            });
        }

        // Ferns along the foot of the wood.
        for (float x = 0f; x < W; x += 40f + ((float)rng.NextDouble() * 70f))
        {
            float size = 40f + ((float)rng.NextDouble() * 40f);
            float px = x;
            bool back = rng.Next(2) == 0;
            Wrapped(ox => FernClump(c, new Vector2(px + ox, 4f), size, back ? Fern.Darker(0.2f) : Fern));
        }

        return c;
    }

    /// <summary>A great cedar trunk from the ground past the top edge: ridged bark lit on its left, roots at its foot.</summary>
    private static void GreatTrunk(Canvas c, float x, float width, int seed)
    {
        var rng = new Random(seed);
        var body = new Polygon(6f, new Vector2(x - (width * 0.9f), 0), new Vector2(x - (width * 0.5f), 60), new Vector2(x - (width * 0.42f), 1000),
            new Vector2(x + (width * 0.42f), 1000), new Vector2(x + (width * 0.5f), 60), new Vector2(x + (width * 0.95f), 0));
        new Part()
            .Add(body, Trunk).Shade(body, TrunkShade, new Vector2(-6, 0))
            .Draw(c, Ink, InkWidth);
        for (int i = 0; i < 5; i++)
        {
            float off = ((i / 4f) - 0.5f) * width * 0.7f;
            float wobble = ((float)rng.NextDouble() - 0.5f) * 6f;
            c.Draw(new Capsule(new Vector2(x + off, 40), new Vector2(x + off + wobble, 990), 2.2f), i < 2 ? TrunkLight.Fade(0.6f) : TrunkShade.Fade(0.7f));
        }

        // A sacred rope round the biggest ones, as old cedars by a road wear.
        if (width > 66f)
        {
            c.Draw(new Capsule(new Vector2(x - (width * 0.45f), 300), new Vector2(x + (width * 0.45f), 290), 7f), Rope);
            c.Draw(new Capsule(new Vector2(x - (width * 0.45f), 296), new Vector2(x + (width * 0.45f), 286), 3f), RopeShade);
            for (int k = -1; k <= 1; k++)
            {
                var at = new Vector2(x + (k * width * 0.25f), 284);
                c.Draw(new Polygon(1f, at, at + new Vector2(8, 0), at + new Vector2(3, -34), at + new Vector2(-5, -34)), Rgba.Hex("fffaf0"));
            }
        }
    }

    private static void FernClump(Canvas c, Vector2 foot, float size, Rgba colour)
    {
        for (int i = 0; i < 5; i++)
        {
            float angle = MathF.PI * (0.15f + (0.7f * i / 4f));
            var tip = foot + (new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f) * size);
            var mid = Vector2.Lerp(foot, tip, 0.5f) + new Vector2(0, size * 0.12f);
            c.Draw(new Capsule(foot, mid, 3f, 2f), colour.Darker(0.1f));
            c.Draw(new Capsule(mid, tip, 2f, 1f), colour.Darker(0.1f));
            for (int j = 1; j < 6; j++)
            {
                var at = Vector2.Lerp(foot, tip, j / 6f) + new Vector2(0, size * 0.12f * MathF.Sin(MathF.PI * j / 6f));
                float len = size * 0.22f * (1f - (j / 7f));
                c.Draw(new Ellipse(at + new Vector2(-len * 0.5f, len * 0.2f), len * 0.55f, len * 0.22f), colour);
                c.Draw(new Ellipse(at + new Vector2(len * 0.5f, len * 0.2f), len * 0.55f, len * 0.22f), colour.Lighter(0.06f));
            }
        }
    }

    private static Canvas Blank(int width, int height, float footY = 6f) =>
        new(width, height) { Origin = new Vector2(width / 2f, height - footY) };

    private static Polygon Box(float x0, float y0, float x1, float y1, float round = 2f) =>
        new(round, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0));

    /// <summary>
    /// One span of a rope bridge, two units long: five weathered boards on two side ropes, lashed at each board.
    /// The top of the boards is the canvas's top, where the hero walks. Cracking, the middle board splits and sags.
    /// </summary>
    private static Canvas Plank(bool cracked)
    {
        var c = new Canvas(204, 52) { Origin = new Vector2(102, 4) };
        var part = new Part();
        for (int i = 0; i < 5; i++)
        {
            float x0 = -98 + (i * 39.6f);
            float tilt = (i % 2 == 0 ? 1f : -1f) * 1.5f;
            if (cracked && i == 2)
            {
                var left = new Polygon(2f, new Vector2(x0 + 2, -1), new Vector2(x0 + 17, -4), new Vector2(x0 + 14, -27), new Vector2(x0 + 2, -25));
                var right = new Polygon(2f, new Vector2(x0 + 21, -6), new Vector2(x0 + 36, -3), new Vector2(x0 + 36, -26), new Vector2(x0 + 19, -30));
                part.Add(left, Wood.Darker(0.15f)).Shade(left, WoodShade, Light);
                part.Add(right, Wood.Darker(0.15f)).Shade(right, WoodShade, Light);
                continue;
            }

            var board = new Polygon(3f, new Vector2(x0 + 2, -tilt), new Vector2(x0 + 36, tilt), new Vector2(x0 + 36, -24 + tilt), new Vector2(x0 + 2, -24 - tilt));
            part.Add(board, i == 2 ? Wood.Darker(0.1f) : Wood).Shade(board, WoodShade, Light);
            part.Detail(new Capsule(new Vector2(x0 + 8, -8), new Vector2(x0 + 28, -9), 1.2f), cracked ? Ink : WoodShade);
        }

        part.Draw(c, Ink, InkWidth);
        var rope = new Capsule(new Vector2(-102, -30), new Vector2(102, cracked ? -36 : -30), 4f);
        c.Draw(rope, Ink, 2f);
        c.Draw(rope, Rope);
        for (int i = 0; i < 5; i++)
        {
            float x = -80 + (i * 39.6f);
            c.Draw(new Capsule(new Vector2(x, -2), new Vector2(x, -32), 3f), RopeShade);
        }

        return c;
    }

    /// <summary>A bridge post: a squared log with its rope wound round the top.</summary>
    private static Canvas Post()
    {
        var c = Blank(60, 230);
        var log = Box(-14, 0, 14, 200, 4);
        var cap = new Polygon(3f, new Vector2(-16, 200), new Vector2(16, 200), new Vector2(0, 214));
        new Part()
            .Add(log, Wood).Shade(log, WoodShade, Light)
            .Add(cap, WoodShade)
            .Detail(Box(-14, 150, 14, 162, 3), Rope)
            .Detail(Box(-14, 170, 14, 180, 3), Rope)
            .Detail(new Capsule(new Vector2(-6, 20), new Vector2(-4, 140), 1.5f), WoodLight)
            .Draw(c, Ink, InkWidth);
        return c;
    }

    /// <summary>The depth under a bridge: rock walls falling away into shadow and a breath of mist far below.</summary>
    private static Canvas Gorge()
    {
        var c = new Canvas(400, 420) { Origin = new Vector2(200, 0) };
        c.Fill((x, y) =>
        {
            float t = y / 420f;
            return RockDark.Mix(Rgba.Hex("141020"), Frames.Smooth(t)).Mix(CedarMid.Darker(0.5f), 0.25f * (1f - t));
        });
        var rng = new Random(801);
        foreach (float side in new[] { -1f, 1f })
        {
            var points = new List<Vector2> { new(side * 200f, 0f) };
            for (int i = 0; i <= 8; i++)
            {
                float depth = -i * 52f;
                float jut = 30f + ((float)rng.NextDouble() * 50f) - (i * 4f);
                points.Add(new Vector2(side * (200f - jut), depth));
            }

            points.Add(new Vector2(side * 200f, -420f));
            var wall = new Polygon(4f, [.. points]);
            c.Draw(wall, p => Rock.Mix(RockDark, Math.Clamp(-p.Y / 300f, 0f, 1f)));
        }

        c.Fill((_, y) => Mist.Fade(0.4f * MathF.Pow(Math.Clamp((y - 280f) / 140f, 0f, 1f), 1.5f)));
        return c;
    }

    /// <summary>A low bush of the undergrowth, lit from the upper left.</summary>
    private static Canvas Bush()
    {
        var c = Blank(260, 140, 4f);
        var clumps = new IShape[]
        {
            new Circle(new Vector2(-70, 34), 40f),
            new Circle(new Vector2(-20, 58), 52f),
            new Circle(new Vector2(40, 50), 48f),
            new Circle(new Vector2(86, 28), 34f),
            Box(-104, 0, 112, 30, 10),
        };
        var body = Combined.Union(clumps);
        var part = new Part().Add(body, Canopy).Shade(body, Canopy.Darker(0.3f), new Vector2(-6, -8));
        part.Detail(new Circle(new Vector2(-34, 82), 16f), CanopyLight);
        part.Detail(new Circle(new Vector2(22, 74), 12f), CanopyLight);
        part.Detail(new Circle(new Vector2(-84, 52), 10f), CanopyLight);
        part.Draw(c, Ink, InkWidth);
        return c;
    }
}

/*
 * Paints one frame of the lantern from a ChochinPose, with no state kept between calls. Draw
 * derives a tilted frame from the pose, then paints halo, paper and caps, and after that either
 * the face, tongue and any flames, or the flames alone once Burn passes 0.65. Burn drives several
 * things at once: it shrinks the body, eats holes into the paper and raises the fire.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>Draws a chochin: a floating paper lantern with one big eye, a torn grin and a long tongue, glowing from inside.</summary>
internal static class ChochinFigure
{
    private const float InkWidth = 2.5f;
    private const float Rx = 36f;
    private const float Ry = 44f;

    private static readonly Rgba Tongue = Rgba.Hex("e8506a");
    private static readonly Rgba TongueShade = Rgba.Hex("a82848");
    private static readonly Rgba Maw = Rgba.Hex("6a1424");
    private static readonly Rgba Rib = Rgba.Hex("d98a3a");
    private static readonly Rgba Flame = Rgba.Hex("ffb23a");
    private static readonly Rgba FlameCore = Rgba.Hex("fff0a0");
    private static readonly Rgba Ember = Rgba.Hex("b8322a");

    public static void Draw(Canvas c, ChochinPose p)
    {
        var centre = p.Offset;
        // With no tilt, up is (0, 1) and side is (1, 0); a positive Tilt leans the lantern to the
        // right. At maps lantern coordinates through this frame and stretches only the height.
        var up = Skeleton.Dir((MathF.PI / 2f) - p.Tilt);
        var side = new Vector2(up.Y, -up.X);
        Vector2 At(float x, float y) => centre + (side * x) + (up * y * p.Stretch);
        // Shrinks the lantern as it burns, from full size to 0.45 at Burn = 1.
        float body = 1f - (0.55f * p.Burn);

        // Warm light thrown around the lantern.
        float halo = 92f * p.Glow;
        // Also keeps the division by halo below away from zero when Glow is 0.
        if (halo > 1f)
        {
            c.Draw(new Circle(centre, halo), q =>
            {
                float d = Vector2.Distance(q, centre) / halo;
                return LanternGlow.Fade(MathF.Pow(Math.Clamp(1f - d, 0f, 1f), 2f) * 0.45f);
            });
        }

        var mouthCentre = At(6, -15);
        var paper = new Ellipse(centre, Rx * body, Ry * body * p.Stretch, p.Tilt * -1f);
        var lightCentre = At(-4, 6);
        var part = new Part().Add(paper, q =>
        {
            var d = q - centre;
            // Both coordinates run from -1 to 1 across the paper whatever its tilt or size, so the
            // ribs turn and shrink with it. Stretch must not be zero.
            float lx = Vector2.Dot(d, side) / (Rx * body);
            float ly = Vector2.Dot(d, up) / (Ry * body * p.Stretch);
            float r = Vector2.Distance(q, lightCentre) / (Rx * body * 1.1f);
            var tone = Paper.Mix(PaperWarm, Math.Clamp(r * r, 0f, 1f)).Mix(Vermilion, Math.Clamp((r - 0.9f) * 1.4f, 0f, 0.6f));
            // Bamboo ribs under the paper, bowed so the lantern reads round.
            float rib = (ly + (0.12f * lx * lx)) * 4.5f;
            // Floor rather than a cast keeps the fraction in 0..1 for the negative lower half too,
            // so the ribs stay evenly spaced, one per 0.22 of ly.
            float f = rib - MathF.Floor(rib);
            if (f < 0.1f && MathF.Abs(ly) < 0.9f)
            {
                tone = tone.Mix(Rib, 0.85f);
            }

            if (p.Burn > 0f)
            {
                float n = Noise.Fractal(q.X + 200f, q.Y + 200f, 16, 512, 5);
                // The noise level needed to burn falls as Burn rises: 0.55 at Burn = 0.5. Just
                // past it lies a thin ember rim, then charred paper that turns fully clear at an
                // edge of about 0.17.
                float edge = n - (1.15f - (p.Burn * 1.2f));
                if (edge > 0f)
                {
                    tone = edge < 0.08f ? Ember.WithAlpha(1f) : tone.Darker(0.75f).WithAlpha(Math.Clamp(1f - (edge * 6f), 0f, 1f));
                }
            }

            return tone;
        });
        part.Draw(c, Ink, InkWidth);

        var capTop = new Ellipse(At(0, (Ry - 3f) * body), 20f * body, 7f, -p.Tilt);
        var capBottom = new Ellipse(At(0, (-Ry + 3f) * body), 22f * body, 7.5f, -p.Tilt);
        var hook = new Capsule(At(0, (Ry + 3f) * body), At(0, (Ry + 11f) * body), 2.2f);
        var caps = new Part().Add(hook, Lacquer).Add(capTop, Lacquer).Add(capBottom, Lacquer)
            .Detail(new Capsule(At(-14 * body, (Ry - 1f) * body), At(10 * body, (Ry - 1f) * body), 1.2f), Lacquer.Lighter(0.35f));
        caps.Draw(c, Ink, InkWidth);

        if (p.Burn > 0.65f)
        {
            Flames(c, centre, p);
            return;
        }

        var face = new Part();
        // The polygon keeps only what lies below y = -14, giving the mouth a straight upper edge
        // that opens downwards. At 0.15 or less the thin grin stands alone.
        var mouth = Combined.Intersect(
            new Ellipse(mouthCentre, 16f, 4f + (10f * p.Mouth), -p.Tilt),
            new Polygon(At(-20, -14), At(24, -14), At(24, -40), At(-20, -40)));
        var grin = new Polygon(1f, At(-12, -13), At(24, -13), At(20, -16), At(-9, -16));
        face.Add(p.Mouth > 0.15f ? Combined.Union(mouth, grin) : grin, Maw);
        for (int k = 0; k < 3; k++)
        {
            var tooth = new Polygon(At(-4 + (k * 8), -13), At(1 + (k * 8), -13), At(-1.5f + (k * 8), -18.5f));
            face.Detail(tooth, Paper);
        }

        var eye = At(8, 10);
        if (p.EyesShut)
        {
            // Two crossing strokes draw the shut eye as an X.
            face.Detail(new Capsule(eye + (side * -9f) + (up * 4f), eye + (side * 9f) + (up * -3f), 2.2f), Ink);
            face.Detail(new Capsule(eye + (side * -9f) + (up * -4f), eye + (side * 9f) + (up * 3f), 2.2f), Ink);
        }
        else
        {
            var white = new Circle(eye, 12f);
            face.Add(white, Rgba.Hex("fffdf4"));
            face.Detail(new Circle(eye + (side * 3f) + (up * -1f), 6.5f), Ink);
            face.Detail(new Circle(eye + (side * 5f) + (up * 2f), 2.2f), Rgba.Hex("ffffff"));
            face.Detail(new Capsule(At(-6, 15), At(-14, 12), 2f), Ink);
        }

        face.Draw(c, Ink, 2f);
        if (p.Burn < 0.7f)
        {
            var tongue = Ribbon.Chain(mouthCentre + (up * -3f), p.TongueAngle, 6, 7f * p.TongueLength, 0.35f, p.Phase, 0.7f);
            var tongueShape = Ribbon.Shape(tongue, 6.5f, 4.8f);
            // The crease uses just the first four points of the chain.
            new Part().Add(tongueShape, Tongue).Shade(tongueShape, TongueShade, new Vector2(1.5f, 2.5f))
                .Detail(Ribbon.Shape(tongue[..4], 1.1f, 0.6f), TongueShade)
                .Draw(c, Ink, InkWidth);
        }

        // Painted last so that the fire covers the face.
        if (p.Burn > 0.05f)
        {
            Flames(c, centre, p);
        }
    }

    /// <summary>Tongues of fire eating the paper from the bottom up as it burns.</summary>
    private static void Flames(Canvas c, Vector2 centre, ChochinPose p)
    {
        // The fixed seed keeps each flame in place from frame to frame; Phase alone makes the tips
        // sway. A rising count adds flames without moving the earlier ones sideways at random.
        var rng = new Random(17);
        int count = 3 + (int)(p.Burn * 5f);
        for (int i = 0; i < count; i++)
        {
            float x = (((float)rng.NextDouble() * 2f) - 1f) * Rx * (1f - (0.4f * p.Burn));
            float baseY = -Ry + (p.Burn * 40f) + ((float)rng.NextDouble() * 20f);
            float dying = p.Burn > 0.85f ? 0.55f : 1f;
            // Flames are tallest at Burn = 0.5. Capping Burn at 0.9 leaves about 65% of the
            // height, which the dying factor then cuts further.
            float h = (18f + ((float)rng.NextDouble() * 26f)) * (0.5f + (0.5f * MathF.Sin(MathF.PI * MathF.Min(p.Burn, 0.9f)))) * dying;
            var root = centre + new Vector2(x, baseY);
            var tip = root + new Vector2(4f * MathF.Sin((p.Phase * 6f) + i), h);
            var flame = new Capsule(root, tip, 8.5f * dying, 1.2f);
            // Grown by 1.5, the ember shape shows as a rim around the flame painted over it.
            c.Draw(flame, Ember, 1.5f);
            c.Draw(flame, Flame);
            c.Draw(new Capsule(root + new Vector2(0, 1), Vector2.Lerp(root, tip, 0.55f), 4.5f * dying, 1f), FlameCore);
        }
    }
}

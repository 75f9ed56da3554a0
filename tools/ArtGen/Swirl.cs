/*
 * Paints a wind swirl as five stacked elliptical rings plus a scatter of glints, with progress
 * driving size, height, turn and fade. A figure can stand inside it only if the caller makes two
 * passes: Draw with behind set, then the figure, then Draw without it, using the same centre,
 * progress and size. Nothing is kept between calls, so a frame depends on its arguments alone.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>A column of wind ribbons turning about a point: the swirl the hero appears in, and the warp.</summary>
internal static class Swirl
{
    private static readonly Rgba Wind = new(0.86f, 0.97f, 1f, 0.9f);
    private static readonly Rgba Glow = new(0.55f, 0.85f, 1f, 0.3f);

    /// <summary>
    /// Draws the half of the swirl behind or in front of what stands in it. <paramref name="progress"/> runs 0..1:
    /// the rings start tight and bright and open out as they fade.
    /// </summary>
    public static void Draw(Canvas c, Vector2 centre, float progress, bool behind, float size = 1f)
    {
        float spread = 1f + (0.7f * progress);
        float fade = 1f - (0.75f * progress * progress);
        for (int ring = 0; ring < 5; ring++)
        {
            float h = ((ring - 2) * 30f * size) + (progress * 10f * size);
            float rx = (26f + (ring * 4f)) * size * spread;
            float ry = 8f * size * spread;
            float start = (ring * 1.3f) + (progress * 3.2f);
            var arc = new List<Vector2>();
            var depth = new List<float>();
            for (int k = 0; k <= 24; k++)
            {
                float a = start + (k / 24f * 4.2f);
                arc.Add(centre + new Vector2(MathF.Cos(a) * rx, (MathF.Sin(a) * ry) + h));
                depth.Add(MathF.Sin(a));
            }

            for (int k = 0; k < 24; k++)
            {
                // Sine above zero is the upper, far side of the flattened ring. Summing both ends
                // gives each segment to exactly one pass, so the halves meet without a gap or
                // double drawing.
                bool far = depth[k] + depth[k + 1] > 0f;
                if (far != behind)
                {
                    continue;
                }

                float t = k / 24f;
                // The sine tapers the ribbon: at size 1 and progress 0, k = 0 gives width 0 and is
                // skipped, while k = 12 gives the full 2.6.
                float width = 2.6f * size * MathF.Sin(MathF.PI * t) * fade;
                if (width < 0.3f)
                {
                    continue;
                }

                c.Draw(new Capsule(arc[k], arc[k + 1], width * 2.4f), Glow.Fade(fade));
                c.Draw(new Capsule(arc[k], arc[k + 1], width), Wind.Fade(fade * (behind ? 0.6f : 1f)));
            }
        }

        if (!behind)
        {
            // The fixed seed gives the same seven glints at every progress, so they glide instead
            // of flickering. Changing the number or order of the NextDouble calls rearranges them.
            var rng = new Random(7);
            for (int i = 0; i < 7; i++)
            {
                float a = (float)(rng.NextDouble() * MathF.Tau) + (progress * 2.5f);
                float r = ((float)rng.NextDouble() * 30f * size) + (24f * size * progress);
                var p = centre + new Vector2(MathF.Cos(a) * r * 1.4f, ((float)rng.NextDouble() - 0.5f) * 140f * size);
                Sparkle(c, p, (2.5f + (3f * (float)rng.NextDouble())) * size * fade, Wind.Fade(fade));
            }
        }
    }

    /// <summary>A four-pointed glint.</summary>
    public static void Sparkle(Canvas c, Vector2 p, float r, Rgba colour)
    {
        if (r < 0.5f)
        {
            return;
        }

        var star = new Polygon(
            p + new Vector2(0, r * 2f), p + new Vector2(r * 0.35f, r * 0.35f), p + new Vector2(r * 2f, 0), p + new Vector2(r * 0.35f, -r * 0.35f),
            p + new Vector2(0, -r * 2f), p + new Vector2(-r * 0.35f, -r * 0.35f), p + new Vector2(-r * 2f, 0), p + new Vector2(-r * 0.35f, r * 0.35f));
        c.Draw(new Circle(p, r * 1.6f), colour.Fade(0.25f));
        c.Draw(star, colour);
    }
}

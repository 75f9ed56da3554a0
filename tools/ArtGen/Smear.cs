using System.Numerics;
using Yamakaze.ArtGen.Shapes;

namespace Yamakaze.ArtGen;

/// <summary>The pale band a fast blade leaves behind: bright at the blade, fading towards where it came from.</summary>
internal static class Smear
{
    /// <summary>
    /// Draws the band swept between <paramref name="at"/>(0) and <paramref name="at"/>(1), each giving the inner and outer
    /// end of the blade; <paramref name="pivot"/> is the point the blade turns about.
    /// </summary>
    public static void Draw(Canvas c, Func<float, (Vector2 Inner, Vector2 Outer)> at, Vector2 pivot, Rgba colour, int steps = 12)
    {
        var inner = new List<Vector2>();
        var outer = new List<Vector2>();
        float sweep = 0f;
        float previous = 0f;
        float start = 0f;
        for (int i = 0; i <= steps; i++)
        {
            var (a, b) = at(i / (float)steps);
            inner.Add(a);
            outer.Add(b);
            float angle = MathF.Atan2(b.Y - pivot.Y, b.X - pivot.X);
            if (i == 0)
            {
                start = angle;
            }
            else
            {
                sweep += Wrap(angle - previous);
            }

            previous = angle;
        }

        if (MathF.Abs(sweep) < 0.05f)
        {
            return;
        }

        var points = new List<Vector2>(outer);
        for (int i = inner.Count - 1; i >= 0; i--)
        {
            points.Add(inner[i]);
        }

        var band = new Polygon(1.5f, [.. points]);
        c.Draw(band, p =>
        {
            float angle = MathF.Atan2(p.Y - pivot.Y, p.X - pivot.X);
            float d = Wrap(angle - start) * MathF.Sign(sweep);
            if (d < -0.3f)
            {
                d += MathF.Tau;
            }

            float t = Math.Clamp(d / MathF.Abs(sweep), 0f, 1f);
            float r = Vector2.Distance(p, pivot);
            float rim = Math.Clamp((r - Vector2.Distance(outer[^1], pivot) + 10f) / 10f, 0f, 1f);
            var tone = colour.Mix(new Rgba(0.62f, 0.9f, 1f, colour.A), rim * 0.6f);
            return tone.Fade(MathF.Pow(t, 1.4f));
        });
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI)
        {
            a -= MathF.Tau;
        }

        while (a < -MathF.PI)
        {
            a += MathF.Tau;
        }

        return a;
    }
}

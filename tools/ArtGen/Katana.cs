/*
 * Builds a curved blade outline from points sampled around a bending centre line and paints it
 * over a hilt drawn beforehand. Draw calls DrawHilt first, then fills one Part with the blade, a
 * shaded spine side and a bright strip beside the edge. Distances are multiples of dir and its
 * perpendicular, so dir must have unit length or the sword changes size.
 */
using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>The hero's sword: curved blade with a bright edge, gold guard, dark wrapped grip.</summary>
internal static class Katana
{
    public const float BladeLength = 74f;

    /// <summary>Draws the sword with its guard at <paramref name="guard"/>, blade along <paramref name="dir"/>.</summary>
    public static void Draw(Canvas c, Vector2 guard, Vector2 dir)
    {
        DrawHilt(c, guard, dir);
        var n = new Vector2(-dir.Y, dir.X);
        var spine = new List<Vector2>();
        var edge = new List<Vector2>();
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // u runs from 2 to 68 while bend grows with t squared, so the blade leaves the guard
            // straight and curves towards the tip; halfway, u is 35 and bend is 1.25.
            float u = 2f + ((BladeLength - 8f) * t);
            float bend = 5f * t * t;
            float w = 2.6f - (0.6f * t);
            var centre = guard + (dir * u) + (n * bend);
            spine.Add(centre + (n * w));
            edge.Add(centre - (n * w));
        }

        var tip = guard + (dir * BladeLength) + (n * 6.2f);
        // The ring runs out along the edge, round the tip and back down the spine; adding the
        // spine in forward order would make the outline cross itself.
        var outline = new List<Vector2>(edge) { tip };
        for (int i = spine.Count - 1; i >= 0; i--)
        {
            outline.Add(spine[i]);
        }

        var blade = new Polygon(0.3f, [.. outline]);
        var shine = new List<Vector2>();
        for (int i = 0; i < edge.Count; i++)
        {
            shine.Add(Vector2.Lerp(edge[i], spine[i], 0.05f));
        }

        shine.Add(Vector2.Lerp(tip, spine[^1], 0.2f));
        for (int i = edge.Count - 1; i >= 0; i--)
        {
            shine.Add(Vector2.Lerp(edge[i], spine[i], 0.4f));
        }

        new Part()
            .Add(blade, Steel)
            .Detail(Combined.Intersect(blade, new Moved(blade, n * 2.6f)), SteelShade)
            .Detail(new Polygon([.. shine]), SteelEdge)
            .Draw(c, Ink, 1.8f);
    }

    public static void DrawHilt(Canvas c, Vector2 guard, Vector2 dir)
    {
        var grip = new Capsule(guard - (dir * 2f), guard - (dir * 22f), 2.9f, 2.7f);
        var pommel = new Circle(guard - (dir * 22.5f), 3.2f);
        var tsuba = new Ellipse(guard, 2.3f, 6.6f, MathF.Atan2(dir.Y, dir.X));
        var part = new Part().Add(grip, Obi).Add(pommel, Gold);
        for (int i = 0; i < 4; i++)
        {
            // The wraps sit 6, 10.5, 15 and 19.5 behind the guard, within the grip's span of 2 to
            // 22.
            part.Detail(new Circle(guard - (dir * (6f + (i * 4.5f))), 1.1f), IndigoLight);
        }

        part.Add(tsuba, Gold).Detail(new Circle(guard, 1.4f), GoldShade);
        part.Draw(c, Ink, 1.8f);
    }
}

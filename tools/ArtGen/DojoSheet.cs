using System.Numerics;
using Yamakaze.ArtGen.Shapes;
using static Yamakaze.ArtGen.Palette;

namespace Yamakaze.ArtGen;

/// <summary>
/// The training stage's own pieces, in the ground tiles' style (ink outline, lit top, shaded sides): the dark back
/// wall that paints pits and shafts, the two grass slopes, a row of iron spikes with a red warning band, the gate's key
/// and the paper talisman that marks the dummy's weak point. 100 px a unit; the back wall is a 64 px tile like the
/// ground's, drawn at half a unit.
/// </summary>
internal static class DojoSheet
{
    private const float Ppu = 100f;
    private const int TileSize = 64;

    private static readonly Rgba WallA = Rgba.Hex("3a2a2a");
    private static readonly Rgba WallB = Rgba.Hex("2c2026");
    private static readonly Rgba EarthA = Rgba.Hex("8a5a36");
    private static readonly Rgba EarthB = Rgba.Hex("6e4328");
    private static readonly Rgba Grass = Rgba.Hex("5faa3c");
    private static readonly Rgba GrassTop = Rgba.Hex("a6d84e");
    private static readonly Rgba Iron = Rgba.Hex("5b6273");
    private static readonly Rgba IronLight = Rgba.Hex("c9d2e2");
    private static readonly Rgba Warning = Rgba.Hex("d8323c");

    public static SheetBuilder Build()
    {
        var sheet = new SheetBuilder("dojo") { MaxWidth = 1024, Extrude = true };
        sheet.Add("backwall", BackWall(), new Vector2(0.5f, 0.5f));
        sheet.Add("slope_up", Slope(rising: true), new Vector2(0f, 0f));
        sheet.Add("slope_down", Slope(rising: false), new Vector2(0f, 0f));
        sheet.Add("spikes", Spikes(), new Vector2(0.5f, 0f));
        sheet.Add("key", Key(), new Vector2(0.5f, 0.5f));
        sheet.Add("talisman", Talisman(), new Vector2(0.5f, 0.5f));
        return sheet;
    }

    /// <summary>Packed earth and stones in shadow, tiling with itself: what a pit's far side looks like.</summary>
    private static Canvas BackWall()
    {
        var canvas = new Canvas(TileSize, TileSize);
        canvas.Fill((x, y) =>
        {
            float n = Noise.Fractal(x + 0.5f, y + 0.5f, 16, TileSize, 41);
            var c = WallA.Mix(WallB, Math.Clamp((n - 0.25f) * 1.8f, 0f, 1f));

            // Stones: cells of 16 px, some holding a rounded block a little lighter than the earth round it.
            int cx = x / 16;
            int cy = y / 16;
            float h = Noise.Hash(Noise.Mod(cx, 4), Noise.Mod(cy, 4), 43);
            if (h > 0.45f)
            {
                float ox = (cx * 16f) + 8f + ((Noise.Hash(cx, cy, 44) - 0.5f) * 4f);
                float oy = (cy * 16f) + 8f + ((Noise.Hash(cx, cy, 45) - 0.5f) * 4f);
                float e = MathF.Pow(MathF.Abs(x + 0.5f - ox) / 6.5f, 2.4f) + MathF.Pow(MathF.Abs(y + 0.5f - oy) / 5f, 2.4f);
                if (e < 1f)
                {
                    c = c.Lighter(e < 0.3f && y < oy ? 0.14f : 0.08f);
                }
                else if (e < 1.5f && y > oy)
                {
                    c = c.Darker(0.3f);
                }
            }

            return c;
        });
        return canvas;
    }

    /// <summary>A 4 by 2 unit ramp: earth under a band of grass along the slope, all outlined, meeting the ground below.</summary>
    private static Canvas Slope(bool rising)
    {
        int w = (int)(4 * Ppu);
        int h = (int)(2 * Ppu) + 24;
        var canvas = new Canvas(w, h) { Origin = new Vector2(0, h), Scale = Ppu };

        // In units, x right and y up from the ramp's foot; the ramp reaches 2 units up over 4 units across.
        Vector2[] ramp = rising
            ? [new(0f, -0.3f), new(0f, 0f), new(4f, 2f), new(4f, -0.3f)]
            : [new(0f, -0.3f), new(0f, 2f), new(4f, 0f), new(4f, -0.3f)];
        var body = new Polygon(0.02f, ramp);
        float SurfaceAt(float x) => rising ? x * 0.5f : 2f - (x * 0.5f);
        canvas.Draw(body, Ink, 0.03f);
        canvas.Draw(body, p =>
        {
            float below = SurfaceAt(p.X) - p.Y;
            float n = Noise.Fractal(p.X * Ppu, p.Y * Ppu, 16, 400, 47);
            var c = EarthA.Mix(EarthB, Math.Clamp((n - 0.3f) * 1.6f, 0f, 1f));
            if (below < 0.24f)
            {
                float t = Math.Clamp(below / 0.24f, 0f, 1f);
                c = GrassTop.Mix(Grass, Frames.Smooth(Math.Clamp(t * 2.2f, 0f, 1f)));
            }
            else if (below < 0.4f)
            {
                c = c.Darker(0.3f * (1f - ((below - 0.24f) / 0.16f)));
            }

            return c;
        });

        // The ink line along the slope's surface, over the grass.
        var start = new Vector2(0f, SurfaceAt(0f));
        var end = new Vector2(4f, SurfaceAt(4f));
        canvas.Draw(new Capsule(start, end, 0.015f), Ink);
        return canvas;
    }

    /// <summary>Six iron spikes on a plate banded in red: hard edges, a pale lit side and a dark outline so they read on any sky.</summary>
    private static Canvas Spikes()
    {
        int w = 220;
        int h = 64;
        var canvas = new Canvas(w, h) { Origin = new Vector2(w / 2f, h - 2f), Scale = Ppu };
        var plate = new Polygon(0.02f, new(-1.04f, 0f), new(-1.04f, 0.12f), new(1.04f, 0.12f), new(1.04f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float cx = -0.85f + (i * 0.34f);
            var spike = new Polygon(0.01f, new(cx - 0.15f, 0.1f), new(cx, 0.56f), new(cx + 0.15f, 0.1f));
            canvas.Draw(spike, Ink, 0.025f);
            float centre = cx;
            canvas.Draw(spike, p => p.X < centre ? IronLight.Mix(Iron, Math.Clamp((centre - p.X) * 4f, 0f, 0.5f)) : Iron.Darker(0.15f));
        }

        canvas.Draw(plate, Ink, 0.025f);
        canvas.Draw(plate, p => ((int)MathF.Floor((p.X + 2f) / 0.17f) % 2 == 0) ? Warning : Ink.Lighter(0.15f));
        return canvas;
    }

    /// <summary>The gate's key: a gold ring bow, a shaft and two teeth, outlined, with a lit edge.</summary>
    private static Canvas Key()
    {
        int w = 80;
        int h = 44;
        var canvas = new Canvas(w, h) { Origin = new Vector2(w / 2f, h / 2f), Scale = Ppu };
        var bow = new Circle(new Vector2(-0.22f, 0f), 0.14f);
        var shaft = new Capsule(new Vector2(-0.1f, 0f), new Vector2(0.33f, 0f), 0.045f);
        var tooth1 = new Polygon(0f, new(0.2f, -0.02f), new(0.2f, -0.13f), new(0.26f, -0.13f), new(0.26f, -0.02f));
        var tooth2 = new Polygon(0f, new(0.3f, -0.02f), new(0.3f, -0.1f), new(0.35f, -0.1f), new(0.35f, -0.02f));
        IShape[] parts = [bow, shaft, tooth1, tooth2];
        foreach (var part in parts)
        {
            canvas.Draw(part, Ink, 0.03f);
        }

        foreach (var part in parts)
        {
            canvas.Draw(part, p => p.Y > 0.03f ? Gold.Lighter(0.35f) : Gold);
        }

        canvas.Draw(new Circle(new Vector2(-0.22f, 0f), 0.06f), Ink);
        return canvas;
    }

    /// <summary>A paper talisman with a red seal and brushed lines: hit here.</summary>
    private static Canvas Talisman()
    {
        int w = 44;
        int h = 76;
        var canvas = new Canvas(w, h) { Origin = new Vector2(w / 2f, h / 2f), Scale = Ppu };
        var paper = new Polygon(0.015f, new(-0.15f, -0.32f), new(-0.15f, 0.32f), new(0.15f, 0.32f), new(0.15f, -0.32f));
        canvas.Draw(paper, Ink, 0.025f);
        canvas.Draw(paper, p => Paper.Mix(PaperWarm, Math.Clamp(-p.Y * 0.6f, 0f, 0.35f)));
        canvas.Draw(new Circle(new Vector2(0f, 0.12f), 0.09f), Warning);
        canvas.Draw(new Circle(new Vector2(0f, 0.12f), 0.045f), Paper);
        canvas.Draw(new Capsule(new Vector2(0f, -0.03f), new Vector2(0f, -0.25f), 0.022f), Ink);
        canvas.Draw(new Capsule(new Vector2(-0.07f, -0.12f), new Vector2(0.07f, -0.1f), 0.016f), Ink);
        return canvas;
    }
}

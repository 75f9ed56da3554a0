namespace Yamakaze.ArtGen;

/// <summary>Smooth value noise from a hashed lattice; with a period it wraps, so textures tile without a seam.</summary>
internal static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Noise in 0..1 with lattice cells of <paramref name="cell"/> pixels, wrapping every <paramref name="period"/> pixels.</summary>
    public static float Value(float x, float y, float cell, int period, int seed)
    {
        int cells = Math.Max(1, (int)MathF.Round(period / cell));
        float fx = x / cell;
        float fy = y / cell;
        int ix = (int)MathF.Floor(fx);
        int iy = (int)MathF.Floor(fy);
        float tx = Frames.Smooth(fx - ix);
        float ty = Frames.Smooth(fy - iy);
        float a = Hash(Mod(ix, cells), Mod(iy, cells), seed);
        float b = Hash(Mod(ix + 1, cells), Mod(iy, cells), seed);
        float c = Hash(Mod(ix, cells), Mod(iy + 1, cells), seed);
        float d = Hash(Mod(ix + 1, cells), Mod(iy + 1, cells), seed);
        return a + ((b - a) * tx) + (((c + ((d - c) * tx)) - (a + ((b - a) * tx))) * ty);
    }

    /// <summary>Octaves of noise from <paramref name="cell"/> down, summed and scaled back to 0..1.</summary>
    public static float Fractal(float x, float y, float cell, int period, int seed, int octaves = 3)
    {
        float sum = 0f;
        float weight = 1f;
        float total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, cell, period, seed + (o * 17)) * weight;
            total += weight;
            weight *= 0.5f;
            cell *= 0.5f;
        }

        return sum / total;
    }

    /// <summary>Noise along one axis, wrapping every <paramref name="period"/>.</summary>
    public static float Line(float x, float cell, int period, int seed) => Value(x, 0.5f, cell, period, seed);

    public static int Mod(int a, int m) => ((a % m) + m) % m;
}

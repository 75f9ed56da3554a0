/*
 * Copies a picture out of raylib's native memory so that tests can look at single pixels. Read
 * does all the native work and frees the image before it returns, so an instance owns nothing that
 * needs disposing. The indexer and DistinctColours then work on the managed copy alone.
 */
using Raylib_cs;

namespace Yamakaze.Desktop.Tests;

/// <summary>A decoded PNG, read with raylib's image loader (which needs no window).</summary>
internal sealed class Png
{
    /// <summary>
    /// Row by row from the top, without alpha: pixel (x, y) sits at y * Width + x, so in a picture
    /// 1920 wide (30, 2) is at 3870.
    /// </summary>
    private readonly (byte R, byte G, byte B)[] _pixels;

    private Png(int width, int height, (byte, byte, byte)[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y] => _pixels[(y * Width) + x];

    public static Png Read(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib reports a failed load as an empty image, not an exception; throwing inside
            // the try still unloads it.
            if (image.Width <= 0 || image.Height <= 0)
            {
                throw new InvalidDataException($"{path} is not a PNG raylib can read");
            }

            var pixels = new (byte, byte, byte)[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[(y * image.Width) + x] = (c.R, c.G, c.B);
                }
            }

            return new Png(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many different colours a grid of every <paramref name="step"/>th pixel holds.</summary>
    public int DistinctColours(int step)
    {
        // The step must be at least 1, or the loops would not advance. A step of 8 over 1920x1080
        // samples 240 x 135 = 32,400 pixels.
        var seen = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < Height; y += step)
        {
            for (int x = 0; x < Width; x += step)
            {
                seen.Add(this[x, y]);
            }
        }

        return seen.Count;
    }
}

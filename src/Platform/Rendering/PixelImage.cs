namespace Yamakaze.Platform.Rendering;

/// <summary>
/// An RGBA picture drawn by code (straight alpha, rows top to bottom), for sheets made at load time rather than
/// read from a PNG. The backend uploads it as a texture and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, SpriteSheet.MaxImageSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, SpriteSheet.MaxImageSize);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes a pixel: red, green, blue, alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Goes up with every change, so the backend knows to upload again.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var (r, g, b, a) = color.ToBytes();
        int i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public void FillRect(int x, int y, int width, int height, Color color)
    {
        for (int py = Math.Max(0, y); py < Math.Min(Height, y + height); py++)
        {
            for (int px = Math.Max(0, x); px < Math.Min(Width, x + width); px++)
            {
                SetPixel(px, py, color);
            }
        }
    }

    /// <summary>
    /// A disc centred at (<paramref name="cx"/>, <paramref name="cy"/>). With <paramref name="soft"/> its alpha falls
    /// off from the centre to the rim (a glow); otherwise only the rim pixel is blended, for a smooth edge.
    /// </summary>
    public void FillCircle(float cx, float cy, float radius, Color color, bool soft = false)
    {
        for (int py = Math.Max(0, (int)(cy - radius - 1)); py <= Math.Min(Height - 1, (int)(cy + radius + 1)); py++)
        {
            for (int px = Math.Max(0, (int)(cx - radius - 1)); px <= Math.Min(Width - 1, (int)(cx + radius + 1)); px++)
            {
                float dx = px + 0.5f - cx;
                float dy = py + 0.5f - cy;
                float distance = MathF.Sqrt((dx * dx) + (dy * dy));
                float coverage = soft
                    ? Math.Clamp(1f - (distance / radius), 0f, 1f)
                    : Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                if (soft)
                {
                    coverage *= coverage;
                }

                if (coverage > 0f)
                {
                    SetPixel(px, py, color.WithAlpha(color.A * coverage));
                }
            }
        }
    }
}

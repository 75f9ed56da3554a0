using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>
/// A float RGBA picture (premultiplied) that shapes are painted into with smooth edges from their signed distance.
/// Shapes are given in a local frame: x right, y up, (0,0) at <see cref="Origin"/>, <see cref="Scale"/> pixels per unit.
/// </summary>
internal sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
        Origin = new Vector2(0, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel position (from the top-left corner) of the local origin.</summary>
    public Vector2 Origin { get; set; }

    public float Scale { get; set; } = 1f;

    public Vector2 ToLocal(float px, float py) => new((px - Origin.X) / Scale, (Origin.Y - py) / Scale);

    public void Draw(IShape shape, Rgba colour, float grow = 0f) => Draw(shape, _ => colour, grow);

    /// <summary>Paints a shape grown by <paramref name="grow"/> local units, coloured per point by <paramref name="paint"/>.</summary>
    public void Draw(IShape shape, Func<Vector2, Rgba> paint, float grow = 0f)
    {
        float pad = grow + (1.5f / Scale);
        int x0 = Math.Max(0, (int)MathF.Floor(Origin.X + ((shape.Min.X - pad) * Scale)));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(Origin.X + ((shape.Max.X + pad) * Scale)));
        int y0 = Math.Max(0, (int)MathF.Floor(Origin.Y - ((shape.Max.Y + pad) * Scale)));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(Origin.Y - ((shape.Min.Y - pad) * Scale)));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = ToLocal(x + 0.5f, y + 0.5f);
                float d = (shape.Distance(p) - grow) * Scale;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, paint(p), coverage);
                }
            }
        }
    }

    /// <summary>Paints every pixel through <paramref name="paint"/>, given pixel coordinates.</summary>
    public void Fill(Func<int, int, Rgba> paint)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Blend(x, y, paint(x, y), 1f);
            }
        }
    }

    public void Blend(int x, int y, Rgba c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        int i = ((y * Width) + x) * 4;
        float keep = 1f - a;
        _px[i] = (c.R * a) + (_px[i] * keep);
        _px[i + 1] = (c.G * a) + (_px[i + 1] * keep);
        _px[i + 2] = (c.B * a) + (_px[i + 2] * keep);
        _px[i + 3] = a + (_px[i + 3] * keep);
    }

    /// <summary>The straight-alpha colour at a pixel.</summary>
    public Rgba Get(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        float a = _px[i + 3];
        return a <= 0f ? Rgba.Clear : new Rgba(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Mixes every pixel's colour towards <paramref name="colour"/>, keeping its opacity.</summary>
    public void Tint(Rgba colour, float amount)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            float a = _px[(i * 4) + 3];
            _px[i * 4] += ((colour.R * a) - _px[i * 4]) * amount;
            _px[(i * 4) + 1] += ((colour.G * a) - _px[(i * 4) + 1]) * amount;
            _px[(i * 4) + 2] += ((colour.B * a) - _px[(i * 4) + 2]) * amount;
        }
    }

    /// <summary>Multiplies the opacity of every pixel; fades whole frames in and out.</summary>
    public void MultiplyAlpha(Func<int, int, float> factor)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float f = Math.Clamp(factor(x, y), 0f, 1f);
                int i = ((y * Width) + x) * 4;
                _px[i] *= f;
                _px[i + 1] *= f;
                _px[i + 2] *= f;
                _px[i + 3] *= f;
            }
        }
    }

    /// <summary>Copies <paramref name="source"/> in at (x, y), replacing what was there.</summary>
    public void Put(Canvas source, int x, int y)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int ty = y + sy;
            if ((uint)ty >= (uint)Height)
            {
                continue;
            }

            for (int sx = 0; sx < source.Width; sx++)
            {
                int tx = x + sx;
                if ((uint)tx >= (uint)Width)
                {
                    continue;
                }

                Array.Copy(source._px, ((sy * source.Width) + sx) * 4, _px, ((ty * Width) + tx) * 4, 4);
            }
        }
    }

    /// <summary>Draws <paramref name="source"/> over this picture at (x, y).</summary>
    public void Over(Canvas source, int x, int y, float opacity = 1f)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            for (int sx = 0; sx < source.Width; sx++)
            {
                var c = source.Get(sx, sy);
                if (c.A > 0f)
                {
                    Blend(x + sx, y + sy, c, opacity);
                }
            }
        }
    }

    /// <summary>Straight-alpha RGBA bytes, rows from the top; fully clear pixels are zero.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = _px[(i * 4) + 3];
            if (a <= 0.5f / 255f)
            {
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                bytes[(i * 4) + k] = ToByte(_px[(i * 4) + k] / a);
            }

            bytes[(i * 4) + 3] = ToByte(a);
        }

        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

using System.Numerics;
using Raylib_cs;
using Yamakaze.Platform.Hosting;
using RaylibColor = Raylib_cs.Color;

namespace Yamakaze.Desktop;

/// <summary>
/// The glyph atlases of the bundled fonts: each font at every size of the font set with only the characters it draws
/// (rasterised by <see cref="GlyphRasters"/>, then uploaded here), every requested glyph checked, because raylib leaves
/// out glyphs that do not fit its atlas without failing the load. Text is drawn glyph by glyph
/// from the atlas nearest above its size, with filtering for the sizes in between; nothing is marshalled per frame.
/// Needs an open raylib window.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly FontMetrics _metrics;
    private readonly int[] _sizes;

    // [font][size]; a font with no characters to draw has no atlases.
    private readonly Font[][] _fonts;
    private bool _disposed;

    private FontAtlas(FontMetrics metrics)
    {
        _metrics = metrics;
        _sizes = [.. metrics.Set.sizes];
        _fonts = new Font[metrics.Set.Faces.Count][];
    }

    /// <summary>Glyphs loaded over all fonts and sizes.</summary>
    public int LoadedGlyphs { get; private set; }

    /// <summary>Requested glyphs that raylib left out.</summary>
    public int DroppedGlyphs { get; private set; }

    public FontMetrics Metrics => _metrics;

    /// <summary>Screen pixels per design pixel in the frame being drawn (1 at 1920x1080).</summary>
    public float TargetScale { get; set; } = 1f;

    /// <summary>
    /// Uploads the glyph atlases of every font at every size (rasterised now, or beforehand on a worker thread) and
    /// checks each glyph; each dropped glyph is one ERROR line.
    /// </summary>
    public static FontAtlas Load(FontMetrics metrics, Logger log, GlyphRasters? rasters = null)
    {
        var atlas = new FontAtlas(metrics);
        var set = metrics.Set;
        using var made = rasters ?? GlyphRasters.Make(metrics);
        for (int f = 0; f < set.Faces.Count; f++)
        {
            var codePoints = metrics.CodePointsOf(f);
            if (codePoints.Count == 0 || set.Files[f] is null)
            {
                atlas._fonts[f] = [];
                continue;
            }

            var array = codePoints.ToArray();
            atlas._fonts[f] = new Font[atlas._sizes.Length];
            for (int s = 0; s < atlas._sizes.Length; s++)
            {
                var font = made.Upload(f, s);
                int dropped = CountDropped(font, array);
                atlas._fonts[f][s] = font;
                atlas.LoadedGlyphs += array.Length - dropped;
                atlas.DroppedGlyphs += dropped;
                if (dropped > 0)
                {
                    Report(font, array, set.fonts[f], atlas._sizes[s], log);
                }

                if (font.Texture.Id != 0)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }
            }
        }

        var counts = string.Join(", ", Enumerable.Range(0, set.Faces.Count).Select(f => $"{metrics.CodePointsOf(f).Count} from {set.fonts[f]}"));
        log.Info($"Fonts: {metrics.GlyphCount} characters at sizes {string.Join("/", atlas._sizes)} px ({counts}); {atlas.LoadedGlyphs} glyphs loaded, {atlas.DroppedGlyphs} dropped");
        return atlas;
    }

    /// <summary>
    /// Draws a run of text: its top left at (<paramref name="x"/>, <paramref name="top"/>), each glyph placed by the same
    /// advances the label laid it out with. <paramref name="batch"/> is told of each texture used, to count draw calls.
    /// </summary>
    public void DrawRun(string text, int start, int length, float x, float top, float size, bool bold, RaylibColor tint, Action<uint> batch)
    {
        float baseline = top + _metrics.Ascent(size);
        int end = Math.Min(text.Length, start + length);
        float boldOffset = MathF.Max(1f, size * FontMetrics.BoldShare * 0.75f);
        for (int i = start; i < end; i++)
        {
            int codePoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
            {
                codePoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            float advance = codePoint == '\r' ? 0f : _metrics.Advance(codePoint, size, bold);
            if (codePoint > ' ')
            {
                DrawGlyph(codePoint, x, baseline, size, tint, batch);
                if (bold)
                {
                    DrawGlyph(codePoint, x + boldOffset, baseline, size, tint, batch);
                }
            }

            x += advance;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var sizes in _fonts)
        {
            foreach (var font in sizes ?? [])
            {
                if (font.Texture.Id != 0)
                {
                    Raylib.UnloadFont(font);
                }
            }
        }
    }

    private void DrawGlyph(int codePoint, float x, float baseline, float size, RaylibColor tint, Action<uint> batch)
    {
        var glyph = _metrics.GlyphOf(codePoint);
        if (glyph.Face < 0)
        {
            return;
        }

        var sizes = _fonts[glyph.Face];
        if (sizes.Length == 0)
        {
            return;
        }

        // Glyphs come from the atlas nearest the size they appear at on screen, not in design pixels.
        float faceSize = size * _metrics.FaceScale[glyph.Face];
        float pixels = TargetScale;
        int tier = TierFor(faceSize * pixels);
        ref readonly var font = ref sizes[tier];
        if (glyph.Index >= font.GlyphCount)
        {
            return;
        }

        var rec = font.Recs[glyph.Index];
        if (rec.Width <= 0f || rec.Height <= 0f || rec.X + rec.Width > font.Texture.Width || rec.Y + rec.Height > font.Texture.Height)
        {
            return;
        }

        var info = font.Glyphs[glyph.Index];
        int tierSize = _sizes[tier];
        float scale = faceSize / tierSize;
        float pad = font.GlyphPadding;

        // Raylib measures a glyph's top from the line top, which it puts its own rounded ascent above the baseline.
        float ascent = (int)(_metrics.FaceAscent[glyph.Face] * tierSize);
        float glyphTop = info.OffsetY - ascent;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
        // Glyphs drawn at their atlas size sit on whole screen pixels, so they stay sharp; scaled ones keep their exact
        // place, which spaces letters evenly. Lines always sit on whole screen pixels.
        float left = x + ((info.OffsetX - pad) * scale);
        var destination = new Rectangle(
            MathF.Abs((scale * pixels) - 1f) < 0.01f ? OnPixel(left, pixels) : left,
            OnPixel(baseline, pixels) + OnPixel((glyphTop - pad) * scale, pixels),
            source.Width * scale,
            source.Height * scale);
        batch(font.Texture.Id);
        Raylib.DrawTexturePro(font.Texture, source, destination, Vector2.Zero, 0f, tint);
    }

    /// <summary>A design coordinate moved to the nearest whole screen pixel, at <paramref name="pixels"/> screen pixels per design pixel.</summary>
    private static float OnPixel(float design, float pixels) => MathF.Round(design * pixels) / pixels;

    /// <summary>The smallest atlas at least as large as the size (so glyphs are scaled down, never blown up), else the largest.</summary>
    private int TierFor(float size)
    {
        for (int i = 0; i < _sizes.Length; i++)
        {
            if (_sizes[i] >= size - 0.5f)
            {
                return i;
            }
        }

        return _sizes.Length - 1;
    }

    private static int CountDropped(Font font, int[] requested)
    {
        if (font.Texture.Id == 0 || font.GlyphCount < requested.Length)
        {
            return requested.Length;
        }

        int dropped = 0;
        for (int i = 0; i < requested.Length; i++)
        {
            if (!IsLoaded(font, i, requested[i]))
            {
                dropped++;
            }
        }

        return dropped;
    }

    /// <summary>A glyph with no picture (a space) needs only its advance; one with a picture must have its place in the atlas.</summary>
    internal static bool IsLoaded(in GlyphInfo info, in Rectangle rec, int atlasWidth, int atlasHeight, int codePoint)
    {
        bool blank = info.Image.Width == 0 || info.Image.Height == 0;
        bool placed = rec.Width > 0f && rec.Height > 0f && rec.X >= 0f && rec.Y >= 0f
            && rec.X + rec.Width <= atlasWidth && rec.Y + rec.Height <= atlasHeight;
        return info.Value == codePoint && (blank || (placed && info.AdvanceX > 0));
    }

    private static bool IsLoaded(Font font, int index, int codePoint) =>
        IsLoaded(font.Glyphs[index], font.Recs[index], font.Texture.Width, font.Texture.Height, codePoint);

    private static void Report(Font font, int[] requested, string name, int size, Logger log)
    {
        if (font.Texture.Id == 0 || font.GlyphCount < requested.Length)
        {
            log.Error($"Font {name} at {size} px could not be loaded with its {requested.Length} glyphs (got {font.GlyphCount})");
            return;
        }

        for (int i = 0; i < requested.Length; i++)
        {
            if (!IsLoaded(font, i, requested[i]))
            {
                log.Error($"Font {name} at {size} px: the glyph for '{char.ConvertFromUtf32(requested[i])}' (U+{requested[i]:X4}) was dropped from the atlas");
            }
        }
    }
}

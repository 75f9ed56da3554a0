using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.UI;

namespace Yamakaze.Desktop;

/// <summary>
/// The bundled fonts as labels lay text out: which font draws each character the game's texts use (the main font,
/// or the first fallback that has it), how far each advances, and where lines and baselines fall. Read from the font
/// files themselves, the same numbers the rasteriser uses, so layout matches drawing to the pixel; no window is
/// needed, so headless runs lay out text exactly as the window does. Fallback glyphs are scaled so their em square
/// matches the main font's, and sit on its baseline.
/// </summary>
internal sealed class FontMetrics : IGlyphMetrics
{
    /// <summary>Extra advance of bold text, as a share of the font size (bold is drawn twice, this far apart).</summary>
    public const float BoldShare = 0.04f;

    // Drawn in place of a character no font has, so the gap is visible (validation reports such text).
    private const int Replacement = '?';

    private readonly Dictionary<int, Glyph> _glyphs = [];
    private readonly List<int>[] _codePoints;
    private readonly Glyph _replacement;

    private FontMetrics(FontSet set, SortedSet<int> wanted, Logger log)
    {
        Set = set;
        var faces = set.Faces;
        var main = faces[0]!;
        _codePoints = new List<int>[faces.Count];
        FaceScale = new float[faces.Count];
        FaceAscent = new float[faces.Count];
        for (int f = 0; f < faces.Count; f++)
        {
            _codePoints[f] = [];
            var face = faces[f];
            if (face is null)
            {
                continue;
            }

            // Scaled so one em of this font is as tall as one em of the main font at the same size.
            float em = (float)face.UnitsPerEm / (face.Ascender - face.Descender);
            float mainEm = (float)main.UnitsPerEm / (main.Ascender - main.Descender);
            FaceScale[f] = mainEm / em;
            FaceAscent[f] = face.AscentRatio;
        }

        AscentShare = main.AscentRatio;
        LineShare = (float)(main.Ascender - main.Descender + main.LineGap) / (main.Ascender - main.Descender);
        wanted.Add(Replacement);
        var missing = new List<int>();
        foreach (int codePoint in wanted)
        {
            int f = set.FaceFor(codePoint);
            if (f < 0)
            {
                missing.Add(codePoint);
                continue;
            }

            var list = _codePoints[f];
            _glyphs[codePoint] = new Glyph(f, list.Count, faces[f]!.AdvanceRatio(codePoint) * FaceScale[f]);
            list.Add(codePoint);
        }

        _replacement = _glyphs.TryGetValue(Replacement, out var replacement) ? replacement : new Glyph(-1, -1, 0.5f);
        foreach (int codePoint in missing)
        {
            log.Error($"{set.AssetPath}: no bundled font has the character '{char.ConvertFromUtf32(codePoint)}' (U+{codePoint:X4}); '?' is drawn instead");
        }

        MissingCount = missing.Count;
    }

    public FontSet Set { get; }

    /// <summary>Scale of each font's glyphs against the main font's at the same size.</summary>
    public float[] FaceScale { get; }

    /// <summary>Each font's share of its own pixel size above the baseline.</summary>
    public float[] FaceAscent { get; }

    /// <summary>The main font's share of the size above the baseline.</summary>
    public float AscentShare { get; }

    public float LineShare { get; }

    /// <summary>Characters that no font has.</summary>
    public int MissingCount { get; }

    public int GlyphCount => _glyphs.Count;

    /// <summary>
    /// The metrics of the game's font set for every character its texts use (and printable ASCII);
    /// null with an ERROR line when the set is missing or its main font cannot be read.
    /// </summary>
    public static FontMetrics? Create(Engine engine)
    {
        var log = engine.Log;
        var set = engine.Content.Load<FontSet>(FontSet.DefaultPath);
        if (set is null || set.Faces.Count == 0 || set.Faces[0] is null)
        {
            log.Error($"{FontSet.DefaultPath}: no main font could be read; text is laid out and drawn without it");
            return null;
        }

        var wanted = engine.GetSystem<TextCatalog>() is { } catalog ? catalog.CollectCodePoints(engine.Content.Paths) : [];
        return new FontMetrics(set, wanted, log);
    }

    /// <summary>The characters each font is asked for, by font index, in glyph order.</summary>
    public IReadOnlyList<int> CodePointsOf(int face) => _codePoints[face];

    /// <summary>How a character is drawn: its font and glyph index there (the replacement when no font has it).</summary>
    public Glyph GlyphOf(int codePoint) => _glyphs.TryGetValue(codePoint, out var glyph) ? glyph : _replacement;

    public float Advance(int codePoint, float fontSize, bool bold)
    {
        float advance = codePoint == '\t' ? GlyphOf(' ').Advance * 4f : GlyphOf(codePoint).Advance;
        return (advance * fontSize) + (bold ? fontSize * BoldShare : 0f);
    }

    public float LineHeight(float fontSize) => fontSize * LineShare;

    public float Ascent(float fontSize) => fontSize * AscentShare;

    /// <summary>A character's font (-1: none), its index in that font's glyph list, and its advance as a share of the size.</summary>
    internal readonly record struct Glyph(int Face, int Index, float Advance);
}

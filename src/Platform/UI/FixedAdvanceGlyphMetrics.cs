namespace Yamakaze.Platform.UI;

/// <summary>
/// Metrics without a font: narrow characters advance half the font size, wide ones (kana, kanji, full-width forms)
/// the whole size, and bold adds a twentieth. Used headless and until the backend supplies the real font.
/// </summary>
public sealed class FixedAdvanceGlyphMetrics : IGlyphMetrics
{
    public static readonly FixedAdvanceGlyphMetrics Instance = new();

    public float Advance(int codePoint, float fontSize, bool bold)
    {
        float advance = IsWide(codePoint) ? fontSize : fontSize * 0.5f;
        return bold ? advance + (fontSize * 0.05f) : advance;
    }

    public float LineHeight(float fontSize) => fontSize * 1.25f;

    public float Ascent(float fontSize) => fontSize * 0.95f;

    /// <summary>East Asian wide and full-width characters, which also allow a line break on either side.</summary>
    public static bool IsWide(int codePoint) =>
        codePoint is (>= 0x1100 and <= 0x115F)
            or (>= 0x2E80 and <= 0xA4CF)
            or (>= 0xAC00 and <= 0xD7A3)
            or (>= 0xF900 and <= 0xFAFF)
            or (>= 0xFE30 and <= 0xFE4F)
            or (>= 0xFF00 and <= 0xFF60)
            or (>= 0xFFE0 and <= 0xFFE6)
            or (>= 0x20000 and <= 0x3FFFD);
}

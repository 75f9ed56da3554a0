namespace Yamakaze.Platform.UI;

/// <summary>
/// How wide characters are and how tall lines are, for laying out labels. The window backend supplies the
/// bundled font's real metrics; without one, <see cref="FixedAdvanceGlyphMetrics"/> keeps layout deterministic.
/// </summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of one character (a Unicode code point) at a font size, in pixels.</summary>
    float Advance(int codePoint, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top at a font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>Distance from a line's top to its baseline at a font size.</summary>
    float Ascent(float fontSize);
}

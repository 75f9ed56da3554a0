using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.UI;

/// <summary>
/// Text in the element's rectangle: font size, colour, alignment, word wrapping (Japanese wraps between any
/// two characters), the rich-text tags of <see cref="RichText"/>, and <see cref="maxVisibleCharacters"/> for typing
/// a message out. Layout is redone only when the text, size, width or style changes; typing only moves the cut,
/// so the text never reflows as it appears and no frame allocates.
/// </summary>
public sealed class Label : Graphic
{
    public string text = string.Empty;

    /// <summary>
    /// Base size in pixels: percentage size tags scale from it, and lines without glyphs take their
    /// height from it.
    /// </summary>
    public float fontSize = 36f;

    public TextAlignment alignment = TextAlignment.TopLeft;

    /// <summary>Breaks lines that do not fit the rectangle's width.</summary>
    public bool wrap = true;

    /// <summary>Reads the tags; when false, tags show as they are written.</summary>
    public bool richText = true;

    /// <summary>How many visible characters are drawn, tags not counted; negative draws them all.</summary>
    public int maxVisibleCharacters = -1;

    /// <summary>
    /// How many UTF-16 units of <see cref="text"/>, from its start, are laid out and drawn; negative takes all of it.
    /// The label then looks exactly as it would with that start alone as its text (its lines wrap as that start's
    /// would, tags cut off at the end are not read), with no new string made for each step of typing a message out.
    /// </summary>
    public int textLength = -1;

    /// <summary>Multiplier on the font's line height.</summary>
    public float lineSpacing = 1f;

    // A colour no tag can produce: "the label's own colour", resolved when drawing so colour fades need no relayout.
    private static readonly Color s_ownColor = new(-1f, -1f, -1f, -1f);

    // Room made up front, so a label first shown mid-game (a close button appearing) allocates nothing then.
    private readonly List<TextSpan> _spans = new(8);
    /// <summary>
    /// Only the first `_glyphCount` entries belong to the current layout; later ones are left over
    /// from longer texts. `_lines` and `_lineCount` pair up the same way.
    /// </summary>
    private Glyph[] _glyphs = new Glyph[64];
    private Line[] _lines = new Line[8];
    private int _glyphCount;
    private int _lineCount;
    private float _totalHeight;
    private float _widestLine;

    private string? _laidText;
    private int _laidLength = -1;
    private float _laidSize = -1f;
    private float _laidWidth = -1f;
    private bool _laidWrap;
    private bool _laidRich;
    private float _laidSpacing;
    private IGlyphMetrics? _laidMetrics;

    /// <summary>Visible characters in the text, tags left out; the end point of typing it out.</summary>
    public int VisibleCharacterCount
    {
        get
        {
            EnsureLayout(CurrentWidth());
            // Line breaks written in the text count too, since each has a glyph of its own: "a\nb"
            // gives 3.
            return _glyphCount;
        }
    }

    /// <summary>Lines after wrapping at the current width.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout(CurrentWidth());
            return _lineCount;
        }
    }

    /// <summary>Width of the widest line and height of all lines at the current width.</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        get
        {
            EnsureLayout(CurrentWidth());
            return new System.Numerics.Vector2(_widestLine, _totalHeight);
        }
    }

    /// <summary>What the label shows: the text, or its start that <see cref="textLength"/> keeps (allocates; for tools and tests).</summary>
    public string ShownText
    {
        get
        {
            var current = text ?? string.Empty;
            int length = ShownLength(current);
            return length == current.Length ? current : current[..length];
        }
    }

    /// <summary>The styled spans of the current text, for tools and tests.</summary>
    public IReadOnlyList<TextSpan> Spans
    {
        get
        {
            EnsureLayout(CurrentWidth());
            return _spans;
        }
    }

    private UiSystem? _ui;

    // Read every frame a label is checked for layout, so the system is looked up once.
    private IGlyphMetrics Metrics => (_ui ??= Engine.GetSystem<UiSystem>())?.GlyphMetrics ?? FixedAdvanceGlyphMetrics.Instance;

    private int ShownLength(string current) => textLength < 0 ? current.Length : Math.Min(textLength, current.Length);

    /// <summary>
    /// Without a rectangle this gives 0, which Layout takes as no wrapping.
    /// </summary>
    private float CurrentWidth()
    {
        var rect = Rect;
        return rect is null ? 0f : rect.ScreenBox.Width;
    }

    internal override void Emit(UiDrawList list, in UiBox box, float alpha, bool clipped, in UiBox clip)
    {
        EnsureLayout(box.Width);
        if (_glyphCount == 0)
        {
            return;
        }

        var metrics = _laidMetrics!;
        // A limit above the glyph count is cut to it, so a typing counter may run past the end.
        int limit = maxVisibleCharacters < 0 ? _glyphCount : Math.Min(maxVisibleCharacters, _glyphCount);
        var own = DrawColor;
        // Uses the height of the whole text, not just the part shown so far, so centred or
        // bottom-aligned text stays put while it is typed out.
        float y = box.Y + VerticalOffset(box.Height);
        for (int l = 0; l < _lineCount; l++)
        {
            ref readonly var line = ref _lines[l];
            float x = box.X + HorizontalOffset(box.Width, line.Width);
            float baseline = y + line.Ascent;
            // A line that begins at or past the limit gets an end no greater than its first glyph,
            // so it draws nothing but still advances y.
            int end = Math.Min(line.First + line.Count, limit);
            int g = line.First;
            while (g < end)
            {
                if (_glyphs[g].IsNewline)
                {
                    g++;
                    continue;
                }

                int runFirst = g;
                int runEnd = g + 1;
                // Extends the run while the style span stays the same and the characters are
                // adjacent in the string, because one command carries one style and one continuous
                // slice of text.
                while (runEnd < end && !_glyphs[runEnd].IsNewline && _glyphs[runEnd].Span == _glyphs[runFirst].Span
                    && _glyphs[runEnd].CharIndex == _glyphs[runEnd - 1].CharIndex + _glyphs[runEnd - 1].CharLength)
                {
                    runEnd++;
                }

                var span = _spans[_glyphs[runFirst].Span];
                // Tint reaches tag colours here; untagged text uses DrawColor as it is.
                var tagColor = span.Color == s_ownColor ? own : span.Color * Tint;
                float a = tagColor.A * alpha;
                if (a > 0f)
                {
                    ref readonly var first = ref _glyphs[runFirst];
                    ref readonly var last = ref _glyphs[runEnd - 1];
                    // The box top is the shared baseline minus this run's own ascent, so small and
                    // large text on one line stand on the same baseline.
                    list.Add(new UiDrawCommand
                    {
                        Kind = UiDrawKind.Text,
                        Texture = -1,
                        Box = new UiBox(x + first.X, baseline - metrics.Ascent(span.Size), last.X + last.Advance - first.X, metrics.LineHeight(span.Size)),
                        Color = tagColor.WithAlpha(a),
                        Text = _laidText,
                        TextStart = first.CharIndex,
                        TextLength = last.CharIndex + last.CharLength - first.CharIndex,
                        FontSize = span.Size,
                        Bold = span.Bold,
                        Clipped = clipped,
                        Clip = clip,
                    });
                }

                g = runEnd;
            }

            y += line.Height;
        }
    }

    /// <summary>
    /// Text taller than the box gives a negative offset: a 140 pixel block centred in 100 starts at
    /// -20 and spills 20 at both ends.
    /// </summary>
    private float VerticalOffset(float height) => alignment switch
    {
        TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => (height - _totalHeight) * 0.5f,
        TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => height - _totalHeight,
        _ => 0f,
    };

    private float HorizontalOffset(float width, float lineWidth) => alignment switch
    {
        TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => (width - lineWidth) * 0.5f,
        TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => width - lineWidth,
        _ => 0f,
    };

    private void EnsureLayout(float width)
    {
        var metrics = Metrics;
        var current = text ?? string.Empty;
        int length = ShownLength(current);
        if (length == _laidLength && string.Equals(current, _laidText, StringComparison.Ordinal) && fontSize == _laidSize && wrap == _laidWrap
            && richText == _laidRich && lineSpacing == _laidSpacing && ReferenceEquals(metrics, _laidMetrics)
            && (!wrap || width == _laidWidth))
        {
            return;
        }

        _laidSize = fontSize;
        _laidWrap = wrap;
        _laidRich = richText;
        _laidSpacing = lineSpacing;
        _laidMetrics = metrics;
        _laidWidth = width;
        _laidText = current;
        _laidLength = length;
        Layout(current, length, metrics, wrap ? width : 0f);
    }

    // Lays out the first `length` units of the source as if they were the whole text.
    private void Layout(string source, int length, IGlyphMetrics metrics, float width)
    {
        if (richText)
        {
            RichText.Parse(source, length, s_ownColor, fontSize, _spans);
        }
        else
        {
            _spans.Clear();
            if (length > 0)
            {
                _spans.Add(new TextSpan(0, length, s_ownColor, fontSize, false));
            }
        }

        _glyphCount = 0;
        _lineCount = 0;
        _totalHeight = 0f;
        _widestLine = 0f;
        int lineFirst = 0;
        int breakAfter = -1;
        float x = 0f;
        for (int s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            int i = span.Start;
            int spanEnd = span.Start + span.Length;
            while (i < spanEnd)
            {
                int units = char.IsHighSurrogate(source[i]) && i + 1 < spanEnd && char.IsLowSurrogate(source[i + 1]) ? 2 : 1;
                int codePoint = units == 2 ? char.ConvertToUtf32(source[i], source[i + 1]) : source[i];
                if (codePoint == '\n')
                {
                    AddGlyph(new Glyph(i, 1, s, x, 0f, IsNewline: true));
                    EndLine(ref lineFirst, _glyphCount, metrics);
                    x = 0f;
                    breakAfter = -1;
                    i += units;
                    continue;
                }

                float advance = codePoint == '\r' ? 0f : metrics.Advance(codePoint, span.Size, span.Bold);
                bool wide = FixedAdvanceGlyphMetrics.IsWide(codePoint);
                if (wide && _glyphCount > lineFirst)
                {
                    breakAfter = _glyphCount - 1;
                }

                if (width > 0f && x + advance > width && _glyphCount > lineFirst && codePoint != ' ')
                {
                    int split = breakAfter >= lineFirst ? breakAfter + 1 : _glyphCount;
                    float shift = split < _glyphCount ? _glyphs[split].X : x;
                    EndLine(ref lineFirst, split, metrics);
                    for (int k = split; k < _glyphCount; k++)
                    {
                        _glyphs[k].X -= shift;
                    }

                    x -= shift;
                    breakAfter = -1;
                }

                AddGlyph(new Glyph(i, units, s, x, advance, IsNewline: false));
                x += advance;
                if (codePoint == ' ' || wide)
                {
                    breakAfter = _glyphCount - 1;
                }

                i += units;
            }
        }

        if (_glyphCount > lineFirst || _lineCount == 0 || _glyphs[_glyphCount - 1].IsNewline)
        {
            EndLine(ref lineFirst, _glyphCount, metrics);
        }
    }

    private void AddGlyph(in Glyph glyph)
    {
        if (_glyphCount == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, _glyphs.Length * 2);
        }

        _glyphs[_glyphCount++] = glyph;
    }

    /// <summary>
    /// Closes the glyphs from lineFirst up to endExclusive as a line and moves lineFirst on. The
    /// tallest span sets height and ascent.
    /// </summary>
    private void EndLine(ref int lineFirst, int endExclusive, IGlyphMetrics metrics)
    {
        float widest = 0f;
        float height = 0f;
        float ascent = 0f;
        for (int g = lineFirst; g < endExclusive; g++)
        {
            ref readonly var glyph = ref _glyphs[g];
            var span = _spans[glyph.Span];
            height = MathF.Max(height, metrics.LineHeight(span.Size));
            ascent = MathF.Max(ascent, metrics.Ascent(span.Size));
            // Blanks do not widen the line, so trailing spaces do not push centred or
            // right-aligned text aside; inner spaces are covered by the glyphs after them.
            bool blank = glyph.IsNewline || _laidText![glyph.CharIndex] == ' ';
            if (!blank)
            {
                widest = MathF.Max(widest, glyph.X + glyph.Advance);
            }
        }

        if (height == 0f)
        {
            height = metrics.LineHeight(fontSize);
            ascent = metrics.Ascent(fontSize);
        }

        height *= lineSpacing;
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = new Line(lineFirst, endExclusive - lineFirst, widest, height, ascent);
        _totalHeight += height;
        _widestLine = MathF.Max(_widestLine, widest);
        lineFirst = endExclusive;
    }

    /// <summary>
    /// Mutable because wrapping shifts X of the glyphs carried to the next line. Span indexes
    /// `_spans`.
    /// </summary>
    private record struct Glyph(int CharIndex, int CharLength, int Span, float X, float Advance, bool IsNewline);

    private readonly record struct Line(int First, int Count, float Width, float Height, float Ascent);
}

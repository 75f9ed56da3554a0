using System.Globalization;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.UI;

/// <summary>
/// Reads the rich-text tags of labels: <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RRGGBBAA and a few names),
/// <c>&lt;size=N&gt;</c> (pixels, N% of the label's size, or +N/-N), <c>&lt;b&gt;</c>, and their closing tags.
/// Anything that is not one of these, cannot be read, or closes a tag that is not open is shown as plain text,
/// so a typo in a text asset stays visible instead of eating the line. Nothing here allocates.
/// </summary>
public static class RichText
{
    /// <summary>Deepest nesting of one tag kind that is honoured; deeper tags show as text.</summary>
    public const int MaxNesting = 16;

    /// <summary>
    /// Splits <paramref name="text"/> into styled spans of visible text, appended to <paramref name="spans"/>
    /// (which is cleared first). Returns the number of visible characters (a surrogate pair counts once).
    /// </summary>
    public static int Parse(string text, Color baseColor, float baseSize, List<TextSpan> spans) =>
        Parse(text, text.Length, baseColor, baseSize, spans);

    /// <summary>
    /// The same for the first <paramref name="length"/> units of <paramref name="text"/>, read as if they were the whole
    /// text: a tag cut off at the end is plain text, as it would be in that shorter string.
    /// </summary>
    public static int Parse(string text, int length, Color baseColor, float baseSize, List<TextSpan> spans)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, text.Length);
        spans.Clear();
        var state = new StyleStack(baseColor, baseSize);
        int visible = 0;
        int runStart = 0;
        int i = 0;
        while (i < length)
        {
            if (text[i] == '<' && TryReadTag(text, i, length, ref state, out int tagEnd))
            {
                AddRun(spans, runStart, i - runStart, state.PreviousStyle);
                runStart = tagEnd;
                i = tagEnd;
                continue;
            }

            visible++;
            i += char.IsHighSurrogate(text[i]) && i + 1 < length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
        }

        AddRun(spans, runStart, length - runStart, state.Current);
        return visible;
    }

    /// <summary>The number of visible characters of a text, tags left out (a surrogate pair counts once).</summary>
    public static int CountVisible(string text)
    {
        var state = new StyleStack(Color.White, 1f);
        int visible = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, text.Length, ref state, out int tagEnd))
            {
                i = tagEnd;
                continue;
            }

            visible++;
            i += char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
        }

        return visible;
    }

    private static void AddRun(List<TextSpan> spans, int start, int length, in Style style)
    {
        if (length <= 0)
        {
            return;
        }

        if (spans.Count > 0)
        {
            var last = spans[^1];
            if (last.Start + last.Length == start && last.Color == style.Color && last.Size == style.Size && last.Bold == style.Bold)
            {
                spans[^1] = last with { Length = last.Length + length };
                return;
            }
        }

        spans.Add(new TextSpan(start, length, style.Color, style.Size, style.Bold));
    }

    /// <summary>
    /// Reads a tag at <paramref name="start"/> (a '&lt;') that closes before <paramref name="length"/>. On success applies
    /// it and returns the index after '&gt;'.
    /// </summary>
    private static bool TryReadTag(string text, int start, int length, ref StyleStack state, out int end)
    {
        end = start;
        int close = -1;
        for (int j = start + 1; j < length && j - start <= 64; j++)
        {
            if (text[j] == '>')
            {
                close = j;
                break;
            }

            if (text[j] == '<')
            {
                return false;
            }
        }

        if (close < 0)
        {
            return false;
        }

        var body = text.AsSpan(start + 1, close - start - 1);
        state.RememberStyle();
        bool applied = body.Length > 0 && body[0] == '/' ? TryClose(body[1..], ref state) : TryOpen(body, ref state);
        if (applied)
        {
            end = close + 1;
        }

        return applied;
    }

    private static bool TryClose(ReadOnlySpan<char> name, ref StyleStack state)
    {
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            return state.PopBold();
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            return state.PopColor();
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            return state.PopSize();
        }

        return false;
    }

    private static bool TryOpen(ReadOnlySpan<char> body, ref StyleStack state)
    {
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            return state.PushBold();
        }

        int equals = body.IndexOf('=');
        if (equals <= 0)
        {
            return false;
        }

        var name = body[..equals];
        var value = Unquote(body[(equals + 1)..].Trim());
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            return TryParseColor(value, out var color) && state.PushColor(color);
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            return TryParseSize(value, state.BaseSize, state.Current.Size, out float size) && state.PushSize(size);
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && ((value[0] == '"' && value[^1] == '"') || (value[0] == '\'' && value[^1] == '\''))
            ? value[1..^1]
            : value;

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, float currentSize, out float size)
    {
        size = 0f;
        if (value.Length == 0)
        {
            return false;
        }

        bool percent = value[^1] == '%';
        if (percent)
        {
            value = value[..^1];
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }

        bool relative = value.Length > 0 && (value[0] == '+' || value[0] == '-');
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) || !float.IsFinite(number))
        {
            return false;
        }

        size = percent ? baseSize * number / 100f : relative ? currentSize + number : number;
        return size > 0f && size <= 1000f;
    }

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or one of the common colour names.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            {
                return false;
            }

            switch (hex.Length)
            {
                case 3:
                    color = new Color(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                    return true;
                case 4:
                    color = new Color(((v >> 12) & 0xF) / 15f, ((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                    return true;
                case 6:
                    color = new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
                    return true;
                case 8:
                    color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
                    return true;
                default:
                    return false;
            }
        }

        foreach (var (name, named) in s_names)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = named;
                return true;
            }
        }

        return false;
    }

    private static readonly (string Name, Color Color)[] s_names =
    [
        ("white", Color.White),
        ("black", Color.Black),
        ("red", new Color(1f, 0f, 0f)),
        ("green", new Color(0f, 0.5f, 0f)),
        ("blue", new Color(0f, 0f, 1f)),
        ("yellow", new Color(1f, 0.92f, 0.016f)),
        ("orange", new Color(1f, 0.65f, 0f)),
        ("grey", new Color(0.5f, 0.5f, 0.5f)),
        ("gray", new Color(0.5f, 0.5f, 0.5f)),
    ];

    private readonly record struct Style(Color Color, float Size, bool Bold);

    /// <summary>The open tags, kept in fixed arrays so parsing allocates nothing.</summary>
    private struct StyleStack
    {
        private readonly Color[] _colors;
        private readonly float[] _sizes;
        private int _colorDepth;
        private int _sizeDepth;
        private int _boldDepth;

        public StyleStack(Color baseColor, float baseSize)
        {
            // One shared scratch pair per thread keeps the parser allocation-free after the first use.
            _colors = t_colors ??= new Color[MaxNesting + 1];
            _sizes = t_sizes ??= new float[MaxNesting + 1];
            _colors[0] = baseColor;
            _sizes[0] = baseSize;
            BaseSize = baseSize;
            PreviousStyle = Current;
        }

        public float BaseSize { get; }

        public readonly Style Current => new(_colors[_colorDepth], _sizes[_sizeDepth], _boldDepth > 0);

        /// <summary>The style in force just before the tag being read, for the run that ends at it.</summary>
        public Style PreviousStyle { get; private set; }

        public void RememberStyle() => PreviousStyle = Current;

        public bool PushColor(Color color)
        {
            if (_colorDepth >= MaxNesting)
            {
                return false;
            }

            _colors[++_colorDepth] = color;
            return true;
        }

        public bool PopColor()
        {
            if (_colorDepth == 0)
            {
                return false;
            }

            _colorDepth--;
            return true;
        }

        public bool PushSize(float size)
        {
            if (_sizeDepth >= MaxNesting)
            {
                return false;
            }

            _sizes[++_sizeDepth] = size;
            return true;
        }

        public bool PopSize()
        {
            if (_sizeDepth == 0)
            {
                return false;
            }

            _sizeDepth--;
            return true;
        }

        public bool PushBold()
        {
            if (_boldDepth >= MaxNesting)
            {
                return false;
            }

            _boldDepth++;
            return true;
        }

        public bool PopBold()
        {
            if (_boldDepth == 0)
            {
                return false;
            }

            _boldDepth--;
            return true;
        }
    }

    [ThreadStatic]
    private static Color[]? t_colors;

    [ThreadStatic]
    private static float[]? t_sizes;
}

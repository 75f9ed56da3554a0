using System.Globalization;
using System.Text;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

public sealed class LabelTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>Spans written as text|colour|size|bold, colour "-" for the label's own.</summary>
    private static string Describe(string source, IReadOnlyList<TextSpan> spans)
    {
        var sb = new StringBuilder();
        foreach (var span in spans)
        {
            // A negative red channel marks a span with no colour of its own; the parse test passes
            // -1 as the base colour to get this mark.
            var color = span.Color.R < 0f ? "-" : FormattableString.Invariant($"{span.Color.R:0.##},{span.Color.G:0.##},{span.Color.B:0.##}");
            sb.Append(CultureInfo.InvariantCulture, $"[{source.Substring(span.Start, span.Length)}|{color}|{span.Size}|{(span.Bold ? "b" : "")}]");
        }

        return sb.ToString();
    }

    /// <summary>
    /// Sizes are relative to the base of 40: 150% gives 60 and +4 gives 44. The last number counts
    /// characters as a reader sees them: an emoji, two UTF-16 units, counts once, while a malformed
    /// tag counts with all its letters, so the refused zzz colour gives 11 + 1 + 8 = 20.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain|-|40|]", 5)]
    [InlineData("a<b>b</b>c", "[a|-|40|][b|-|40|b][c|-|40|]", 3)]
    [InlineData("<color=#FF0000>赤</color>い", "[赤|1,0,0|40|][い|-|40|]", 2)]
    [InlineData("<color=\"#00F\">x</color>", "[x|0,0,1|40|]", 1)]
    [InlineData("<COLOR=red><size=20>s</size>m</color>", "[s|1,0,0|20|][m|1,0,0|40|]", 2)]
    [InlineData("<size=150%>L</size><size=+4>M</size>", "[L|-|60|][M|-|44|]", 2)]
    [InlineData("<b><b>x</b>y</b>z", "[x|-|40|b][y|-|40|b][z|-|40|]", 3)]
    [InlineData("<b>unclosed", "[unclosed|-|40|b]", 8)]
    // Malformed tags stay visible as written.
    [InlineData("<color=zzz>x</color>", "[<color=zzz>x</color>|-|40|]", 20)]
    [InlineData("a < b > c", "[a < b > c|-|40|]", 9)]
    [InlineData("1 <2", "[1 <2|-|40|]", 4)]
    [InlineData("</b>close", "[</b>close|-|40|]", 9)]
    [InlineData("<i>it</i>", "[<i>it</i>|-|40|]", 9)]
    [InlineData("<size=0>x", "[<size=0>x|-|40|]", 9)]
    [InlineData("<size=abc>x", "[<size=abc>x|-|40|]", 11)]
    [InlineData("<color=#12345>x", "[<color=#12345>x|-|40|]", 15)]
    [InlineData("<<b>x", "[<|-|40|][x|-|40|b]", 2)]
    [InlineData("😀<b>🗻</b>", "[😀|-|40|][🗻|-|40|b]", 2)]
    [InlineData("", "", 0)]
    public void Rich_text_is_split_into_styled_spans_and_anything_malformed_shows_as_text(string source, string expected, int visible)
    {
        var spans = new List<TextSpan>();
        int count = RichText.Parse(source, new Color(-1f, -1f, -1f, -1f), 40f, spans);
        Assert.Equal(expected, Describe(source, spans));
        Assert.Equal(visible, count);
        Assert.Equal(visible, RichText.CountVisible(source));
    }

    private Label MakeLabel(string text, float width, float size = 20f)
    {
        var canvas = _ui.Canvas("Dialogue");
        var rect = _ui.Element("Message", canvas, 100, 100, width, 300);
        var label = rect.SceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        return label;
    }

    private string DrawnText()
    {
        _ui.Host.Step();
        var sb = new StringBuilder();
        float lastY = float.NaN;
        foreach (var command in _ui.Ui.DrawList.Commands)
        {
            if (command.Kind != UiDrawKind.Text)
            {
                continue;
            }

            // Runs of different style on one line are joined directly; only a Y more than 1 unit
            // lower starts a new line. The first run compares with NaN and gets no slash.
            if (!float.IsNaN(lastY) && command.Box.Y > lastY + 1f)
            {
                sb.Append('/');
            }

            lastY = command.Box.Y;
            sb.Append(command.RunText);
        }

        return sb.ToString();
    }

    /// <summary>
    /// At 100 units a line holds ten Latin letters or five Japanese characters. The space before a
    /// wrap stays at the end of its line, as the first case shows.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, "aaaa bbbb /cccc")]
    [InlineData("aaaaaaaaaaaaa", 100f, "aaaaaaaaaa/aaa")]
    [InlineData("山風の里へようこそ旅人よ", 100f, "山風の里へ/ようこそ旅/人よ")]
    [InlineData("one\ntwo", 1000f, "one/two")]
    [InlineData("<b>x</b> y", 1000f, "x y")]
    public void Lines_wrap_at_spaces_and_between_japanese_characters(string text, float width, string expected)
    {
        MakeLabel(text, width);
        Assert.Equal(expected, DrawnText());
    }

    [Fact]
    public void Typing_out_draws_only_the_visible_characters_without_reflowing_the_text()
    {
        var label = MakeLabel("<color=#FFCC00>山風</color>の里へようこそ旅人よ", 100f);
        Assert.Equal(12, label.VisibleCharacterCount);
        label.maxVisibleCharacters = 0;
        Assert.Equal(string.Empty, DrawnText());
        label.maxVisibleCharacters = 3;
        Assert.Equal("山風の", DrawnText());
        var first = _ui.Ui.DrawList.Commands[0];
        Assert.Equal(new Color(1f, 0.8f, 0f), first.Color);
        // The limit counts shown characters, not tags: 7 fills the first line with five and puts
        // two on the second, the same breaks as in the whole text.
        label.maxVisibleCharacters = 7;
        Assert.Equal("山風の里へ/よう", DrawnText());
        label.maxVisibleCharacters = -1;
        Assert.Equal("山風の里へ/ようこそ旅/人よ", DrawnText());
        Assert.Equal(3, label.LineCount);
    }

    // Every text run with its place and colour, and the size the label asks for.
    private string DrawnLayout(Label label)
    {
        _ui.Host.Step();
        var sb = new StringBuilder();
        foreach (var c in _ui.Ui.DrawList.Commands)
        {
            if (c.Kind == UiDrawKind.Text)
            {
                sb.Append(CultureInfo.InvariantCulture, $"[{c.RunText}@{c.Box.X:0.#},{c.Box.Y:0.#},{c.Box.Width:0.#} {c.FontSize} {c.Color.R:0.##}{(c.Bold ? " b" : "")}]");
            }
        }

        // The label's own measures are added so that a cut which draws correctly but reports a
        // wrong line count, size or character count still fails.
        return sb.Append(CultureInfo.InvariantCulture, $" {label.LineCount} {label.PreferredSize.X:0.#}x{label.PreferredSize.Y:0.#} {label.VisibleCharacterCount}").ToString();
    }

    /// <summary>
    /// The length counts UTF-16 units of the source, tags included: 17 covers the 15 of the colour
    /// tag and two characters, and 2 covers a single emoji.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbbbb", 9, TextAlignment.TopLeft)] // the word being typed stays on the line until it no longer fits
    [InlineData("aaaa bbbbbb", 11, TextAlignment.TopLeft)]
    [InlineData("aaaa bbbb cccc dddd", 12, TextAlignment.Center)] // a centred block grows as lines are added
    [InlineData("<color=#FFCC00>山風</color>の里へようこそ旅人よ", 17, TextAlignment.BottomRight)]
    [InlineData("<b>ab</b>c", 5, TextAlignment.TopLeft)] // a tag left open
    [InlineData("<b>ab</b>c", 2, TextAlignment.TopLeft)] // a tag cut in two is text, as it is in the shorter string
    [InlineData("<b>ab</b>c", 7, TextAlignment.TopLeft)]
    [InlineData("😀🗻x", 2, TextAlignment.TopLeft)]
    [InlineData("one\ntwo", 4, TextAlignment.TopLeft)]
    [InlineData("abc", 0, TextAlignment.TopLeft)]
    [InlineData("abc", 99, TextAlignment.TopLeft)]
    public void A_label_cut_to_a_length_looks_exactly_like_one_holding_only_that_start(string text, int length, TextAlignment alignment)
    {
        // Min keeps the range inside the string for the length of 99. The expected look comes from
        // a label that really holds the shorter text.
        var label = MakeLabel(text[..Math.Min(length, text.Length)], 100f);
        label.alignment = alignment;
        string expected = DrawnLayout(label);
        Assert.Equal(label.text, label.ShownText);

        // The same label is reused, so layout left over from the shorter text would show up as a
        // difference.
        label.text = text;
        label.textLength = length;
        Assert.Equal(expected, DrawnLayout(label));
        Assert.Equal(text[..Math.Min(length, text.Length)], label.ShownText);

        label.textLength = -1;
        label.text = text;
        string whole = DrawnLayout(label);
        // A cut at the full length must look the same as no cut, which is what -1 asks for.
        label.textLength = text.Length;
        Assert.Equal(whole, DrawnLayout(label));
    }

    [Fact]
    public void Moving_the_cut_lays_out_again_without_allocating()
    {
        var label = MakeLabel("<color=#FFCC00>山風</color>の里へ ようこそ travellers of the wind", 200f);
        label.textLength = 1;
        // These frames let the one-time allocations of the first layouts happen before the
        // measurement starts.
        _ui.Host.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int length = 2; length <= label.text.Length; length++)
        {
            label.textLength = length;
            // No frame is stepped in the loop, so reading LineCount is what asks for the layout of
            // each cut.
            _ = label.LineCount;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The text block is 100 by 25 in a rectangle of 400 by 300, leaving 300 and 275 spare:
    /// centring adds half of each, 150 and 137.5, and bottom right adds all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 100f, 100f)]
    [InlineData(TextAlignment.Center, 100f + 150f, 100f + 137.5f)]
    [InlineData(TextAlignment.BottomRight, 100f + 300f, 100f + 275f)]
    public void Alignment_places_the_text_block_in_the_rectangle(TextAlignment alignment, float x, float y)
    {
        var label = MakeLabel("abcdefghij", 400f);
        label.alignment = alignment;
        _ui.Host.Step();
        var run = _ui.Ui.DrawList.Commands[0];
        Assert.Equal(x, run.Box.X, 3);
        Assert.Equal(y, run.Box.Y, 3);
        Assert.Equal(100f, run.Box.Width, 3);
        Assert.Equal(new System.Numerics.Vector2(100f, 25f), label.PreferredSize);
    }
}

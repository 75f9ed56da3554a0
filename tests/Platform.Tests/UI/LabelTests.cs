/*
 * Checks rich-text parsing on its own, then the drawing of labels in a UI scene. Parsing tests
 * turn the spans into a compact string through Describe. Layout tests create a label with
 * MakeLabel and read it back with DrawnText, which steps a frame and joins the text commands with
 * a slash at each new line. In these scenes a Latin letter is half the font size wide and a
 * Japanese character the full size, so at size 20 a width of 100 holds ten or five of them.
 */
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
            // A negative red marks the default colour that the test passes to the parser, which no
            // tag here produces.
            var color = span.Color.R < 0f ? "-" : FormattableString.Invariant($"{span.Color.R:0.##},{span.Color.G:0.##},{span.Color.B:0.##}");
            // Start and Length index the source in UTF-16 units, tags included, so the span's text
            // can be cut straight from it.
            sb.Append(CultureInfo.InvariantCulture, $"[{source.Substring(span.Start, span.Length)}|{color}|{span.Size}|{(span.Bold ? "b" : "")}]");
        }

        return sb.ToString();
    }

    /// <summary>
    /// The base size is 40, so 150% gives 60 and +4 gives 44. The last number counts characters,
    /// not UTF-16 units: an emoji held as a surrogate pair counts once. A closing tag ends only the
    /// innermost style, so 'y' stays bold after the first &lt;/b&gt;.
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
        // The separate counter has to agree with the parser, malformed tags included.
        Assert.Equal(visible, RichText.CountVisible(source));
    }

    /// <summary>
    /// The rectangle starts at (100, 100) and is 300 high; the alignment figures below depend on
    /// this.
    /// </summary>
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
        // The draw list reflects label changes only after a frame, so each call steps one.
        _ui.Host.Step();
        var sb = new StringBuilder();
        float lastY = float.NaN;
        foreach (var command in _ui.Ui.DrawList.Commands)
        {
            if (command.Kind != UiDrawKind.Text)
            {
                continue;
            }

            // Runs of different styles on one line share a Y and are joined; the tolerance of one
            // pixel ignores rounding.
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
    /// A break at a space leaves the space on the upper line: "aaaa bbbb " fills exactly 100. A
    /// word too long for the line is split where it runs out of room, here after ten letters.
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
        // Tags do not count: two coloured characters and ten plain ones.
        Assert.Equal(12, label.VisibleCharacterCount);
        label.maxVisibleCharacters = 0;
        Assert.Equal(string.Empty, DrawnText());
        label.maxVisibleCharacters = 3;
        Assert.Equal("山風の", DrawnText());
        var first = _ui.Ui.DrawList.Commands[0];
        // Hex CC is 204, and 204 / 255 = 0.8.
        Assert.Equal(new Color(1f, 0.8f, 0f), first.Color);
        // Five characters fill the first line, and the other two start the second.
        label.maxVisibleCharacters = 7;
        Assert.Equal("山風の里へ/よう", DrawnText());
        // Minus one lifts the limit, whereas zero hides all the text.
        label.maxVisibleCharacters = -1;
        Assert.Equal("山風の里へ/ようこそ旅/人よ", DrawnText());
        Assert.Equal(3, label.LineCount);
    }

    /// <summary>
    /// Ten letters at size 20 make a block 100 wide and 25 high. In the 400 by 300 rectangle that
    /// leaves 300 and 275 spare: centring adds half of each, 150 and 137.5, and bottom right adds
    /// all of it.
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

/*
 * Checks the font reader against fonts built byte by byte in memory, then against the bundled font
 * files. BuildFont wraps a character map from Format4 or Format12 in the smallest set of tables
 * these tests need, with 1000 units to the em, so an expected ratio is the glyph's advance divided
 * by 1000. The refusal cases feed the reader a wrong signature or a cut-off font and look for the
 * reason in the exception message.
 */
using System.Buffers.Binary;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

/// <summary>Reading which characters a font has, and their advances: built fonts for the table formats, then the bundled ones.</summary>
public sealed class FontFileTests
{
    // Four full metrics; glyphs past the last one share its advance.
    private static readonly ushort[] s_advances = [500, 600, 700, 800];

    /// <summary>
    /// Each row gives the map, a code point, whether it is present and its advance ratio. 'A' is
    /// glyph 1, so 600 / 1000 = 0.6; 'x' is glyph 7, past the four metrics, so it takes the last
    /// one, 0.8. A missing character reports 0.
    /// </summary>
    public static TheoryData<string, int, bool, float> Characters => new()
    {
        // The BMP map: 'A'..'C' by a delta, 'x' through the glyph array, 'y' mapped to glyph 0 (missing there).
        { "format 4", 'A', true, 0.6f },
        { "format 4", 'C', true, 0.8f },
        { "format 4", 'D', false, 0f },
        { "format 4", 'x', true, 0.8f },
        { "format 4", 'y', false, 0f },
        { "format 4", 0x1F600, false, 0f },

        // The full map: characters beyond the BMP.
        { "format 12", 0x1F600, true, 0.8f },
        { "format 12", 0x1F601, true, 0.8f },
        { "format 12", 'A', false, 0f },
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void Characters_are_found_through_the_unicode_map(string format, int codePoint, bool present, float advance)
    {
        var font = FontFile.Read(format == "format 4" ? BuildFont(Format4()) : BuildFont(Format12()));

        Assert.Equal(present, font.Contains(codePoint));
        Assert.Equal(advance, font.AdvanceRatio(codePoint), 4);
        // Ascender 800 over 1000 units to the em, whichever map the font has.
        Assert.Equal(0.8f, font.AscentRatio, 4);
    }

    [Theory]
    [InlineData("ttcf", "font collection")]
    [InlineData("PNG!", "not a TrueType or OpenType font")]
    [InlineData("trunc", "past the end")]
    public void What_is_not_a_single_usable_font_is_refused_with_the_reason(string kind, string reason)
    {
        // The whole font is 240 bytes. Cutting it at 200 leaves the directory, cmap and head
        // intact but ends inside hhea, so the failure comes from a table's range and not from the
        // signature. The other kinds are a four-byte signature followed by zeros.
        byte[] data = kind switch
        {
            "trunc" => BuildFont(Format4())[..200],
            _ => [.. System.Text.Encoding.ASCII.GetBytes(kind), .. new byte[64]],
        };

        var e = Assert.Throws<InvalidDataException>(() => FontFile.Read(data));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_bundled_fonts_cover_japanese_and_the_fallback_has_what_the_main_one_lacks()
    {
        // Searches from the test's output folder, so the result does not depend on the current
        // directory.
        var fonts = Path.Combine(ContentPaths.Discover(AppContext.BaseDirectory).Root, "fonts");
        Assert.True(FontFile.TryRead(Path.Combine(fonts, "Mplus1-Medium.otf"), out var main, out var problem), problem);
        Assert.True(FontFile.TryRead(Path.Combine(fonts, "DejaVuSans.ttf"), out var fallback, out problem), problem);

        Assert.All("山風の物語あア、。「」ー A-z·—×", c => Assert.True(main.Contains(c), $"M+ lacks '{c}'"));
        Assert.False(main.Contains('∞'));
        Assert.True(fallback.Contains('∞'));

        // Kana and kanji are wider than Latin letters; every advance is a fraction of the pixel size.
        Assert.InRange(main.AdvanceRatio('A'), 0.3f, main.AdvanceRatio('山'));
        // With the check above this orders the widths: 'A' is at least 0.3 and no wider than the
        // kanji, which lies between 0.5 and 1.
        Assert.InRange(main.AdvanceRatio('山'), 0.5f, 1f);
    }

    private static byte[] Format4()
    {
        // Segments: 'A'..'C' -> glyphs 1..3 by delta; 'x'..'y' -> [7, 0] from the glyph array; the closing 0xFFFF.
        ushort[] ends = ['C', 'y', 0xFFFF];
        ushort[] starts = ['A', 'x', 0xFFFF];
        // Deltas are added modulo 65536: 'A' is 65, and 65 - 64 = 1. The closing segment's 0xFFFF
        // + 1 wraps to glyph 0, which means missing.
        short[] deltas = [1 - 'A', 0, 1];
        // A range offset counts bytes from its own slot to the glyph array. The second of three
        // slots has two slots' width, 4 bytes, to go; zero means the segment uses its delta alone.
        ushort[] ranges = [0, 4, 0];
        ushort[] glyphArray = [7, 0];
        int segments = ends.Length;
        // Sixteen bytes are the 14-byte header and the 2-byte pad, and each segment takes four
        // 2-byte values: 16 + 24 + 4 = 44.
        var table = new byte[16 + (segments * 8) + (glyphArray.Length * 2)];
        var span = table.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(span, 4);
        BinaryPrimitives.WriteUInt16BigEndian(span[2..], (ushort)table.Length);
        // The format stores twice the segment count. The language and binary-search fields around
        // it stay zero.
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)(segments * 2));
        int at = 14;
        foreach (var v in ends)
        {
            BinaryPrimitives.WriteUInt16BigEndian(span[at..], v);
            at += 2;
        }

        // Skips the reserved pad that the format puts between the end codes and the start codes.
        at += 2;
        foreach (var v in starts)
        {
            BinaryPrimitives.WriteUInt16BigEndian(span[at..], v);
            at += 2;
        }

        foreach (var v in deltas)
        {
            BinaryPrimitives.WriteInt16BigEndian(span[at..], v);
            at += 2;
        }

        // The glyph array must follow the range offsets directly, because those offsets reach into
        // it.
        foreach (var v in ranges.Concat(glyphArray))
        {
            BinaryPrimitives.WriteUInt16BigEndian(span[at..], v);
            at += 2;
        }

        return table;
    }

    private static byte[] Format12()
    {
        // A 16-byte header and one 12-byte group of first character, last character and first
        // glyph. Glyphs count up through the group, so 0x1F600 is glyph 10 and 0x1F601 is glyph
        // 11, both past the last full metric.
        var table = new byte[16 + 12];
        var span = table.AsSpan();
        BinaryPrimitives.WriteUInt16BigEndian(span, 12);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)table.Length);
        BinaryPrimitives.WriteUInt32BigEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(span[16..], 0x1F600);
        BinaryPrimitives.WriteUInt32BigEndian(span[20..], 0x1F601);
        BinaryPrimitives.WriteUInt32BigEndian(span[24..], 10);
        return table;
    }

    /// <summary>A font of four tables: head, hhea (ascender 800, descender -200), hmtx and a one-subtable cmap.</summary>
    private static byte[] BuildFont(byte[] subtable)
    {
        var head = new byte[54];
        // Units per em, the divisor for every ratio the tests expect.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        // The number of full metrics in hmtx; later glyphs reuse the last advance.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)s_advances.Length);
        var hmtx = new byte[s_advances.Length * 4];
        for (int i = 0; i < s_advances.Length; i++)
        {
            // Each metric is four bytes, the advance and then a side bearing, which stays zero.
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(i * 4), s_advances[i]);
        }

        var cmap = new byte[12 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        // Under platform 3 (Windows), encoding 10 marks a full Unicode map and 1 a BMP-only one.
        // The choice is read from the subtable's own leading format number.
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), (ushort)(BinaryPrimitives.ReadUInt16BigEndian(subtable) == 12 ? 10 : 1));
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);

        (string Tag, byte[] Data)[] tables = [("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx)];
        int offset = 12 + (tables.Length * 16);
        var font = new List<byte>(new byte[offset]);
        // Kept apart from the growing list, because a record can be filled in only once its
        // table's offset is known; it is copied over the reserved bytes at the end.
        var header = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var record = header.AsSpan(12 + (i * 16));
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record);
            // The offset is taken before the data is appended, and the length leaves out the
            // padding. With the format 4 map, head starts at 132 with length 54 and two zeros
            // bring the next table to 188. The checksum at byte 4 of the record stays zero.
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)font.Count);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)tables[i].Data.Length);
            font.AddRange(tables[i].Data);
            while (font.Count % 4 != 0)
            {
                font.Add(0);
            }
        }

        var bytes = font.ToArray();
        header.CopyTo(bytes, 0);
        return bytes;
    }
}

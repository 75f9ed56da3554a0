using System.Buffers.Binary;

namespace Yamakaze.Platform.UI;

/// <summary>
/// What the game needs to know of a TrueType or OpenType font file without drawing it: which characters it has
/// (its 'cmap', formats 4 and 12), its vertical metrics ('hhea', 'head') and each character's advance ('hmtx').
/// Validation uses it to find text that no bundled font can show; the backend uses it to lay text out exactly as
/// it is drawn. Collections (.ttc) are not fonts the backend can load, so they are refused here too.
/// </summary>
public sealed class FontFile
{
    private readonly Dictionary<int, int> _glyphs;
    private readonly ushort[] _advances;

    private FontFile(Dictionary<int, int> glyphs, ushort[] advances, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        _glyphs = glyphs;
        _advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    /// <summary>Font units per em square.</summary>
    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (from 'hhea').</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units: negative for fonts that go below it.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Characters the font maps to a glyph.</summary>
    public IReadOnlyCollection<int> CodePoints => _glyphs.Keys;

    /// <summary>
    /// The share of a pixel size that lies above the baseline. Font sizes are the height from the highest
    /// ascender to the lowest descender, as the rasteriser scales them.
    /// </summary>
    public float AscentRatio => (float)Ascender / (Ascender - Descender);

    public bool Contains(int codePoint) => _glyphs.ContainsKey(codePoint);

    /// <summary>The advance of a character as a share of the pixel size (0 when the font lacks it).</summary>
    public float AdvanceRatio(int codePoint)
    {
        if (!_glyphs.TryGetValue(codePoint, out int glyph) || _advances.Length == 0)
        {
            return 0f;
        }

        // Glyphs past the last full metric share its advance (monospaced runs at the end of the table).
        int advance = _advances[Math.Min(glyph, _advances.Length - 1)];
        return (float)advance / (Ascender - Descender);
    }

    /// <summary>Reads a font file; false with the reason when it is missing or not a font this game can use.</summary>
    public static bool TryRead(string path, out FontFile font, out string problem)
    {
        font = null!;
        try
        {
            font = Read(File.ReadAllBytes(path));
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }

        return false;
    }

    /// <summary>Reads a font from its bytes; <see cref="InvalidDataException"/> when they are not a usable font.</summary>
    public static FontFile Read(ReadOnlySpan<byte> data)
    {
        var tag = Tag(data, 0);
        if (tag == "ttcf")
        {
            throw new InvalidDataException("is a font collection (.ttc); bundle a single .ttf or .otf");
        }

        if (tag is not ("\0\u0001\0\0" or "OTTO" or "true"))
        {
            throw new InvalidDataException("is not a TrueType or OpenType font");
        }

        var cmap = Table(data, "cmap");
        var head = Table(data, "head");
        var hhea = Table(data, "hhea");
        var hmtx = Table(data, "hmtx");
        if (head.Length < 54 || hhea.Length < 36)
        {
            throw new InvalidDataException("has a truncated 'head' or 'hhea' table");
        }

        int unitsPerEm = U16(head, 18);
        int ascender = I16(hhea, 4);
        int descender = I16(hhea, 6);
        int lineGap = I16(hhea, 8);
        int metrics = U16(hhea, 34);
        if (unitsPerEm == 0 || ascender - descender <= 0)
        {
            throw new InvalidDataException("has no usable vertical metrics");
        }

        var advances = new ushort[Math.Min(metrics, hmtx.Length / 4)];
        for (int i = 0; i < advances.Length; i++)
        {
            advances[i] = (ushort)U16(hmtx, i * 4);
        }

        return new FontFile(ReadCharacterMap(cmap), advances, unitsPerEm, ascender, descender, lineGap);
    }

    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        // Prefer the full Unicode map (format 12), then the Basic Multilingual Plane one (format 4).
        int best = -1;
        int bestRank = 0;
        int count = U16(cmap, 2);
        for (int i = 0; i < count; i++)
        {
            int record = 4 + (i * 8);
            int platform = U16(cmap, record);
            int encoding = U16(cmap, record + 2);
            int offset = (int)U32(cmap, record + 4);
            if (offset + 2 > cmap.Length)
            {
                continue;
            }

            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            int format = U16(cmap, offset);
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("has no Unicode character map (cmap format 4 or 12)");
        }

        var glyphs = new Dictionary<int, int>();
        if (bestRank == 2)
        {
            ReadFormat12(cmap[best..], glyphs);
        }
        else
        {
            ReadFormat4(cmap[best..], glyphs);
        }

        return glyphs;
    }

    private static void ReadFormat12(ReadOnlySpan<byte> table, Dictionary<int, int> glyphs)
    {
        long groups = U32(table, 12);
        if (16 + (groups * 12) > table.Length)
        {
            throw new InvalidDataException("has a truncated character map");
        }

        for (int g = 0; g < groups; g++)
        {
            int at = 16 + (g * 12);
            long start = U32(table, at);
            long end = U32(table, at + 4);
            long glyph = U32(table, at + 8);
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
            {
                if (glyph + (c - start) != 0)
                {
                    glyphs[(int)c] = (int)(glyph + (c - start));
                }
            }
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> table, Dictionary<int, int> glyphs)
    {
        int segments = U16(table, 6) / 2;
        int ends = 14;
        int starts = ends + (segments * 2) + 2;
        int deltas = starts + (segments * 2);
        int ranges = deltas + (segments * 2);
        if (ranges + (segments * 2) > table.Length)
        {
            throw new InvalidDataException("has a truncated character map");
        }

        for (int s = 0; s < segments; s++)
        {
            int end = U16(table, ends + (s * 2));
            int start = U16(table, starts + (s * 2));
            int delta = I16(table, deltas + (s * 2));
            int rangeOffset = U16(table, ranges + (s * 2));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the range-offset entry itself into the glyph index array after it.
                    int at = ranges + (s * 2) + rangeOffset + ((c - start) * 2);
                    if (at + 2 > table.Length)
                    {
                        continue;
                    }

                    glyph = U16(table, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    glyphs[c] = glyph;
                }
            }
        }
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, string tag)
    {
        int count = U16(data, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + (i * 16);
            if (Tag(data, record) == tag)
            {
                long offset = U32(data, record + 8);
                long length = U32(data, record + 12);
                if (offset + length > data.Length)
                {
                    throw new InvalidDataException($"has a '{tag}' table past the end of the file");
                }

                return data.Slice((int)offset, (int)length);
            }
        }

        throw new InvalidDataException($"has no '{tag}' table");
    }

    private static string Tag(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 4);
        return string.Create(4, data.Slice(at, 4).ToArray(), static (span, bytes) =>
        {
            for (int i = 0; i < 4; i++)
            {
                span[i] = (char)bytes[i];
            }
        });
    }

    private static int U16(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    private static int I16(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 2);
        return BinaryPrimitives.ReadInt16BigEndian(data[at..]);
    }

    private static long U32(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }

    private static void Check(ReadOnlySpan<byte> data, int at, int length)
    {
        if (at < 0 || at + length > data.Length)
        {
            throw new InvalidDataException("is truncated");
        }
    }
}

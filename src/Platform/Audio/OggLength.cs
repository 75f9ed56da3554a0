using System.Buffers.Binary;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// The length of an Ogg Vorbis file in sample frames, read from its last page: the granule position of a clean
/// last page is the stream's sample count. The decoder's own count walks (and checks) every page of the file,
/// which costs milliseconds a clip on every scene load; this reads one page from the end instead, and says
/// "don't know" for any file that does not end in a whole, checked page of the first stream marked as its end,
/// so the caller can ask the decoder as before.
/// </summary>
internal static class OggLength
{
    private const int HeaderBytes = 27;
    private const int MaxPageBytes = HeaderBytes + 255 + (255 * 255);
    private const byte EndOfStream = 0x04;

    private static readonly uint[] s_crc = MakeCrcTable();

    /// <summary>True with the frame count when the file's last page is the first stream's clean, checked end.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out long frames)
    {
        frames = 0;
        if (!IsPageAt(file, 0, out _))
        {
            return false;
        }

        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(file[14..]);
        int lowest = Math.Max(0, file.Length - MaxPageBytes);
        for (int at = file.Length - HeaderBytes; at >= lowest; at--)
        {
            // The last page is the one that ends where the file does and whose checksum holds.
            if (file[at] != (byte)'O' || !IsPageAt(file, at, out int length) || at + length != file.Length)
            {
                continue;
            }

            var page = file.Slice(at, length);
            if (ChecksumOf(page) != BinaryPrimitives.ReadUInt32LittleEndian(page[22..]))
            {
                continue;
            }

            long granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            if ((page[5] & EndOfStream) == 0 || BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial || granule < 0)
            {
                return false;
            }

            frames = granule;
            return true;
        }

        return false;
    }

    /// <summary>An Ogg page header starts at <paramref name="at"/> and the page it describes fits in the file.</summary>
    internal static bool IsPageAt(ReadOnlySpan<byte> file, int at, out int length)
    {
        length = 0;
        if (at + HeaderBytes > file.Length || !file.Slice(at, 4).SequenceEqual("OggS"u8) || file[at + 4] != 0)
        {
            return false;
        }

        int segments = file[at + 26];
        if (at + HeaderBytes + segments > file.Length)
        {
            return false;
        }

        length = HeaderBytes + segments;
        foreach (byte lacing in file.Slice(at + HeaderBytes, segments))
        {
            length += lacing;
        }

        return at + length <= file.Length;
    }

    /// <summary>The page's CRC as Ogg defines it (polynomial 0x04C11DB7, not reflected), with its own CRC field taken as zero.</summary>
    internal static uint ChecksumOf(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte value = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ s_crc[(crc >> 24) ^ value];
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int bit = 0; bit < 8; bit++)
            {
                r = (r & 0x80000000u) != 0 ? (r << 1) ^ 0x04C11DB7u : r << 1;
            }

            table[i] = r;
        }

        return table;
    }
}

using System.Buffers.Binary;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// The channel count and rate of an Ogg Vorbis file, read from its identification header, after checking that the
/// file starts as a Vorbis stream should: the identification, comment and setup headers whole, in pages of one
/// stream whose checksums hold. Opening the decoder to learn the same builds all its code books (milliseconds a
/// clip, on every load of a scene that names some music); that is left to the decoder that plays the clip. Any file
/// this does not take is opened by the decoder at load as before, so its problem is worded as before.
/// </summary>
internal static class OggHeaders
{
    private const int PageHeaderBytes = 27;
    private const byte FirstPage = 0x02;
    private const byte Continued = 0x01;
    private const int IdentificationBytes = 30;

    public static bool TryRead(ReadOnlySpan<byte> file, out int channels, out int sampleRate)
    {
        channels = 0;
        sampleRate = 0;
        Span<byte> starts = stackalloc byte[3];
        int packet = 0;
        bool inPacket = false;
        uint serial = 0;
        int at = 0;
        ReadOnlySpan<byte> identification = default;
        for (int page = 0; packet < 3; page++)
        {
            if (!OggLength.IsPageAt(file, at, out int length))
            {
                return false;
            }

            var header = file.Slice(at, length);
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(header[14..]);
            bool first = (header[5] & FirstPage) != 0;
            if ((page == 0) != first || (page > 0 && pageSerial != serial) || ((header[5] & Continued) != 0) != inPacket
                || OggLength.ChecksumOf(header) != BinaryPrimitives.ReadUInt32LittleEndian(header[22..]))
            {
                return false;
            }

            serial = pageSerial;
            int segments = header[26];
            int body = PageHeaderBytes + segments;
            for (int s = 0; s < segments && packet < 3; s++)
            {
                int lacing = header[PageHeaderBytes + s];
                if (!inPacket)
                {
                    if (lacing == 0 || (page == 0 && packet == 0 && s == 0 && lacing != IdentificationBytes))
                    {
                        return false;
                    }

                    starts[packet] = header[body];
                    if (packet == 0)
                    {
                        identification = header.Slice(body, IdentificationBytes);
                    }

                    if (!header.Slice(body + 1, Math.Min(6, lacing - 1)).SequenceEqual("vorbis"u8))
                    {
                        return false;
                    }
                }

                body += lacing;
                inPacket = lacing == 255;
                if (!inPacket)
                {
                    packet++;
                }
            }

            at += length;
        }

        if (starts[0] != 1 || starts[1] != 3 || starts[2] != 5)
        {
            return false;
        }

        // Identification: version 0, channels, rate, three bit rates, the two block sizes (2^6..2^13, short first), framing.
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(identification[7..]);
        int count = identification[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(identification[12..]);
        int shortBlock = identification[28] & 0x0F;
        int longBlock = identification[28] >> 4;
        if (version != 0 || count == 0 || rate == 0 || rate > int.MaxValue || shortBlock < 6 || longBlock > 13 || shortBlock > longBlock
            || (identification[29] & 1) == 0)
        {
            return false;
        }

        channels = count;
        sampleRate = (int)rate;
        return true;
    }
}

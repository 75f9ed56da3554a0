/*
 * Turns the bytes of a WAV image into interleaved float samples: a walk over the chunks, then
 * checks, then decoding. The walk keeps the format chunk's fields and the position of the data
 * chunk, and it stops at the data, so a format chunk that comes later is not seen. The sample
 * array is allocated only once the encoding, the block size and AudioClip.CheckFormat have passed.
 * Each rejection returns false with its reason in the problem text.
 */
using System.Buffers.Binary;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// Decodes RIFF/WAVE images: 16-bit integer PCM and 32-bit float, mono or stereo.
/// Everything read from the file is checked before it is used as a size or an offset.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// On failure samples stays empty, but channels, sampleRate and truncated may already hold what
    /// was read, so only the return value tells success.
    /// </summary>
    public static bool TryRead(
        ReadOnlySpan<byte> file,
        out float[] samples,
        out int channels,
        out int sampleRate,
        out string problem,
        out bool truncated)
    {
        samples = [];
        channels = 0;
        sampleRate = 0;
        truncated = false;

        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF/WAVE file";
            return false;
        }

        ushort format = 0;
        int bits = 0;
        int blockAlign = 0;
        bool haveFormat = false;
        int dataOffset = -1;
        int dataLength = 0;

        // Kept as a long because a chunk size can be close to 4 GiB; such a size moves the offset
        // past the end and stops the loop instead of wrapping.
        long offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice((int)offset, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice((int)offset + 4, 4));
            long body = offset + 8;
            long available = file.Length - body;

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available)
                {
                    problem = "the format chunk is damaged";
                    return false;
                }

                var fmt = file.Slice((int)body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped before the cast, so a rate above int.MaxValue cannot turn negative.
                sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The sub-format ends at byte 26; a shorter chunk keeps the extensible tag and is
                // refused below as unsupported.
                if (format == FormatExtensible && size >= 26)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = (int)body;
                // A size of 1000 with 600 bytes left reads 600 and sets truncated.
                dataLength = (int)Math.Min(size, available);
                truncated = size > available;
                break;
            }

            // Chunks are padded to an even length.
            offset = body + size + (size & 1);
        }

        if (!haveFormat)
        {
            problem = "no format chunk";
            return false;
        }

        if (dataOffset < 0)
        {
            problem = "no data chunk";
            return false;
        }

        if (!(format == FormatPcm && bits == 16) && !(format == FormatFloat && bits == 32))
        {
            problem = $"unsupported encoding (format {format}, {bits} bits; 16-bit PCM and 32-bit float are read)";
            return false;
        }

        int bytesPerSample = bits / 8;
        // Also ensures that blockAlign is not zero before the division below.
        if (channels < 1 || blockAlign != channels * bytesPerSample)
        {
            problem = "the format chunk is inconsistent";
            return false;
        }

        // Rounds down, so a partial last frame is dropped: 10 bytes at blockAlign 4 give 2 frames.
        int frames = dataLength / blockAlign;
        string? formatProblem = AudioClip.CheckFormat(channels, sampleRate, frames);
        if (formatProblem is not null)
        {
            problem = formatProblem;
            return false;
        }

        var data = file.Slice(dataOffset, frames * blockAlign);
        samples = new float[frames * channels];
        if (bits == 16)
        {
            for (int i = 0; i < samples.Length; i++)
            {
                // Maps -32768 to exactly -1 and 32767 to just under 1.
                samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
            }
        }
        else
        {
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
            }
        }

        problem = "";
        return true;
    }
}

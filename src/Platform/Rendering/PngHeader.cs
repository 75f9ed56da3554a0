/*
 * Decides from a file's first 24 bytes whether it is a PNG and how large, reporting failure as
 * false with a phrase that lacks its subject, such as "is not a PNG".
 */
using System.Buffers.Binary;

namespace Yamakaze.Platform.Rendering;

/// <summary>Reads a PNG's size from its header, so sheets can be checked without decoding (the backend decodes).</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(string path, out int width, out int height, out string problem)
    {
        width = 0;
        height = 0;
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(path);
            // A single Read may return fewer bytes than asked for, so this keeps reading until 24
            // arrive or the file ends.
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                problem = "is too short to be a PNG";
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read: {e.Message}";
            return false;
        }

        if (!header[..8].SequenceEqual(Signature) || !header[12..16].SequenceEqual("IHDR"u8))
        {
            problem = "is not a PNG";
            return false;
        }

        // PNG stores sizes high byte first: 00 00 01 00 is 256. A set top bit reads as negative
        // and fails the check below.
        width = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        height = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (width <= 0 || height <= 0)
        {
            problem = "has no pixels";
            return false;
        }

        problem = string.Empty;
        return true;
    }
}

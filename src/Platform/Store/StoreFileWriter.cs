using System.Buffers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;

namespace Yamakaze.Platform.Store;

/// <summary>
/// Writes the store's file (<see cref="StoreFile"/> has the format) into buffers it keeps, so that a save in the
/// middle of play (a quest's clear) allocates nothing once the buffers have grown to the store's size. One writer
/// serves one store; the bytes it returns are valid until its next write.
/// </summary>
internal sealed class StoreFileWriter
{
    // Made with the writer (a static one would be made at the first save, in play).
    private readonly Comparison<string> _ordinal = string.CompareOrdinal;
    private readonly List<string> _keys = new(64);
    private readonly ArrayBufferWriter<byte> _canonical = new(1024);
    private readonly ArrayBufferWriter<byte> _file = new(2048);
    private readonly Utf8JsonWriter _canonicalWriter;
    private readonly Utf8JsonWriter _fileWriter;

    public StoreFileWriter()
    {
        _canonicalWriter = new Utf8JsonWriter(_canonical, new JsonWriterOptions { Encoder = StoreFile.Encoder });
        _fileWriter = new Utf8JsonWriter(_file, new JsonWriterOptions { Encoder = StoreFile.Encoder, Indented = true });

        // The hash readies the platform's implementation at its first use (about 1.6 KB): here, with the store, rather
        // than at the first save in play when there was no file to check at the start.
        Span<byte> warm = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(ReadOnlySpan<byte>.Empty, warm);
    }

    /// <summary>The whole file for these values.</summary>
    public ReadOnlyMemory<byte> Write(Dictionary<string, StoreValue> values)
    {
        _keys.Clear();
        // The pairs, not the Keys view: the view is an object made at its first use.
        foreach (var pair in values)
        {
            _keys.Add(pair.Key);
        }

        _keys.Sort(_ordinal);
        var keys = CollectionsMarshal.AsSpan(_keys);

        _canonical.ResetWrittenCount();
        _canonicalWriter.Reset(_canonical);
        StoreFile.WriteValuesObject(_canonicalWriter, values, keys);
        _canonicalWriter.Flush();
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(_canonical.WrittenSpan, hash);
        Span<char> checksum = stackalloc char[SHA256.HashSizeInBytes * 2];
        Convert.TryToHexStringLower(hash, checksum, out _);

        _file.ResetWrittenCount();
        var writer = _fileWriter;
        writer.Reset(_file);
        writer.WriteStartObject();
        writer.WriteNumber("version", StoreFile.Version);
        writer.WriteString("checksum", checksum);
        writer.WritePropertyName("values");
        StoreFile.WriteValuesObject(writer, values, keys);
        writer.WriteEndObject();
        writer.Flush();
        return _file.WrittenMemory;
    }
}

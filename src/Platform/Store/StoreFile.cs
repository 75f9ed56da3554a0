using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Yamakaze.Platform.Store;

/// <summary>
/// The store's file format:
/// <code>
/// {
///   "version": 1,
///   "checksum": "&lt;SHA-256, lower-case hex&gt;",
///   "values": { "VolumeSE": { "float": -12.5 }, "QuestClearQ01": { "int": 1 }, "Name": { "string": "山風" } }
/// }
/// </code>
/// Each value is an object with one member named after its kind. Floats that JSON numbers cannot
/// hold are written as the strings "NaN", "Infinity" and "-Infinity" (a NaN other than the usual
/// one as "NaN 0x" and its bits in hex, such as "NaN 0x7FC00001"). The checksum covers the
/// canonical form of "values": compact UTF-8 JSON with the keys in ordinal order, as
/// <see cref="CanonicalValues"/> makes it (and <see cref="StoreFileWriter"/> writes it); a reader rebuilds that form from what it parsed, so the
/// file's own layout does not matter but every value does.
/// </summary>
internal static class StoreFile
{
    public const int Version = 1;

    /// <summary>Files larger than this are treated as damaged; saves that would exceed it are refused.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // The format nests three deep; anything far deeper is not ours.
    private const int MaxDepth = 8;

    private const string IntMember = "int";
    private const string FloatMember = "float";
    private const string StringMember = "string";
    private const string NaNText = "NaN";
    private const string InfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";
    private const string NaNBitsPrefix = "NaN 0x";

    // Japanese text stays readable in the file; the file is never embedded in HTML.
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>Reads a whole file into <paramref name="values"/>; on failure says why and leaves it empty.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, StoreValue> values, out string reason) =>
        TryRead(bytes, values, out reason, out _);

    /// <summary>
    /// Reads a whole file into <paramref name="values"/>. A file of a newer format than this build's is not read
    /// as its own: the call fails with <paramref name="newerVersion"/> set to the file's format, and
    /// <paramref name="values"/> holds what could be read of it by this format's rules (empty if nothing could).
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, StoreValue> values, out string reason, out int newerVersion)
    {
        newerVersion = 0;
        values.Clear();
        if (bytes.Length > MaxFileBytes)
        {
            reason = $"larger than {MaxFileBytes} bytes";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth });
            newerVersion = NewerVersion(document.RootElement);
            if (!TryReadDocument(document.RootElement, values, newerVersion, out reason))
            {
                values.Clear();
                return false;
            }

            if (newerVersion > 0)
            {
                reason = $"was written by a newer version of the game (store format {newerVersion}, this one reads {Version})";
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // InvalidOperationException: text that is not valid UTF-8 inside a string.
            values.Clear();
            reason = $"not valid JSON: {e.Message}";
            return false;
        }
    }

    private static int NewerVersion(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("version", out var version)
            && version.ValueKind == JsonValueKind.Number && version.TryGetInt32(out int number) && number > Version
            ? number
            : 0;

    private static bool TryReadDocument(JsonElement root, Dictionary<string, StoreValue> values, int newerVersion, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is not an object";
            return false;
        }

        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int versionNumber))
        {
            reason = "no version";
            return false;
        }

        if (versionNumber != (newerVersion > 0 ? newerVersion : Version))
        {
            reason = $"unknown version {versionNumber}";
            return false;
        }

        if (!root.TryGetProperty("checksum", out var checksum) || checksum.ValueKind != JsonValueKind.String)
        {
            reason = "no checksum";
            return false;
        }

        if (!root.TryGetProperty("values", out var valuesElement) || valuesElement.ValueKind != JsonValueKind.Object)
        {
            reason = "no values";
            return false;
        }

        foreach (var property in valuesElement.EnumerateObject())
        {
            if (!TryReadValue(property.Value, out var value))
            {
                reason = $"the value of \"{property.Name}\" is malformed";
                return false;
            }

            if (!values.TryAdd(property.Name, value))
            {
                reason = $"the key \"{property.Name}\" appears twice";
                return false;
            }
        }

        string expected = Checksum(CanonicalValues(values, SortedKeys(values)));
        if (!string.Equals(expected, checksum.GetString(), StringComparison.OrdinalIgnoreCase))
        {
            reason = "checksum mismatch";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static bool TryReadValue(JsonElement element, out StoreValue value)
    {
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        using var members = element.EnumerateObject();
        if (!members.MoveNext())
        {
            return false;
        }

        var member = members.Current;
        if (members.MoveNext())
        {
            return false;
        }

        var data = member.Value;
        switch (member.Name)
        {
            case IntMember when data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out int i):
                value = StoreValue.FromInt(i);
                return true;
            case FloatMember when TryReadFloat(data, out float f):
                value = StoreValue.FromFloat(f);
                return true;
            case StringMember when data.ValueKind == JsonValueKind.String:
                value = StoreValue.FromString(data.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadFloat(JsonElement data, out float value)
    {
        if (data.ValueKind == JsonValueKind.Number)
        {
            return data.TryGetSingle(out value) && float.IsFinite(value);
        }

        string? text = data.ValueKind == JsonValueKind.String ? data.GetString() : null;
        value = text switch
        {
            NaNText => float.NaN,
            InfinityText => float.PositiveInfinity,
            NegativeInfinityText => float.NegativeInfinity,
            _ when text is not null && text.StartsWith(NaNBitsPrefix, StringComparison.Ordinal)
                && uint.TryParse(text.AsSpan(NaNBitsPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)
                => BitConverter.UInt32BitsToSingle(bits),
            _ => 0f,
        };
        return !float.IsFinite(value);
    }

    private static byte[] CanonicalValues(IReadOnlyDictionary<string, StoreValue> values, string[] keys)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Encoder }))
        {
            WriteValuesObject(writer, values, keys);
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The "values" object, with the keys in the order given (ordinal, for the file and its checksum).</summary>
    internal static void WriteValuesObject(Utf8JsonWriter writer, IReadOnlyDictionary<string, StoreValue> values, ReadOnlySpan<string> keys)
    {
        writer.WriteStartObject();
        foreach (string key in keys)
        {
            var value = values[key];
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case StoreValueKind.Int:
                    writer.WriteNumber(IntMember, value.IntValue);
                    break;
                case StoreValueKind.Float:
                    WriteFloat(writer, value.FloatValue);
                    break;
                default:
                    writer.WriteString(StringMember, value.StringValue);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        // Finite floats are written in their shortest round-trip form, so they read back bit for bit.
        if (float.IsFinite(value))
        {
            writer.WriteNumber(FloatMember, value);
        }
        else
        {
            writer.WriteString(FloatMember, NonFiniteText(value));
        }
    }

    private static string NonFiniteText(float value)
    {
        if (!float.IsNaN(value))
        {
            return value > 0 ? InfinityText : NegativeInfinityText;
        }

        // NaNs other than float.NaN keep their bits, so every float reads back exactly as it was set.
        uint bits = BitConverter.SingleToUInt32Bits(value);
        return bits == BitConverter.SingleToUInt32Bits(float.NaN)
            ? NaNText
            : NaNBitsPrefix + bits.ToString("X8", CultureInfo.InvariantCulture);
    }

    private static string[] SortedKeys(IReadOnlyDictionary<string, StoreValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private static string Checksum(byte[] canonicalValues) => Convert.ToHexStringLower(SHA256.HashData(canonicalValues));
}

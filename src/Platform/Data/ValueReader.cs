/*
 * Converts single JSON elements into floats, vectors, colours and enum values, answering false
 * when the element has the wrong kind or shape. The vector and colour-array readers pass each
 * number through TryFloat, so they share one rule on what counts as a number. The only state is
 * the cache of enum names, a concurrent dictionary filled on first use of each enum type, so calls
 * need no particular order.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Data;

/// <summary>Reads plain values (numbers, vectors, colours, enums) out of JSON without allocating more than the result.</summary>
public static class ValueReader
{
    // Each enum's member names, asked for by every enum value a load reads.
    private static readonly ConcurrentDictionary<Type, HashSet<string>> s_enumNames = new();

    public static bool TryReadVector2(JsonElement value, out Vector2 result)
    {
        result = default;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && TryFloat(value[0], out float x) && TryFloat(value[1], out float y))
        {
            result = new Vector2(x, y);
            return true;
        }

        // Property names match by exact case and extra properties are ignored, so
        // {"x":1,"y":2,"z":3} reads as (1, 2).
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("x", out var xe) && value.TryGetProperty("y", out var ye)
            && TryFloat(xe, out x) && TryFloat(ye, out y))
        {
            result = new Vector2(x, y);
            return true;
        }

        return false;
    }

    public static bool TryReadColor(JsonElement value, out Color result)
    {
        result = Color.White;
        if (value.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(value.GetString(), out result);
        }

        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4)
        {
            // Alpha starts at 1, so three numbers give an opaque colour: [1, 0.5, 0] becomes (1,
            // 0.5, 0, 1).
            Span<float> channels = [1f, 1f, 1f, 1f];
            int i = 0;
            foreach (var channel in value.EnumerateArray())
            {
                if (!TryFloat(channel, out channels[i]))
                {
                    return false;
                }

                i++;
            }

            result = new Color(channels[0], channels[1], channels[2], channels[3]);
            return true;
        }

        return false;
    }

    public static bool TryFloat(JsonElement value, out float result)
    {
        result = 0f;
        // The kind test comes first because TryGetSingle throws on an element that is not a
        // number. The finite test refuses a number too large for a float, such as 1e40, which can
        // parse as infinity.
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out result) && float.IsFinite(result);
    }

    /// <summary>An enum by its member name (flags: names joined by ',' or '|'), or by its number.</summary>
    public static bool TryReadEnum(Type enumType, JsonElement value, out object? result)
    {
        result = null;
        // A fraction such as 1.5 fails TryGetInt64 and is then refused by the string check below.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long number))
        {
            result = Enum.ToObject(enumType, number);
            return true;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        var text = value.GetString()!.Replace('|', ',');
        // Enum.TryParse also accepts digits, so checking each part against the member names
        // refuses text such as "3".
        var names = s_enumNames.GetOrAdd(enumType, static type => new HashSet<string>(Enum.GetNames(type), StringComparer.Ordinal));
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (!names.Contains(part))
            {
                return false;
            }
        }

        return Enum.TryParse(enumType, text, ignoreCase: false, out result);
    }

    /// <summary>Describes a JSON value's kind for error lines.</summary>
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}

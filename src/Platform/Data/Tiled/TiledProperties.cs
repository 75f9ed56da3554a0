/*
 * Reads the 'properties' list of a Tiled element into named JSON nodes and offers typed lookups
 * over them. Read walks the list and sends each value through Convert, which picks the conversion
 * by the declared type and leaves colours and strings to their own helpers. A property that cannot
 * be converted is reported through the caller's error action and left out, so the lookups treat it
 * as absent. Nothing is added once Read has returned.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Yamakaze.Platform.Data.Tiled;

/// <summary>
/// The custom properties Tiled stores on maps, layers, tilesets, tiles and objects, read into JSON values our
/// field binder takes: booleans and numbers as they are, colours as "#RRGGBBAA", files as content paths, object
/// references as scene ids, and a string that is a JSON list or object as that value (lists, records, bound events).
/// </summary>
internal sealed class TiledProperties
{
    /// <summary>
    /// Names are case-sensitive, and when a name occurs twice the later value replaces the earlier
    /// one.
    /// </summary>
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// One instance can serve every caller because only Read writes values, and it writes them to
    /// the instance it has just created.
    /// </summary>
    public static readonly TiledProperties Empty = new();

    /// <summary>
    /// Hands out the stored nodes themselves. A JsonNode accepts a single parent, so a caller that
    /// puts one into more than one tree has to clone it first.
    /// </summary>
    public IEnumerable<KeyValuePair<string, JsonNode?>> All => _values;

    /// <summary>
    /// The owner must be a JSON object, since TryGetProperty throws on other kinds; the callers
    /// check this beforehand. File values are resolved against fileContentPath, and idBase is added
    /// to object references.
    /// </summary>
    public static TiledProperties Read(JsonElement owner, string fileContentPath, int idBase, Action<string> error)
    {
        var properties = new TiledProperties();
        if (!owner.TryGetProperty("properties", out var list))
        {
            return properties;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            error("'properties' is not a list");
            return properties;
        }

        foreach (var property in list.EnumerateArray())
        {
            if (property.ValueKind != JsonValueKind.Object || !property.TryGetProperty("name", out var nameElement)
                || nameElement.ValueKind != JsonValueKind.String || !property.TryGetProperty("value", out var value))
            {
                error("a property without a name or a value");
                continue;
            }

            string name = nameElement.GetString()!;
            // A property without a type is taken as a string, which is the default in Tiled's
            // format.
            string type = property.TryGetProperty("type", out var typeElement) && typeElement.ValueKind == JsonValueKind.String
                ? typeElement.GetString()! : "string";
            var node = Convert(type, value, fileContentPath, idBase, out string? problem);
            if (problem is not null)
            {
                error($"property '{name}': {problem}");
                continue;
            }

            properties._values[name] = node;
        }

        return properties;
    }

    public bool TryGet(string name, out JsonNode? value) => _values.TryGetValue(name, out value);

    /// <summary>
    /// Also finds colours and files, which are stored as strings. Text that was parsed as a JSON
    /// list or object is no longer a string, so asking for it here gives null.
    /// </summary>
    public string? GetString(string name) =>
        _values.TryGetValue(name, out var node) && node is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>
    /// Only a real boolean counts: the text "true" or the number 1 gives the fallback.
    /// </summary>
    public bool GetBool(string name, bool fallback) =>
        _values.TryGetValue(name, out var node) && node is JsonValue value && value.TryGetValue(out bool flag) ? flag : fallback;

    public float GetFloat(string name, float fallback)
    {
        if (_values.TryGetValue(name, out var node) && node is JsonValue value)
        {
            // Two attempts are needed because a value stored as an int is not widened to double by
            // TryGetValue. Without the second, a property declared as int, such as 64, would give
            // the fallback.
            if (value.TryGetValue(out double number))
            {
                return (float)number;
            }

            if (value.TryGetValue(out int whole))
            {
                return whole;
            }
        }

        return fallback;
    }

    /// <summary>
    /// A null result comes only together with a problem. The conditions on the cases check the
    /// value against its declared type, so an "int" holding 64.5 or a "bool" holding text drops to
    /// the default case and is reported.
    /// </summary>
    private static JsonNode? Convert(string type, JsonElement value, string fileContentPath, int idBase, out string? problem)
    {
        problem = null;
        switch (type)
        {
            case "bool" when value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return JsonValue.Create(value.GetBoolean());
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int whole):
                return JsonValue.Create(whole);
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number):
                return JsonValue.Create(number);
            case "object" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int id) && id >= 0:
                // Id 0 is Tiled's "no object" and must stay 0, or it would point at a real scene
                // id. With a base of 1000, id 12 becomes 1012.
                return JsonValue.Create(id == 0 ? 0 : id + idBase);
            case "color" when value.ValueKind == JsonValueKind.String:
                return ConvertColor(value.GetString()!, out problem);
            case "file" when value.ValueKind == JsonValueKind.String:
                var path = TiledPaths.Resolve(fileContentPath, value.GetString()!);
                if (path is null)
                {
                    problem = $"the file '{value.GetString()}' is outside content/";
                }

                return path is null ? null : JsonValue.Create(path);
            case "string" when value.ValueKind == JsonValueKind.String:
                return ConvertString(value.GetString()!);
            default:
                problem = $"a value of type '{type}' that is not one ({value.ValueKind})";
                return null;
        }
    }

    // Tiled writes colours as #AARRGGBB (or #RRGGBB); ours are #RRGGBBAA.
    private static JsonNode? ConvertColor(string text, out string? problem)
    {
        problem = null;
        if (text.Length == 0)
        {
            return JsonValue.Create("#00000000");
        }

        if (text.Length == 9 && text[0] == '#')
        {
            // Moves the alpha pair from the front to the end: "#80FF0000" becomes "#FF000080".
            return JsonValue.Create(string.Concat("#", text.AsSpan(3, 6), text.AsSpan(1, 2)));
        }

        // No alpha is given, so the colour is made opaque: "#102030" becomes "#102030FF".
        if (text.Length == 7 && text[0] == '#')
        {
            return JsonValue.Create(text + "FF");
        }

        problem = $"'{text}' is not a colour";
        return null;
    }

    private static JsonNode? ConvertString(string text)
    {
        var trimmed = text.AsSpan().Trim();
        // A cheap look at the outer brackets, so ordinary text is not parsed. Bare numbers and
        // words such as "12" or "true" therefore remain strings.
        if (trimmed.Length > 1 && ((trimmed[0] == '[' && trimmed[^1] == ']') || (trimmed[0] == '{' && trimmed[^1] == '}')))
        {
            try
            {
                // Nesting beyond the limit also throws a JsonException, so such text is kept as a
                // string, just like "[hello]".
                return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { MaxDepth = JsonFile.MaxDepth });
            }
            catch (JsonException)
            {
                // Not JSON after all: it stays the string it is.
            }
        }

        return JsonValue.Create(text);
    }

    /// <summary>
    /// Writes a decimal point whatever the machine's culture, so 0.5 is never "0,5", and "R" lets
    /// the text be read back to the same float.
    /// </summary>
    internal static string Invariant(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}

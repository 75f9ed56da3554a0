using System.Text;
using System.Text.Json;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.UI;

/// <summary>
/// Every text the game can show: the text fields of content (label texts in scenes and templates, text assets), named
/// by type and field, and the texts the engine's own screens show. The backend loads the glyphs of exactly these
/// characters (the atlas has room for only so many), and validation checks that a bundled font has each of them.
/// </summary>
public sealed class TextCatalog : IEngineSystem
{
    private readonly Dictionary<string, List<string>> _fields = new(StringComparer.Ordinal);
    private readonly List<string> _builtIn = [];

    /// <summary>Texts of the engine's own screens (adverts, toasts), as written in code.</summary>
    public IReadOnlyList<string> BuiltInTexts => _builtIn;

    /// <summary>Marks a string field of a component or data asset type (by its registered name) as text the player reads.</summary>
    public void AddTextField(string typeName, string field)
    {
        if (!_fields.TryGetValue(typeName, out var list))
        {
            list = [];
            _fields.Add(typeName, list);
        }

        if (!list.Contains(field))
        {
            list.Add(field);
        }
    }

    public void AddBuiltInText(string text)
    {
        if (!string.IsNullOrEmpty(text) && !_builtIn.Contains(text))
        {
            _builtIn.Add(text);
        }
    }

    /// <summary>
    /// The texts in content: every JSON file under the root is read, and wherever a component, an override or an asset
    /// of a registered type sets one of its text fields, that string (or each string of a list) is one entry.
    /// Files that cannot be read are skipped here; validation reports them on its own.
    /// </summary>
    public List<ContentText> CollectContent(ContentPaths paths)
    {
        var found = new List<ContentText>();
        if (!Directory.Exists(paths.Root) || _fields.Count == 0)
        {
            return found;
        }

        var quiet = new Logger();
        var files = Directory.EnumerateFiles(paths.Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var contentPath = paths.ToContentPath(file);
            using var document = JsonFile.ReadFile(file, contentPath, quiet);
            if (document is not null)
            {
                Walk(document.RootElement, contentPath, found, depth: 0);
            }
        }

        return found;
    }

    /// <summary>The characters to have glyphs for: printable ASCII, every content text and every built-in text.</summary>
    public SortedSet<int> CollectCodePoints(ContentPaths paths)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c < 0x7F; c++)
        {
            set.Add(c);
        }

        foreach (var text in CollectContent(paths))
        {
            AddCodePoints(text.Text, set);
        }

        foreach (var text in _builtIn)
        {
            AddCodePoints(text, set);
        }

        return set;
    }

    /// <summary>
    /// A content check: each character of a text that no font of <see cref="FontSet.DefaultPath"/> has is one ERROR line,
    /// "FILE: field 'X': character 'c' (U+XXXX) is in no bundled font". Content without a font set has nothing to check against.
    /// </summary>
    public void CheckCoverage(ContentManager content, Logger log)
    {
        if (!content.Paths.TryResolve(FontSet.DefaultPath, out var setFile, out _) || !File.Exists(setFile))
        {
            return;
        }

        var set = content.Load<FontSet>(FontSet.DefaultPath);
        if (set is null)
        {
            return;
        }

        var reported = new HashSet<(string, string, int)>();
        foreach (var text in CollectContent(content.Paths))
        {
            Report(set, text.File, text.Field, text.Text, reported, log);
        }

        foreach (var text in _builtIn)
        {
            Report(set, "(built-in text)", text, text, reported, log);
        }
    }

    /// <summary>Adds the characters of a text that are drawn (not line breaks or other control characters).</summary>
    public static void AddCodePoints(string text, ISet<int> into)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune))
            {
                into.Add(rune.Value);
            }
        }
    }

    private static void Report(FontSet set, string file, string field, string text, HashSet<(string, string, int)> reported, Logger log)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || set.FaceFor(rune.Value) >= 0 || !reported.Add((file, field, rune.Value)))
            {
                continue;
            }

            log.Error($"{file}: field '{field}': character '{rune}' (U+{rune.Value:X4}) is in no bundled font");
        }
    }

    private void Walk(JsonElement element, string file, List<ContentText> found, int depth)
    {
        if (depth > JsonFile.MaxDepth)
        {
            return;
        }

        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                // A component or asset is {"type": T, "fields": {...}}; an override is {"component": T, "fields": {...}}.
                if (element.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object
                    && (TypeName(element, "type") ?? TypeName(element, "component")) is { } type
                    && _fields.TryGetValue(type, out var names))
                {
                    foreach (var name in names)
                    {
                        if (fields.TryGetProperty(name, out var value))
                        {
                            AddStrings(value, file, name, found);
                        }
                    }
                }

                foreach (var property in element.EnumerateObject())
                {
                    Walk(property.Value, file, found, depth + 1);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Walk(item, file, found, depth + 1);
                }

                break;
        }
    }

    private static string? TypeName(JsonElement element, string property) =>
        element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static void AddStrings(JsonElement value, string file, string field, List<ContentText> found)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            found.Add(new ContentText(file, field, value.GetString()!));
        }
        else if (value.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String)
                {
                    found.Add(new ContentText(file, field, item.GetString()!));
                }
            }
        }
    }
}

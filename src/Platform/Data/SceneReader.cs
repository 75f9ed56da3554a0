/*
 * Walks a parsed JSON tree and builds SceneDefinition, ObjectDefinition, ComponentDefinition and
 * OverrideDefinition values from it. ReadScene and ReadTemplate check the root, then hand over to
 * ReadObject, which reads one object's fields and recurses through ReadObjects for its children.
 * The small typed readers at the end log a bad value and report it as absent, so defaults apply
 * just as for a missing field. A 'where' path such as objects[2].children[0] grows with each level
 * and locates every error. Type names, layers and templates are kept as written, not looked up
 * here.
 */
using System.Numerics;
using System.Text.Json;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Data;

/// <summary>
/// Turns the JSON of a scene or template file into definitions. A malformed part is one ERROR line
/// naming the file and the field, and is left out; the rest is kept.
/// </summary>
internal sealed class SceneReader(string file, Logger log)
{
    /// <summary>
    /// Must list each key that ReadObject looks up, in exact case; a key read there but missing
    /// here would be logged as unknown although it is used.
    /// </summary>
    private static readonly HashSet<string> s_objectKeys =
    [
        "id", "name", "active", "layer", "tag", "position", "rotation", "scale", "components", "children", "template", "overrides",
    ];

    /// <summary>
    /// Never returns null: a bad root gives a scene with no objects, after the error line.
    /// </summary>
    public SceneDefinition ReadScene(JsonElement root)
    {
        var scene = new SceneDefinition { Path = file };
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            log.Error($"{file}: field 'objects': a scene file is an object with an 'objects' array");
            return scene;
        }

        ReadObjects(objects, "objects", scene.Objects);
        return scene;
    }

    /// <summary>
    /// Returns null when the root has no 'object' or its value is not a JSON object, unlike
    /// ReadScene, so callers must handle the missing result.
    /// </summary>
    public ObjectDefinition? ReadTemplate(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("object", out var obj))
        {
            log.Error($"{file}: field 'object': a template file is an object with one 'object'");
            return null;
        }

        return ReadObject(obj, "object");
    }

    /// <summary>
    /// Appends in file order. The caller must have checked that the element is an array, since
    /// EnumerateArray throws on other kinds.
    /// </summary>
    private void ReadObjects(JsonElement array, string where, List<ObjectDefinition> into)
    {
        int index = 0;
        foreach (var element in array.EnumerateArray())
        {
            var definition = ReadObject(element, $"{where}[{index}]");
            if (definition is not null)
            {
                into.Add(definition);
            }

            // Counts rejected elements too, so the index in an error line is the position in the
            // file: if objects[1] is dropped, the next is still reported as objects[2].
            index++;
        }
    }

    /// <summary>
    /// Returns null only when the element is not a JSON object. Bad fields inside it fall back to
    /// defaults, and the object is kept with its valid components and children.
    /// </summary>
    private ObjectDefinition? ReadObject(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            log.Error($"{file}: {where}: expected an object");
            return null;
        }

        // An unknown key is only reported; reading goes on, so a misspelt field costs its own
        // value and not the object.
        foreach (var property in element.EnumerateObject())
        {
            if (!s_objectKeys.Contains(property.Name))
            {
                log.Error($"{file}: {where}: unknown field '{property.Name}'");
            }
        }

        int id = 0;
        if (element.TryGetProperty("id", out var idElement) && !(idElement.ValueKind == JsonValueKind.Number && idElement.TryGetInt32(out id) && id >= 0))
        {
            log.Error($"{file}: {where}: field 'id': expected a whole number of 0 or more");
            // TryGetInt32 has already stored a negative number in id, so -3 would otherwise
            // survive the failed check. Zero means that nothing can refer to the object.
            id = 0;
        }

        var name = ReadString(element, "name", where, out bool hasName) ?? "Object";
        var template = ReadString(element, "template", where, out _);
        bool hasActive = TryReadBool(element, "active", where, out bool active);
        // The Has flags are true only for values that were present and well formed. A missing or
        // malformed 'active' therefore gives Active true with HasActive false, while a written
        // false gives Active false with HasActive true. Layer is cloned because the definition can
        // outlive the JsonDocument that the element belongs to; when absent it stays an element of
        // kind Undefined.
        var definition = new ObjectDefinition
        {
            Id = id,
            Name = name,
            HasName = hasName,
            Active = !hasActive || active,
            HasActive = hasActive,
            Layer = element.TryGetProperty("layer", out var layer) ? layer.Clone() : default,
            Tag = ReadString(element, "tag", where, out _),
            Position = ReadVector(element, "position", where, Vector2.Zero, out bool hasPosition),
            HasPosition = hasPosition,
            Rotation = ReadFloat(element, "rotation", where, 0f, out bool hasRotation),
            HasRotation = hasRotation,
            Scale = ReadVector(element, "scale", where, Vector2.One, out bool hasScale),
            HasScale = hasScale,
            TemplatePath = template,
        };

        if (element.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                log.Error($"{file}: {where}: field 'components': expected an array");
            }
            else
            {
                int index = 0;
                foreach (var component in components.EnumerateArray())
                {
                    var read = ReadComponent(component, $"{where}.components[{index++}]");
                    if (read is not null)
                    {
                        definition.Components.Add(read);
                    }
                }
            }
        }

        if (element.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                log.Error($"{file}: {where}: field 'children': expected an array");
            }
            else
            {
                // Recurses back into ReadObject, so the call depth follows the nesting of
                // 'children' in the file.
                ReadObjects(children, $"{where}.children", definition.Children);
            }
        }

        if (element.TryGetProperty("overrides", out var overrides))
        {
            ReadOverrides(overrides, $"{where}.overrides", definition.Overrides);
        }

        return definition;
    }

    /// <summary>
    /// Returns null when the element is not an object or has no usable type name, since nothing
    /// could be created from it. Other errors leave the component in place.
    /// </summary>
    private ComponentDefinition? ReadComponent(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            log.Error($"{file}: {where}: expected an object with a 'type'");
            return null;
        }

        var type = ReadString(element, "type", where, out _);
        if (string.IsNullOrEmpty(type))
        {
            log.Error($"{file}: {where}: field 'type': a component needs its type name");
            return null;
        }

        bool hasEnabled = TryReadBool(element, "enabled", where, out bool enabled);
        // Stays an Undefined element when 'fields' is missing or not an object, so users of Fields
        // must check its ValueKind before enumerating it.
        JsonElement fields = default;
        if (element.TryGetProperty("fields", out var f))
        {
            if (f.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{file}: {where}: field 'fields': expected an object");
            }
            else
            {
                // Cloned to stay readable after the source JsonDocument is disposed.
                fields = f.Clone();
            }
        }

        // Catches settings written beside 'type' instead of inside 'fields'; they are reported and
        // have no effect.
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name is not ("type" or "enabled" or "fields"))
            {
                log.Error($"{file}: {where}: unknown field '{property.Name}' (component settings go in 'fields')");
            }
        }

        return new ComponentDefinition { TypeName = type, Enabled = !hasEnabled || enabled, Fields = fields };
    }

    /// <summary>
    /// Checks the array kind itself, as ReadObject passes the element on unchecked. Entries that
    /// are not objects are skipped, but still count in the index.
    /// </summary>
    private void ReadOverrides(JsonElement array, string where, List<OverrideDefinition> into)
    {
        if (array.ValueKind != JsonValueKind.Array)
        {
            log.Error($"{file}: {where}: expected an array");
            return;
        }

        int index = 0;
        foreach (var element in array.EnumerateArray())
        {
            var at = $"{where}[{index++}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                log.Error($"{file}: {at}: expected an object");
                continue;
            }

            JsonElement fields = default;
            if (element.TryGetProperty("fields", out var f))
            {
                if (f.ValueKind == JsonValueKind.Object)
                {
                    fields = f.Clone();
                }
                else
                {
                    log.Error($"{file}: {at}: field 'fields': expected an object");
                }
            }

            bool hasActive = TryReadBool(element, "active", at, out bool active);
            // Active is null when the flag is missing or malformed, which keeps "not mentioned"
            // apart from a written false. An entry without 'path' gets the empty path, meaning the
            // template's root.
            into.Add(new OverrideDefinition
            {
                ObjectPath = ReadString(element, "path", at, out _) ?? string.Empty,
                ComponentType = ReadString(element, "component", at, out _),
                Fields = fields,
                Active = hasActive ? active : null,
            });
        }
    }

    /// <summary>
    /// Returns null with present false both for a missing key and for a value of another kind, but
    /// only the second is logged. A JSON null counts as another kind.
    /// </summary>
    private string? ReadString(JsonElement element, string key, string where, out bool present)
    {
        present = element.TryGetProperty(key, out var value);
        if (!present)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            log.Error($"{file}: {where}: field '{key}': expected a string");
            present = false;
            return null;
        }

        return value.GetString();
    }

    /// <summary>
    /// The return value says whether a valid flag was given, and result holds the flag. Result is
    /// false whenever the method returns false, so callers with a default of true must test the
    /// return value first.
    /// </summary>
    private bool TryReadBool(JsonElement element, string key, string where, out bool result)
    {
        result = false;
        if (!element.TryGetProperty(key, out var value))
        {
            return false;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            result = value.GetBoolean();
            return true;
        }

        log.Error($"{file}: {where}: field '{key}': expected true or false");
        return false;
    }

    /// <summary>
    /// Gives the fallback with present false when the key is missing or the value is not a finite
    /// number; only the latter is logged.
    /// </summary>
    private float ReadFloat(JsonElement element, string key, string where, float fallback, out bool present)
    {
        present = element.TryGetProperty(key, out var value);
        if (!present)
        {
            return fallback;
        }

        // The kind is tested first because TryGetSingle throws on anything but a number. A number
        // too large for a float can come back as infinity, which IsFinite rejects.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float result) && float.IsFinite(result))
        {
            return result;
        }

        log.Error($"{file}: {where}: field '{key}': expected a number");
        present = false;
        return fallback;
    }

    private Vector2 ReadVector(JsonElement element, string key, string where, Vector2 fallback, out bool present)
    {
        present = element.TryGetProperty(key, out var value);
        if (!present)
        {
            return fallback;
        }

        // Accepts both forms that ValueReader knows, [x, y] and an object with x and y.
        if (ValueReader.TryReadVector2(value, out var result))
        {
            return result;
        }

        log.Error($"{file}: {where}: field '{key}': expected [x, y]");
        present = false;
        return fallback;
    }
}

/*
 * Fills objects from JSON by reflection. Bind matches property names against a cached field map,
 * and Convert turns each value into the field's declared type, using ReadList for collections,
 * Bind again for nested records and CallResolver for events. Problems travel up as strings: null
 * means success, an empty string means already logged, and other text is logged by whoever knows
 * the field's full name. References to objects are looked up in the context, so its Objects must
 * be filled before binding starts.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Yamakaze.Platform.Data;

/// <summary>
/// Sets the fields of components, assets and nested records from JSON, by the fields' exact names.
/// Which type is created is decided by the field's declared type, never by the file. Each bad value is one
/// ERROR line naming the file and the field; the field keeps its default and the rest is read.
/// </summary>
internal static class FieldBinder
{
    /// <summary>
    /// Filled on first use of a type. FieldsOf hands out the cached dictionary itself, so callers
    /// must only read it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_fields = new();

    /// <summary>
    /// Fields that the JSON does not mention keep their values, and with no "fields" object nothing
    /// is touched. If a name is written twice, the later value wins. A struct target must arrive
    /// boxed: the box is changed, and the caller has to store it back.
    /// </summary>
    public static void Bind(object target, JsonElement fields, BindContext context, string where)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        var members = FieldsOf(target.GetType());
        foreach (var property in fields.EnumerateObject())
        {
            if (!members.TryGetValue(property.Name, out var field))
            {
                context.Error(where, $"unknown field '{property.Name}' on {context.Types.NameOf(target.GetType())}");
                continue;
            }

            // Only events and records are filled in place; reading the others' old values would only cost.
            var current = ValueShape.Of(field.FieldType).NeedsCurrent ? field.GetValue(target) : null;
            // On failure TryConvert has done the logging, and the field is not assigned.
            if (TryConvert(field.FieldType, property.Value, current, context, where, property.Name, out var value))
            {
                field.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// Goes from the type up through its bases one level at a time, because asking the derived type
    /// alone would not return private fields declared in a base class.
    /// </summary>
    public static Dictionary<string, FieldInfo> FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var result = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A field counts if it is public or carries the Setting attribute; readonly fields
                // and constants are left out in both cases.
                bool settable = (field.IsPublic || field.IsDefined(typeof(SettingAttribute))) && !field.IsInitOnly && !field.IsLiteral;
                // Derived levels come first, so where a base class has a field of the same name,
                // the one nearest the actual type is the one set.
                if (settable && !result.ContainsKey(field.Name))
                {
                    result.Add(field.Name, field);
                }
            }
        }

        return result;
    });

    /// <summary>Converts a JSON value to <paramref name="type"/>; on failure logs one line and returns false.</summary>
    public static bool TryConvert(Type type, JsonElement value, object? current, BindContext context, string where, string field, out object? result)
    {
        var problem = Convert(type, value, current, context, where, field, out result);
        if (problem is null)
        {
            return true;
        }

        // An empty problem has its line in the log already; a second one would count the same
        // mistake twice.
        if (problem.Length > 0)
        {
            context.Error(where, $"field '{field}': {problem}");
        }

        return false;
    }

    /// <summary>Converts without logging: null on success, else the problem (empty when already logged).</summary>
    internal static string? TryConvertQuiet(Type type, JsonElement value, BindContext context, string where, string field, out object? result) =>
        Convert(type, value, null, context, where, field, out result);

    /// <summary>Null on success, an empty string when the problem was already logged, else the problem.</summary>
    private static string? Convert(Type type, JsonElement value, object? current, BindContext context, string where, string field, out object? result)
    {
        // The order of the steps below matters: Nullable is unwrapped first, raw JSON is kept
        // before null can be refused, and registered text types are read before the built-in
        // kinds.
        result = null;
        var shape = ValueShape.Of(type);
        // For a float?, JSON null succeeds with a null result, and any other value is read as a
        // plain float. Boxing makes no difference between the two, so SetValue accepts the result.
        if (shape.Underlying is { } nullable)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            type = nullable;
            shape = ValueShape.Of(nullable);
        }

        // Kept as written, for records whose settings belong to a type named beside them (state callbacks).
        if (shape.Kind == ValueKind.JsonElement)
        {
            // Cloned because an element is only a view into its JsonDocument, which ReadScene
            // disposes when it returns; the copy stays readable after that.
            result = value.Clone();
            return null;
        }

        if (value.ValueKind == JsonValueKind.Null && shape.RefusesNull)
        {
            // Null is "none" for a reference to an asset or an object. A text, a list or a record the code
            // reads would only fail later, far from the file; it is refused here, naming the field.
            return shape.IsReference ? null : Expected(shape.NullRefusedAs, value);
        }

        // A reader registered for the type takes precedence over the switch below, so such a type
        // is written as a string whatever its shape would otherwise require.
        if (context.Types.TryGetTextValue(type, out var readText))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                return Expected("a string", value);
            }

            (result, var textProblem) = readText(value.GetString()!);
            return textProblem;
        }

        switch (shape.Kind)
        {
            case ValueKind.String:
                result = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
                return result is null ? Expected("a string", value) : null;

            case ValueKind.Bool:
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    result = value.GetBoolean();
                    return null;
                }

                return Expected("true or false", value);

            case ValueKind.Int:
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for fractions and for values out of range: 1.5 and 3000000000 are
                // both refused here, while a long field takes the second.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
                {
                    result = i;
                    return null;
                }

                return Expected("a whole number", value);

            case ValueKind.Long:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long l))
                {
                    result = l;
                    return null;
                }

                return Expected("a whole number", value);

            case ValueKind.Float:
                if (ValueReader.TryFloat(value, out float f))
                {
                    result = f;
                    return null;
                }

                return Expected("a number", value);

            case ValueKind.Double:
                // A number too large for a double, such as 1e999, can parse as infinity, so
                // finiteness is checked as well.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d))
                {
                    result = d;
                    return null;
                }

                return Expected("a number", value);

            case ValueKind.Enum:
                return ValueReader.TryReadEnum(type, value, out result) ? null : $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Show(value)}";

            case ValueKind.Vector2:
                if (ValueReader.TryReadVector2(value, out var v))
                {
                    result = v;
                    return null;
                }

                return Expected("[x, y]", value);

            case ValueKind.Color:
                if (ValueReader.TryReadColor(value, out var c))
                {
                    result = c;
                    return null;
                }

                return Expected("\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]", value);

            case ValueKind.LayerMask:
                return ReadLayerMask(value, context, out result);

            case ValueKind.DataAsset:
                if (value.ValueKind != JsonValueKind.String)
                {
                    return Expected("an asset path under content/", value);
                }

                // The field's declared type goes along with the path, so the load is asked for
                // that type and not for just any asset.
                if (!context.Assets.TryLoad(value.GetString()!, type, out var asset, out var assetProblem))
                {
                    return assetProblem;
                }

                result = asset;
                return null;

            case ValueKind.SceneObject:
                if (!TryReadId(value, out int id))
                {
                    return Expected("an object id", value);
                }

                // Only objects already entered in the context can be found, so an object must be
                // registered before a field that refers to it is bound.
                if (!context.Objects.TryGetValue(id, out var target))
                {
                    return $"no object with id {id} in this file";
                }

                result = target;
                return null;

            case ValueKind.ComponentReference:
                return ReadComponentReference(type, value, context, out result);

            case ValueKind.Event:
                // Calls are added to the event the owner already created, if there is one; list
                // items and call arguments come without a current value and get a new event. Bad
                // calls are logged by the resolver, so the field itself succeeds.
                var boundEvent = current ?? Activator.CreateInstance(type)!;
                CallResolver.ResolveInto(boundEvent, value, context, where, field);
                result = boundEvent;
                return null;

            case ValueKind.Array:
                return ReadList(shape, value, context, where, field, asArray: true, out result);

            case ValueKind.List:
                return ReadList(shape, value, context, where, field, asArray: false, out result);

            case ValueKind.Record:
                if (value.ValueKind != JsonValueKind.Object)
                {
                    return Expected("an object", value);
                }

                // Filling the existing record keeps the defaults its owner gave to fields the file
                // leaves out. For a struct, current is a boxed copy, which takes effect when the
                // outer Bind stores the result.
                var record = current ?? CreateRecord(type);
                if (record is null)
                {
                    return $"{type.Name} cannot be made from content";
                }

                // The place name grows with each level, so an error deep inside nested records
                // still shows the whole way down to it.
                Bind(record, value, context, $"{where}, field '{field}'");
                result = record;
                return null;

            default:
                return $"a field of type {type.Name} cannot be set from content";
        }
    }

    /// <summary>
    /// A struct can be created without a declared constructor. A class needs a parameterless one,
    /// of any access; without it the result is null and the caller reports the type.
    /// </summary>
    private static object? CreateRecord(Type type)
    {
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor?.Invoke(null);
    }

    /// <summary>
    /// A bad item is logged and left out, and the rest is kept, so the result can be shorter than
    /// the JSON array. [1, "x", 3] read as whole numbers gives 1 and 3, with an error naming item
    /// [1].
    /// </summary>
    private static string? ReadList(ValueShape shape, JsonElement value, BindContext context, string where, string field, bool asArray, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            return Expected("an array", value);
        }

        var elementType = shape.ElementType!;
        if (elementType == typeof(int))
        {
            result = ReadInts(value, context, where, field, asArray);
            return null;
        }

        // An item's name ("frames[3]") is made only where reading the item keeps it, or for its error line.
        bool keepsName = ValueShape.Of(elementType).UsesFieldName;
        // The list is built with its real element type, so it can be assigned to the field as it
        // is; IList is just the way to add items without knowing that type here.
        var list = (IList)Activator.CreateInstance(shape.ListType!)!;
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var itemName = keepsName ? ItemName(field, index) : null;
            // Items are converted with no current value, so records and events in a list are
            // created anew and do not reuse what the field held before.
            var problem = Convert(elementType, item, null, context, where, itemName ?? field, out var converted);
            if (problem is null)
            {
                list.Add(converted);
            }
            else if (problem.Length > 0)
            {
                context.Error(where, $"field '{itemName ?? ItemName(field, index)}': {problem}");
            }

            // Counts bad items too, so that names in error lines follow positions in the file and
            // not in the result.
            index++;
        }

        if (asArray)
        {
            // Sized by the items that were read, not by the length of the JSON array, so dropped
            // items leave no empty slots at the end.
            var array = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(array, 0);
            result = array;
        }
        else
        {
            result = list;
        }

        return null;
    }

    private static string ItemName(string field, int index) => $"{field}[{index}]";

    /// <summary>A list of whole numbers (a stage's cells, thousands of them), read without boxing each one.</summary>
    private static object ReadInts(JsonElement value, BindContext context, string where, string field, bool asArray)
    {
        // Reserves room for the whole JSON array at once, so the list does not have to grow while
        // it is filled.
        var list = new List<int>(value.GetArrayLength());
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out int number))
            {
                list.Add(number);
            }
            else
            {
                context.Error(where, $"field '{ItemName(field, index)}': {Expected("a whole number", item)}");
            }

            index++;
        }

        return asArray ? list.ToArray() : list;
    }

    /// <summary>
    /// Accepts a bare id, such as 7, or an object such as {"object": 7, "type": "Name"}. The second
    /// form narrows the search to one registered type, which helps when several components on the
    /// object would fit the field.
    /// </summary>
    private static string? ReadComponentReference(Type type, JsonElement value, BindContext context, out object? result)
    {
        result = null;
        int id;
        string? typeName = null;
        if (value.ValueKind == JsonValueKind.Object)
        {
            if (!value.TryGetProperty("object", out var idElement) || !TryReadId(idElement, out id))
            {
                return "expected {\"object\": id, \"type\": name}";
            }

            if (value.TryGetProperty("type", out var typeElement) && typeElement.ValueKind == JsonValueKind.String)
            {
                typeName = typeElement.GetString();
            }
        }
        else if (!TryReadId(value, out id))
        {
            return Expected("an object id", value);
        }

        if (!context.Objects.TryGetValue(id, out var target))
        {
            return $"no object with id {id} in this file";
        }

        var wanted = type;
        if (typeName is not null)
        {
            // An unknown name becomes typeof(void), which no component field can hold, so unknown
            // types and types that do not fit are refused by the same test with the same message.
            wanted = context.Types.ComponentType(typeName) ?? typeof(void);
            if (!type.IsAssignableFrom(wanted))
            {
                return $"'{typeName}' is not a registered component type that fits this field";
            }
        }

        // The first match in component order is taken, so if an object has two components of the
        // wanted type, the field refers to the earlier one.
        foreach (var component in target.Components)
        {
            if (wanted.IsInstanceOfType(component))
            {
                result = component;
                return null;
            }
        }

        return $"object '{target.Name}' (id {id}) has no {context.Types.NameOf(wanted)}";
    }

    /// <summary>
    /// A number is taken as the mask's bits directly; a list gives layer names to combine. Unlike
    /// the items of a list field, one unknown name refuses the whole mask, so the field keeps its
    /// old value. An empty list is valid and gives a mask of 0.
    /// </summary>
    private static string? ReadLayerMask(JsonElement value, BindContext context, out object? result)
    {
        result = null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int bits))
        {
            result = new LayerMask(bits);
            return null;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            return Expected("a list of layer names or a number", value);
        }

        int mask = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Anything but a string becomes -1 and so ends in the same error as a name that is not
            // in the layer table.
            int index = item.ValueKind == JsonValueKind.String ? context.Layers.IndexOf(item.GetString()!) : -1;
            if (index < 0)
            {
                return $"unknown layer {Show(item)}";
            }

            // Each layer sets the bit at its index: layers 0 and 3 give 1 | 8 = 9. An int has 32
            // bits, so an index must lie between 0 and 31 to have a bit of its own.
            mask |= 1 << index;
        }

        result = new LayerMask(mask);
        return null;
    }

    /// <summary>
    /// Ids start at 1; zero, negative numbers and fractions are refused. A refused negative number
    /// is still left in id, so use it only when the result is true.
    /// </summary>
    internal static bool TryReadId(JsonElement value, out int id)
    {
        id = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out id) && id > 0;
    }

    private static string Expected(string what, JsonElement value) => $"expected {what}, found {Show(value)}";

    /// <summary>
    /// An undefined element has no raw text, and GetRawText would throw on it, so it is shown as
    /// "nothing". Raw text of up to 40 characters is quoted as written; anything longer is replaced
    /// by a description, which keeps a large array or object out of the log line.
    /// </summary>
    private static string Show(JsonElement value)
    {
        var raw = value.ValueKind == JsonValueKind.Undefined ? "nothing" : value.GetRawText();
        return raw.Length > 40 ? ValueReader.Describe(value) : raw;
    }
}

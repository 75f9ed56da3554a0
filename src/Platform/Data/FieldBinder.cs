using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Data;

/// <summary>
/// Sets the fields of components, assets and nested records from JSON, by the fields' exact names.
/// Which type is created is decided by the field's declared type, never by the file. Each bad value is one
/// ERROR line naming the file and the field; the field keeps its default and the rest is read.
/// </summary>
internal static class FieldBinder
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> s_fields = new();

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

            var current = field.GetValue(target);
            if (TryConvert(field.FieldType, property.Value, current, context, where, property.Name, out var value))
            {
                field.SetValue(target, value);
            }
        }
    }

    public static Dictionary<string, FieldInfo> FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var result = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        for (var current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool settable = (field.IsPublic || field.IsDefined(typeof(SettingAttribute))) && !field.IsInitOnly && !field.IsLiteral;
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
        result = null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            if (value.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            type = nullable;
        }

        // Kept as written, for records whose settings belong to a type named beside them (state callbacks).
        if (type == typeof(JsonElement))
        {
            result = value.Clone();
            return null;
        }

        if (value.ValueKind == JsonValueKind.Null && !type.IsValueType && !IsEvent(type))
        {
            // Null is "none" for a reference to an asset or an object. A text, a list or a record the code
            // reads would only fail later, far from the file; it is refused here, naming the field.
            return IsReference(type) ? null : Expected(NullRefusedAs(type), value);
        }

        if (context.Types.TryGetTextValue(type, out var readText))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                return Expected("a string", value);
            }

            (result, var textProblem) = readText(value.GetString()!);
            return textProblem;
        }

        if (type == typeof(string))
        {
            result = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            return result is null ? Expected("a string", value) : null;
        }

        if (type == typeof(bool))
        {
            if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                result = value.GetBoolean();
                return null;
            }

            return Expected("true or false", value);
        }

        if (type == typeof(int))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
            {
                result = i;
                return null;
            }

            return Expected("a whole number", value);
        }

        if (type == typeof(long))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long l))
            {
                result = l;
                return null;
            }

            return Expected("a whole number", value);
        }

        if (type == typeof(float))
        {
            if (ValueReader.TryFloat(value, out float f))
            {
                result = f;
                return null;
            }

            return Expected("a number", value);
        }

        if (type == typeof(double))
        {
            if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && double.IsFinite(d))
            {
                result = d;
                return null;
            }

            return Expected("a number", value);
        }

        if (type.IsEnum)
        {
            return ValueReader.TryReadEnum(type, value, out result) ? null : $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {Show(value)}";
        }

        if (type == typeof(Vector2))
        {
            if (ValueReader.TryReadVector2(value, out var v))
            {
                result = v;
                return null;
            }

            return Expected("[x, y]", value);
        }

        if (type == typeof(Color))
        {
            if (ValueReader.TryReadColor(value, out var c))
            {
                result = c;
                return null;
            }

            return Expected("\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a]", value);
        }

        if (type == typeof(LayerMask))
        {
            return ReadLayerMask(value, context, out result);
        }

        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                return Expected("an asset path under content/", value);
            }

            if (!context.Assets.TryLoad(value.GetString()!, type, out var asset, out var assetProblem))
            {
                return assetProblem;
            }

            result = asset;
            return null;
        }

        if (type == typeof(SceneObject))
        {
            if (!TryReadId(value, out int id))
            {
                return Expected("an object id", value);
            }

            if (!context.Objects.TryGetValue(id, out var target))
            {
                return $"no object with id {id} in this file";
            }

            result = target;
            return null;
        }

        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !IsList(type)))
        {
            return ReadComponentReference(type, value, context, out result);
        }

        if (IsEvent(type))
        {
            var boundEvent = current ?? Activator.CreateInstance(type)!;
            CallResolver.ResolveInto(boundEvent, value, context, where, field);
            result = boundEvent;
            return null;
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ReadList(type.GetElementType()!, value, context, where, field, asArray: true, out result);
        }

        if (IsList(type) && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(type.GetGenericArguments()[0], value, context, where, field, asArray: false, out result);
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsAbstract)
        {
            if (value.ValueKind != JsonValueKind.Object)
            {
                return Expected("an object", value);
            }

            var record = current ?? CreateRecord(type);
            if (record is null)
            {
                return $"{type.Name} cannot be made from content";
            }

            Bind(record, value, context, $"{where}, field '{field}'");
            result = record;
            return null;
        }

        return $"a field of type {type.Name} cannot be set from content";
    }

    private static object? CreateRecord(Type type)
    {
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor?.Invoke(null);
    }

    private static string? ReadList(Type elementType, JsonElement value, BindContext context, string where, string field, bool asArray, out object? result)
    {
        result = null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            return Expected("an array", value);
        }

        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            var itemName = $"{field}[{index++}]";
            if (TryConvert(elementType, item, null, context, where, itemName, out var converted))
            {
                list.Add(converted);
            }
        }

        if (asArray)
        {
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
            wanted = context.Types.ComponentType(typeName) ?? typeof(void);
            if (!type.IsAssignableFrom(wanted))
            {
                return $"'{typeName}' is not a registered component type that fits this field";
            }
        }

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
            int index = item.ValueKind == JsonValueKind.String ? context.Layers.IndexOf(item.GetString()!) : -1;
            if (index < 0)
            {
                return $"unknown layer {Show(item)}";
            }

            mask |= 1 << index;
        }

        result = new LayerMask(mask);
        return null;
    }

    internal static bool TryReadId(JsonElement value, out int id)
    {
        id = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out id) && id > 0;
    }

    private static bool IsEvent(Type type) =>
        type == typeof(BoundEvent) || typeof(BoundEvent).IsAssignableFrom(type)
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(BoundEvent<>))
        || (type.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(BoundEvent<>));

    private static bool IsList(Type type) => typeof(IList).IsAssignableFrom(type);

    private static bool IsReference(Type type) =>
        typeof(DataAsset).IsAssignableFrom(type) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)
        || (type.IsInterface && !IsList(type));

    private static string NullRefusedAs(Type type) =>
        type == typeof(string) ? "a string" : type.IsArray || IsList(type) ? "an array" : "an object";

    private static string Expected(string what, JsonElement value) => $"expected {what}, found {Show(value)}";

    private static string Show(JsonElement value)
    {
        var raw = value.ValueKind == JsonValueKind.Undefined ? "nothing" : value.GetRawText();
        return raw.Length > 40 ? ValueReader.Describe(value) : raw;
    }
}

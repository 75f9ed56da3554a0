using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Data;

/// <summary>What kind of value a field of some type takes from content.</summary>
internal enum ValueKind
{
    Unsupported,
    JsonElement,
    String,
    Bool,
    Int,
    Long,
    Float,
    Double,
    Enum,
    Vector2,
    Color,
    LayerMask,
    DataAsset,
    SceneObject,
    ComponentReference,
    Event,
    Array,
    List,
    Record,
}

/// <summary>
/// How the field binder reads a value of one type, worked out once per type: a scene load binds thousands of
/// fields, and asking reflection the same questions about their types each time was a large part of it.
/// </summary>
internal sealed class ValueShape
{
    private static readonly ConcurrentDictionary<Type, ValueShape> s_shapes = new();

    private ValueShape(Type type)
    {
        Type = type;
        Underlying = Nullable.GetUnderlyingType(type);
        Kind = Underlying is null ? KindOf(type) : ValueKind.Unsupported; // a nullable is read as its value type
        NeedsCurrent = Underlying is null ? Kind is ValueKind.Event or ValueKind.Record : Of(Underlying).NeedsCurrent;
        UsesFieldName = Underlying is null
            ? Kind is ValueKind.Event or ValueKind.Record or ValueKind.Array or ValueKind.List
            : Of(Underlying).UsesFieldName;
        bool isEvent = IsEvent(type);
        RefusesNull = !type.IsValueType && !isEvent;
        IsReference = typeof(DataAsset).IsAssignableFrom(type) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)
            || (type.IsInterface && !IsList(type));
        NullRefusedAs = type == typeof(string) ? "a string" : type.IsArray || IsList(type) ? "an array" : "an object";
        ElementType = Kind switch
        {
            ValueKind.Array => type.GetElementType(),
            ValueKind.List => type.GetGenericArguments()[0],
            _ => null,
        };
        ListType = ElementType is null ? null : typeof(List<>).MakeGenericType(ElementType);
    }

    public Type Type { get; }

    /// <summary>The value type inside a <see cref="Nullable{T}"/>, or null.</summary>
    public Type? Underlying { get; }

    public ValueKind Kind { get; }

    /// <summary>Null is refused for it (unless it is a reference) rather than read as a default.</summary>
    public bool RefusesNull { get; }

    /// <summary>A reference to an asset or an object, for which null means "none".</summary>
    public bool IsReference { get; }

    public string NullRefusedAs { get; }

    /// <summary>The item type of an array or a list.</summary>
    public Type? ElementType { get; }

    /// <summary>The list an array or a list is read into.</summary>
    public Type? ListType { get; }

    /// <summary>Events and records are filled in where the field already holds one.</summary>
    public bool NeedsCurrent { get; }

    /// <summary>Reading it passes the field's name on (to the lines of its parts), not only to its own error line.</summary>
    public bool UsesFieldName { get; }

    public static ValueShape Of(Type type) => s_shapes.GetOrAdd(type, static t => new ValueShape(t));

    /// <summary>The binder's order of checks: the first that fits decides.</summary>
    private static ValueKind KindOf(Type type)
    {
        if (type == typeof(JsonElement))
        {
            return ValueKind.JsonElement;
        }

        if (type == typeof(string))
        {
            return ValueKind.String;
        }

        if (type == typeof(bool))
        {
            return ValueKind.Bool;
        }

        if (type == typeof(int))
        {
            return ValueKind.Int;
        }

        if (type == typeof(long))
        {
            return ValueKind.Long;
        }

        if (type == typeof(float))
        {
            return ValueKind.Float;
        }

        if (type == typeof(double))
        {
            return ValueKind.Double;
        }

        if (type.IsEnum)
        {
            return ValueKind.Enum;
        }

        if (type == typeof(Vector2))
        {
            return ValueKind.Vector2;
        }

        if (type == typeof(Color))
        {
            return ValueKind.Color;
        }

        if (type == typeof(LayerMask))
        {
            return ValueKind.LayerMask;
        }

        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            return ValueKind.DataAsset;
        }

        if (type == typeof(SceneObject))
        {
            return ValueKind.SceneObject;
        }

        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !IsList(type)))
        {
            return ValueKind.ComponentReference;
        }

        if (IsEvent(type))
        {
            return ValueKind.Event;
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ValueKind.Array;
        }

        if (IsList(type) && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ValueKind.List;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsAbstract)
        {
            return ValueKind.Record;
        }

        return ValueKind.Unsupported;
    }

    private static bool IsEvent(Type type) =>
        type == typeof(BoundEvent) || typeof(BoundEvent).IsAssignableFrom(type)
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(BoundEvent<>))
        || (type.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(BoundEvent<>));

    private static bool IsList(Type type) => typeof(IList).IsAssignableFrom(type);
}

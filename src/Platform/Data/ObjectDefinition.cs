using System.Numerics;
using System.Text.Json;

namespace Yamakaze.Platform.Data;

/// <summary>A scene object as written in a scene or template file.</summary>
public sealed class ObjectDefinition
{
    /// <summary>Id by which other objects of the same file refer to this one; 0 when nothing refers to it.</summary>
    public int Id { get; init; }

    public string Name { get; init; } = "Object";

    public bool Active { get; init; } = true;

    /// <summary>Layer name or index as written; resolved against the layer table when instantiated.</summary>
    public JsonElement Layer { get; init; }

    public string? Tag { get; init; }

    public Vector2 Position { get; init; }

    public float Rotation { get; init; }

    public Vector2 Scale { get; init; } = Vector2.One;

    public List<ComponentDefinition> Components { get; } = [];

    public List<ObjectDefinition> Children { get; } = [];

    /// <summary>Content path of the template this object is made from, if any.</summary>
    public string? TemplatePath { get; init; }

    public List<OverrideDefinition> Overrides { get; } = [];

    /// <summary>Which fields the file gave, so a template instance keeps the template's values for the rest.</summary>
    public bool HasName { get; init; }

    public bool HasActive { get; init; }

    public bool HasPosition { get; init; }

    public bool HasRotation { get; init; }

    public bool HasScale { get; init; }
}

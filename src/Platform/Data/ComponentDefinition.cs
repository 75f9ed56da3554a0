using System.Text.Json;

namespace Yamakaze.Platform.Data;

/// <summary>A component as written in a scene or template file: its registered type, enabled flag and field values.</summary>
public sealed class ComponentDefinition
{
    public required string TypeName { get; init; }

    public bool Enabled { get; init; } = true;

    /// <summary>The "fields" object, or undefined when the file gives none.</summary>
    public JsonElement Fields { get; init; }
}

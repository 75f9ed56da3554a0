using System.Text.Json;

namespace Yamakaze.Platform.Data;

/// <summary>
/// A per-instance change to an object made from a template: on the object at <see cref="ObjectPath"/>
/// (names separated by '/', empty for the template's root), set fields of one component or its active flag.
/// </summary>
public sealed class OverrideDefinition
{
    public string ObjectPath { get; init; } = string.Empty;

    public string? ComponentType { get; init; }

    public JsonElement Fields { get; init; }

    public bool? Active { get; init; }
}

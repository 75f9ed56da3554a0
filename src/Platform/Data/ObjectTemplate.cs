namespace Yamakaze.Platform.Data;

/// <summary>
/// An object template: a tree of objects and components kept in content/templates, instantiated at run time
/// (effects, shots, enemies) or placed in scenes with per-instance overrides.
/// </summary>
public sealed class ObjectTemplate : DataAsset
{
    public ObjectDefinition Root { get; internal set; } = new();
}

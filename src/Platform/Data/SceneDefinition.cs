namespace Yamakaze.Platform.Data;

/// <summary>A scene file that has been read: its objects in scene order.</summary>
public sealed class SceneDefinition
{
    public required string Path { get; init; }

    public List<ObjectDefinition> Objects { get; } = [];
}

using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Data;

/// <summary>What field values of one file are resolved against: its objects by id, the assets, the registered types.</summary>
internal sealed class BindContext(string file, Logger log, AssetDatabase assets, TypeRegistry types, LayerTable layers)
{
    public string File { get; } = file;

    public Logger Log { get; } = log;

    public AssetDatabase Assets { get; } = assets;

    public TypeRegistry Types { get; } = types;

    public LayerTable Layers { get; } = layers;

    public Dictionary<int, SceneObject> Objects { get; } = [];

    public void Error(string where, string problem) => Log.Error($"{File}: {where}: {problem}");
}

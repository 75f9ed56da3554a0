using System.Text.Json;
using System.Numerics;
using System.Text.RegularExpressions;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Data;

/// <summary>The engine's view of content/: registered types, assets, scene files and template instantiation.</summary>
public sealed partial class ContentManager
{
    private readonly Engine _engine;
    private readonly Instantiator _instantiator;

    internal ContentManager(Engine engine, ContentPaths paths, TypeRegistry types, LayerTable layers)
    {
        _engine = engine;
        Paths = paths;
        Types = types;
        Layers = layers;
        Assets = new AssetDatabase(paths, types, engine.Log, layers);
        _instantiator = new Instantiator(engine, Assets, types, layers, engine.Log);
    }

    public ContentPaths Paths { get; }

    public TypeRegistry Types { get; }

    public LayerTable Layers { get; }

    public AssetDatabase Assets { get; }

    /// <summary>Loads a data asset by content path, or logs why not and returns null.</summary>
    public T? Load<T>(string contentPath)
        where T : DataAsset => Assets.Load<T>(contentPath);

    /// <summary>A scene name is letters, digits, '_' and '-'; anything else could reach outside content/scenes.</summary>
    public static bool IsValidSceneName(string? name) => name is not null && SceneNamePattern().IsMatch(name);

    /// <summary>Reads content/scenes/NAME.json, or logs why not and returns null.</summary>
    public SceneDefinition? ReadScene(string sceneName)
    {
        if (!IsValidSceneName(sceneName))
        {
            _engine.Log.Error($"Scene '{sceneName}' cannot be loaded: a scene name is letters, digits, '_' and '-'");
            return null;
        }

        var path = $"scenes/{sceneName}.json";
        using var document = JsonFile.Read(Paths, path, _engine.Log);
        if (document is null)
        {
            return null;
        }

        var scene = new SceneReader(path, _engine.Log).ReadScene(document.RootElement);

        // A stage drawn in the Tiled editor: the map's objects come after the scene's own.
        if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("map", out var map))
        {
            if (map.ValueKind != JsonValueKind.String || !map.GetString()!.EndsWith(".tmj", StringComparison.Ordinal))
            {
                _engine.Log.Error($"{path}: field 'map': expected the content path of a Tiled map (maps/NAME.tmj)");
            }
            else
            {
                scene.Objects.AddRange(Tiled.TiledMapReader.Read(this, map.GetString()!, _engine.Log));
            }
        }

        return scene;
    }

    internal List<SceneObject> Instantiate(SceneDefinition definition, Scene scene, Transform? parent) =>
        _instantiator.Build(definition.Objects, definition.Path, scene, parent);

    /// <summary>
    /// Makes a new object tree from a template in the active scene (or under a parent) and wakes it.
    /// Returns null when the template is missing.
    /// </summary>
    public SceneObject? Instantiate(ObjectTemplate? template, Vector2? position = null, float? rotation = null, Transform? parent = null)
    {
        if (template is null)
        {
            _engine.Log.Error("Instantiate was given no template");
            return null;
        }

        var scene = parent?.Object.Scene ?? _engine.Scenes.ActiveScene;
        var created = _instantiator.BuildTemplate(template, scene, parent);
        Instantiator.Place(created, position, rotation);
        created.RefreshActiveInHierarchy();
        return created;
    }

    /// <summary>
    /// Builds a template's objects with their fields set, in a scene of their own that is never activated:
    /// nothing wakes and no game code runs. For checks that read what a template sets up.
    /// </summary>
    public SceneObject? Preview(string templatePath)
    {
        var template = Load<ObjectTemplate>(templatePath);
        return template is null ? null : _instantiator.BuildTemplate(template, new Scene("Preview", templatePath), parent: null);
    }

    /// <summary>Instantiates a template by its content path.</summary>
    public SceneObject? Instantiate(string templatePath, Vector2? position = null, float? rotation = null, Transform? parent = null) =>
        Instantiate(Load<ObjectTemplate>(templatePath), position, rotation, parent);

    // \A and \z: "$" would also match before a final newline, letting "Title\n" through.
    [GeneratedRegex(@"\A[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex SceneNamePattern();
}

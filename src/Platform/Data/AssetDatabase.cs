using System.Text.Json;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Data;

/// <summary>
/// Loads data assets and object templates by content path, once each; later requests share the instance.
/// An asset file is <c>{"type": "RegisteredTypeName", "fields": {...}}</c>; a template file is <c>{"object": {...}}</c>.
/// </summary>
public sealed class AssetDatabase
{
    private readonly ContentPaths _paths;
    private readonly TypeRegistry _types;
    private readonly Logger _log;
    private readonly Dictionary<string, DataAsset?> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    internal AssetDatabase(ContentPaths paths, TypeRegistry types, Logger log, Scenes.LayerTable layers)
    {
        _paths = paths;
        _types = types;
        _log = log;
        Layers = layers;
    }

    internal Scenes.LayerTable Layers { get; }

    /// <summary>Loads an asset of type T, or logs why not and returns null.</summary>
    public T? Load<T>(string contentPath)
        where T : DataAsset
    {
        if (TryLoad(contentPath, typeof(T), out var asset, out var problem))
        {
            return (T)asset!;
        }

        if (problem.Length > 0)
        {
            _log.Error($"{contentPath}: {problem}");
        }

        return null;
    }

    /// <summary>
    /// Loads an asset that must be of <paramref name="expected"/>. On failure <paramref name="problem"/> says why
    /// (empty when the asset file's own errors were already logged).
    /// </summary>
    public bool TryLoad(string contentPath, Type expected, out DataAsset? asset, out string problem)
    {
        // Only paths that resolved are ever kept, so one found here needs no resolving again (most loads are of
        // assets already read: the sheet and the clips every enemy of a kind shares).
        asset = null;
        if (contentPath is null || !_cache.TryGetValue(contentPath, out asset))
        {
            if (!_paths.TryResolve(contentPath, out var fullPath, out problem))
            {
                return false;
            }

            if (_loading.Contains(contentPath))
            {
                problem = $"asset '{contentPath}' refers back to itself";
                return false;
            }

            if (JsonFile.TryReadFile(fullPath, contentPath, _log, out var read) == FileRead.Missing)
            {
                problem = $"missing asset '{contentPath}'";
                return false;
            }

            _loading.Add(contentPath);
            try
            {
                using var document = read;
                asset = document is null ? null
                    : expected == typeof(ObjectTemplate) || contentPath.StartsWith("templates/", StringComparison.Ordinal)
                    ? ReadTemplate(contentPath, document)
                    : ReadAsset(contentPath, document);
            }
            finally
            {
                _loading.Remove(contentPath);
            }

            _cache[contentPath] = asset;
        }

        if (asset is null)
        {
            problem = string.Empty;
            return false;
        }

        if (!expected.IsInstanceOfType(asset))
        {
            problem = $"asset '{contentPath}' is a {_types.NameOf(asset.GetType())}, not a {_types.NameOf(expected)}";
            asset = null;
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private DataAsset? ReadAsset(string contentPath, JsonDocument document)
    {
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            _log.Error($"{contentPath}: field 'type': an asset file is an object with the asset's type name");
            return null;
        }

        var typeName = typeElement.GetString()!;
        if (!_types.TryCreateAsset(typeName, out var asset))
        {
            _log.Error($"{contentPath}: field 'type': unknown asset type '{typeName}'");
            return null;
        }

        asset.Name = Path.GetFileNameWithoutExtension(contentPath);
        asset.AssetPath = contentPath;

        // Cache before binding, so assets that refer to each other resolve to the same instance.
        _cache[contentPath] = asset;
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name is not ("type" or "fields"))
            {
                _log.Error($"{contentPath}: unknown field '{property.Name}' (asset values go in 'fields')");
            }
        }

        if (root.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"{contentPath}: field 'fields': expected an object");
            }
            else
            {
                var context = new BindContext(contentPath, _log, this, _types, Layers);
                FieldBinder.Bind(asset, fields, context, $"asset {typeName}");
            }
        }

        try
        {
            asset.OnLoaded();
        }
        catch (Exception e)
        {
            _log.Error($"{contentPath}: could not be prepared: {e.GetType().Name}: {e.Message}", e);
        }

        return asset;
    }

    private ObjectTemplate? ReadTemplate(string contentPath, JsonDocument document)
    {
        var root = new SceneReader(contentPath, _log).ReadTemplate(document.RootElement);
        if (root is null)
        {
            return null;
        }

        return new ObjectTemplate { Root = root, Name = Path.GetFileNameWithoutExtension(contentPath), AssetPath = contentPath };
    }

    /// <summary>Every asset loaded so far, of type T (for checks that span files).</summary>
    public IEnumerable<T> Loaded<T>()
        where T : DataAsset => _cache.Values.OfType<T>();

    /// <summary>Forgets every loaded asset, so the next load reads the files again.</summary>
    public void Clear() => _cache.Clear();
}

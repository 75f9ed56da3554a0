using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Data;

/// <summary>
/// The component and data asset types that content files may create, by name. A name in a file that is not
/// registered here creates nothing: no type is ever looked up from text by reflection.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, (Type Type, Func<Component> Create)> _components = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Type Type, Func<DataAsset> Create)> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _namesByType = [];
    private readonly Dictionary<Type, Func<string, (object? Value, string? Problem)>> _textValues = [];

    public void RegisterComponent<T>(string? name = null)
        where T : Component, new()
    {
        var key = name ?? typeof(T).Name;
        _components[key] = (typeof(T), static () => new T());
        _namesByType[typeof(T)] = key;
    }

    public void RegisterAsset<T>(string? name = null)
        where T : DataAsset, new()
    {
        var key = name ?? typeof(T).Name;
        _assets[key] = (typeof(T), static () => new T());
        _namesByType[typeof(T)] = key;
    }

    /// <summary>
    /// Lets content set fields of type T from a text: a content path (audio clips) or a name (mixer groups).
    /// The reader returns the value, or a problem that is logged as the field's error line.
    /// </summary>
    public void RegisterTextValue<T>(Func<string, (T? Value, string? Problem)> read)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        _textValues[typeof(T)] = text => read(text);
    }

    internal bool TryGetTextValue(Type type, out Func<string, (object? Value, string? Problem)> read) =>
        _textValues.TryGetValue(type, out read!);

    public bool TryCreateComponent(string name, out Component component)
    {
        if (_components.TryGetValue(name, out var entry))
        {
            component = entry.Create();
            return true;
        }

        component = null!;
        return false;
    }

    public bool TryCreateAsset(string name, out DataAsset asset)
    {
        if (_assets.TryGetValue(name, out var entry))
        {
            asset = entry.Create();
            return true;
        }

        asset = null!;
        return false;
    }

    public Type? ComponentType(string name) => _components.TryGetValue(name, out var entry) ? entry.Type : null;

    public Type? AssetType(string name) => _assets.TryGetValue(name, out var entry) ? entry.Type : null;

    public string NameOf(Type type) => _namesByType.TryGetValue(type, out var name) ? name : type.Name;

    private readonly List<Action<ContentManager, Hosting.Logger>> _contentChecks = [];

    /// <summary>
    /// Adds a check that validation runs after every file has been read: rules that span files
    /// (a flag type that the coordinator does not know, say). Each problem is one ERROR line.
    /// </summary>
    public void AddContentCheck(Action<ContentManager, Hosting.Logger> check) => _contentChecks.Add(check);

    internal IReadOnlyList<Action<ContentManager, Hosting.Logger>> ContentChecks => _contentChecks;

    private readonly List<(string Folder, Action<string> Read)> _fileKinds = [];

    /// <summary>
    /// Names a content folder whose JSON files are not data assets but a format of their own (cutscenes), with the
    /// reader that validation runs on each of them instead; the reader logs each problem as an ERROR line.
    /// </summary>
    public void RegisterFileKind(string folder, Action<string> read) => _fileKinds.Add((folder.TrimEnd('/') + "/", read));

    internal Action<string>? FileKindOf(string contentPath)
    {
        foreach (var (folder, read) in _fileKinds)
        {
            if (contentPath.StartsWith(folder, StringComparison.Ordinal))
            {
                return read;
            }
        }

        return null;
    }

    public IEnumerable<string> ComponentNames => _components.Keys;

    public IEnumerable<string> AssetNames => _assets.Keys;
}

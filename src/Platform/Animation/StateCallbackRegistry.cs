namespace Yamakaze.Platform.Animation;

/// <summary>
/// The state callback types that controller files may attach to states, by name. A name that is not registered
/// creates nothing: no type is looked up from text by reflection.
/// </summary>
public sealed class StateCallbackRegistry
{
    private readonly Dictionary<string, (Type Type, Func<StateCallback> Create)> _types = new(StringComparer.Ordinal);

    public void Register<T>(string? name = null)
        where T : StateCallback, new() => _types[name ?? typeof(T).Name] = (typeof(T), static () => new T());

    public bool TryCreate(string name, out StateCallback callback)
    {
        if (_types.TryGetValue(name, out var entry))
        {
            callback = entry.Create();
            return true;
        }

        callback = null!;
        return false;
    }

    internal Func<StateCallback>? FactoryOf(string name) => _types.TryGetValue(name, out var entry) ? entry.Create : null;

    public Type? TypeOf(string name) => _types.TryGetValue(name, out var entry) ? entry.Type : null;

    public IEnumerable<string> Names => _types.Keys;
}

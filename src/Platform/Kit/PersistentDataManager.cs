using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// The scene-persistence service. Persisters register while enabled; <see cref="SaveAllData"/> copies the state of
/// every registered persister that saves into the store under its data tag, <see cref="ClearPersisters"/> forgets the
/// registrations of the scene being left, and <see cref="LoadAllData"/> gives stored state back to the registered
/// persisters that load (those of the new scene). The store lives in memory for the run, across scene loads.
/// </summary>
public sealed class PersistentDataManager : Component
{
    private readonly List<IDataPersister> _persisters = [];
    // Room for a run's tags, so a transition's save does not grow it mid-play.
    private readonly Dictionary<string, object?> _store = new(32, StringComparer.Ordinal);

    /// <summary>The engine's manager, made (and kept across loads) on first use.</summary>
    public static PersistentDataManager Get(Engine engine)
    {
        var existing = engine.Singletons.Registered<PersistentDataManager>();
        if (existing is not null)
        {
            return existing;
        }

        var o = engine.Scenes.CreateObject("PersistentDataManager");
        engine.Scenes.DontDestroyOnLoad(o);
        return o.AddComponent<PersistentDataManager>();
    }

    public int RegisteredCount => _persisters.Count;

    /// <summary>Whether state is stored under a tag.</summary>
    public bool HasData(string dataTag) => _store.ContainsKey(dataTag);

    public void Register(IDataPersister persister)
    {
        if (!_persisters.Contains(persister))
        {
            _persisters.Add(persister);
        }
    }

    public void Unregister(IDataPersister persister) => _persisters.Remove(persister);

    public void SaveAllData()
    {
        for (int i = 0; i < _persisters.Count; i++)
        {
            var settings = _persisters[i].GetDataSettings();
            if (settings.persistenceType is PersistenceType.WriteOnly or PersistenceType.ReadWrite)
            {
                _store.TryGetValue(settings.dataTag, out var previous);
                _store[settings.dataTag] = _persisters[i].SaveData(previous);
            }
        }
    }

    public void LoadAllData()
    {
        for (int i = 0; i < _persisters.Count; i++)
        {
            var settings = _persisters[i].GetDataSettings();
            if (settings.persistenceType is PersistenceType.ReadOnly or PersistenceType.ReadWrite
                && _store.TryGetValue(settings.dataTag, out var data))
            {
                _persisters[i].LoadData(data);
            }
        }
    }

    /// <summary>Forgets every registration (the stored state stays).</summary>
    public void ClearPersisters() => _persisters.Clear();

    /// <summary>Forgets the stored state too, for a new game.</summary>
    public void ClearStore() => _store.Clear();

    protected internal override void Awake()
    {
        var registered = Engine.Singletons.Registered<PersistentDataManager>();
        if (registered is not null && !ReferenceEquals(registered, this))
        {
            Engine.Destroy(this);
            return;
        }

        Engine.Singletons.Register(this);
    }

    protected internal override void OnDestroy() => Engine.Singletons.Unregister(this);
}

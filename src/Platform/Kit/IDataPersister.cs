namespace Yamakaze.Platform.Kit;

/// <summary>A component whose state the scene-persistence service keeps across scene loads.</summary>
public interface IDataPersister
{
    DataSettings GetDataSettings();

    void SetDataSettings(string dataTag, PersistenceType persistenceType);

    /// <summary>A copy of the state to keep (the object must not be changed by the persister afterwards).</summary>
    object? SaveData();

    /// <summary>
    /// The state to keep, written into <paramref name="previous"/> (what the service kept from the last save under this
    /// tag, or null) when it is of the persister's own kind, so that saving the same state again allocates nothing;
    /// by default a new copy. The service hands back only what it holds itself and reads it only to load.
    /// </summary>
    object? SaveData(object? previous) => SaveData();

    void LoadData(object? data);
}

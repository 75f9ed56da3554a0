namespace Yamakaze.Platform.Kit;

/// <summary>A component whose state the scene-persistence service keeps across scene loads.</summary>
public interface IDataPersister
{
    DataSettings GetDataSettings();

    void SetDataSettings(string dataTag, PersistenceType persistenceType);

    /// <summary>A copy of the state to keep (the object must not be changed by the persister afterwards).</summary>
    object? SaveData();

    void LoadData(object? data);
}

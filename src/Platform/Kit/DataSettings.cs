namespace Yamakaze.Platform.Kit;

/// <summary>Under which tag an object's state is kept across scene loads, and how. Set in scene data.</summary>
[Serializable]
public sealed class DataSettings
{
    public string dataTag = "Default";

    public PersistenceType persistenceType = PersistenceType.ReadWrite;
}

namespace Yamakaze.Platform.Data;

/// <summary>
/// Base of data assets: shared, read-only records made by designers (quests, texts, sounds, damage tables).
/// One instance per file; fields are set from the file's "fields" object by their exact names.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The file name without its extension, as designers name the asset.</summary>
    public string Name { get; internal set; } = string.Empty;

    /// <summary>The asset's content path, such as "quests/Q01.json".</summary>
    public string AssetPath { get; internal set; } = string.Empty;

    /// <summary>Called once after every field has been read.</summary>
    protected internal virtual void OnLoaded()
    {
    }

    public override string ToString() => Name;
}

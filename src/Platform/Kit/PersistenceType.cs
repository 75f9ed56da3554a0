namespace Yamakaze.Platform.Kit;

/// <summary>Whether an object's state is kept across scene loads, and in which directions.</summary>
public enum PersistenceType
{
    DoNotPersist,

    /// <summary>Restored on load, never saved (its stored state comes from another object).</summary>
    ReadOnly,

    /// <summary>Saved, never restored.</summary>
    WriteOnly,

    ReadWrite,
}

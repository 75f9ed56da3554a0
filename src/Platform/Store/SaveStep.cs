namespace Yamakaze.Platform.Store;

/// <summary>The moments of a save at which a crash leaves different files behind.</summary>
internal enum SaveStep
{
    /// <summary>"store.json.tmp" is whole and flushed; "store.json" is still the old file.</summary>
    TemporaryWritten,

    /// <summary>The old "store.json" is now "store.json.bak"; the new file is not yet in its place.</summary>
    BackupMoved,
}

using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Platform.Tests.Store;

/// <summary>A fresh folder per test for the store to live in, with a log the test can read; removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "yamakaze-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Folder = Root;
        Log.AddSink(Sink);
    }

    /// <summary>The temporary folder that is deleted at the end.</summary>
    public string Root { get; }

    /// <summary>The folder the store is opened in (the root unless a test points it elsewhere).</summary>
    public string Folder { get; set; }

    public Logger Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public string StoreFile => Path.Combine(Folder, KeyValueStore.FileName);

    public string BackupFile => StoreFile + ".bak";

    public KeyValueStore Open() => new(Folder, Log);

    /// <summary>Leaves store.json holding Gold = 2 and its backup holding Gold = 1.</summary>
    public void SaveTwoGenerations()
    {
        var store = Open();
        store.SetInt("Gold", 1);
        Assert.True(store.Save());
        store.SetInt("Gold", 2);
        Assert.True(store.Save());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }
}

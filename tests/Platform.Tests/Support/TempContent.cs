/*
 * Keeps each test's content under a uniquely named temporary folder, which a headless host then
 * reads, and deletes it on disposal.
 */
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Tests.Support;

/// <summary>A throwaway content folder for one test: write the files it needs, then make a host over it.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "yamakaze-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    public ContentPaths Paths => new(Root);

    public TempContent Write(string contentPath, string text)
    {
        var full = Path.Combine(Root, contentPath);
        // Subfolders are made as needed, so a nested content path can be written directly.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public HeadlessHost Host(Action<Engine>? configure = null) =>
        new(new EngineOptions { Content = Paths }, engine =>
        {
            // The test types are registered before the caller's own setup, which can therefore
            // rely on them.
            TestTypes.Register(engine);
            configure?.Invoke(engine);
        });

    public void Dispose()
    {
        try
        {
            // An IOException here is swallowed, so a file still in use leaves the folder behind
            // without failing the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

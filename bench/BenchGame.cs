using Yamakaze.Game;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Bench;

/// <summary>A headless game over the real content with a throwaway data folder, for the benchmarks that play scenes.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "yamakaze-bench-" + Guid.NewGuid().ToString("N"));

    public BenchGame(Logger? log = null)
    {
        Directory.CreateDirectory(m_data);
        Log = log ?? new Logger();
        Store = new KeyValueStore(m_data, Log);
        Host = new HeadlessHost(new EngineOptions { Content = ContentPaths.Discover(), Log = Log, Store = Store }, GameSetup.Install);
    }

    public HeadlessHost Host { get; }

    public Logger Log { get; }

    public KeyValueStore Store { get; }

    public void Dispose()
    {
        Host.Dispose();
        Store.Dispose();
        try
        {
            Directory.Delete(m_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

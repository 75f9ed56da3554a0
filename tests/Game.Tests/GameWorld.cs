using System.Text.Json;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Store;

namespace Yamakaze.Game.Tests;

/// <summary>
/// A headless game on the test content with a fresh data folder: the store, the analytics log and the log lines
/// a test asserts on. <see cref="Start"/> loads a scene whose checker makes the coordinator.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    private readonly bool _ownsFolder;

    public GameWorld(string? dataFolder = null, Action<KeyValueStore>? seed = null, bool developmentBuild = false)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "yamakaze-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        var logger = new Logger();
        Store = new KeyValueStore(DataFolder, logger);
        seed?.Invoke(Store);
        Host = new HeadlessHost(
            new EngineOptions { Content = new ContentPaths(Path.Combine(AppContext.BaseDirectory, "TestContent")), Log = logger, Store = Store, DevelopmentBuild = developmentBuild },
            GameSetup.Install);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public KeyValueStore Store { get; }

    public string DataFolder { get; }

    public MemoryLogSink Log => Host.Log;

    public StaticObject Coordinator => StaticObject.Instance!;

    public SaveData Save => SaveData.Instance!;

    /// <summary>Loads a scene of the test content and runs its first frame.</summary>
    public GameWorld Start(string scene = "Stage")
    {
        Assert.True(Engine.Scenes.LoadScene(scene));
        Host.Step();
        WaitForAnalyticsCheck();
        return this;
    }

    public T Asset<T>(string path)
        where T : DataAsset => Engine.Content.Load<T>(path) ?? throw new InvalidOperationException($"missing test asset {path}");

    /// <summary>Adds an object with one component to the active scene.</summary>
    public T Add<T>(string name = "Probe")
        where T : Component, new() => Engine.Scenes.CreateObject(name).AddComponent<T>();

    /// <summary>
    /// Waits for the analytics manager's start-up check (it completes on a worker thread) and for its outcome to be
    /// taken in, so the reports a test provokes are not dropped as made too early.
    /// </summary>
    public void WaitForAnalyticsCheck()
    {
        if (Engine.Singletons.Registered<Services.AnalyticsManager>() is { } manager)
        {
            WaitForCheck(manager);
        }
    }

    /// <summary>
    /// Waits on the check's own completion, however long a loaded machine makes it take; the minute is only there so
    /// that a check that never ends fails the test instead of hanging the run.
    /// </summary>
    public static void WaitForCheck(Services.AnalyticsManager manager) =>
        Assert.True(manager.CheckTakenIn.Wait(TimeSpan.FromMinutes(1)), "the analytics check never ended");

    /// <summary>Every analytics event the game reported so far, as (event, params); the start-up check's application-open is left out.</summary>
    public List<(string Event, JsonElement Params)> Analytics() =>
        AnalyticsEvents(DataFolder).Where(e => e.Event != AnalyticsNames.EventAppOpen).ToList();

    /// <summary>Every event in a data folder's analytics log, in order.</summary>
    public static List<(string Event, JsonElement Params)> AnalyticsEvents(string dataFolder)
    {
        var result = new List<(string, JsonElement)>();
        var path = JsonLinesAnalyticsSink.DefaultPath(dataFolder);
        if (!File.Exists(path))
        {
            return result;
        }

        foreach (var line in File.ReadAllLines(path))
        {
            if (line.Length > 0)
            {
                using var document = JsonDocument.Parse(line);
                var root = document.RootElement;
                result.Add((root.GetProperty("name").GetString()!, root.GetProperty("params").Clone()));
            }
        }

        return result;
    }

    /// <summary>The values on disk now, as a second run would read them.</summary>
    public KeyValueStore ReadDisk() => new(DataFolder, new Logger());

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder must not fail the test that made it.
            }
        }
    }
}

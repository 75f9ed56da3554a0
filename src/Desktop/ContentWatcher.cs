using System.Collections.Concurrent;
using System.Diagnostics;
using Yamakaze.Game.World;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Desktop;

/// <summary>
/// With --dev: watches content/ for maps, scenes, templates and data files saved by an editor, and once the saving
/// has settled (a quarter second without another change) has the zone reloaded. The watcher's events come on other
/// threads; the reload happens on the main thread, between frames.
/// </summary>
internal sealed class ContentWatcher : IDisposable
{
    private static readonly string[] s_watched = [".json", ".tmj", ".tmx", ".tsj", ".tsx"];
    private static readonly TimeSpan s_settle = TimeSpan.FromSeconds(0.25);

    private readonly FileSystemWatcher _watcher;
    private readonly ConcurrentQueue<string> _changed = new();
    private readonly string _root;
    private long _lastChange;

    private ContentWatcher(string root)
    {
        _root = root;
        _watcher = new FileSystemWatcher(root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Renamed += (_, e) => Note(e.FullPath);
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Starts watching the engine's content folder; null (with a warning) where it cannot.</summary>
    public static ContentWatcher? Start(Engine engine)
    {
        try
        {
            var watcher = new ContentWatcher(engine.Content.Paths.Root);
            engine.Log.Info($"--dev: watching {engine.Content.Paths.Root}; a saved map, scene or template reloads the zone.");
            return watcher;
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"--dev: content changes cannot be watched ({e.Message}); the zone will not reload by itself.");
            return null;
        }
    }

    /// <summary>Between frames: reloads the zone once for the changes that have settled.</summary>
    public void Poll(Engine engine)
    {
        if (_changed.IsEmpty || Stopwatch.GetElapsedTime(Interlocked.Read(ref _lastChange)) < s_settle)
        {
            return;
        }

        string? last = null;
        while (_changed.TryDequeue(out var path))
        {
            last = path;
        }

        if (last is not null)
        {
            ZoneReloader.Of(engine)?.Reload(last);
        }
    }

    public void Dispose() => _watcher.Dispose();

    private void Note(string fullPath)
    {
        if (Array.IndexOf(s_watched, Path.GetExtension(fullPath).ToLowerInvariant()) < 0)
        {
            return;
        }

        _changed.Enqueue(Path.GetRelativePath(_root, fullPath).Replace('\\', '/'));
        Interlocked.Exchange(ref _lastChange, Stopwatch.GetTimestamp());
    }
}

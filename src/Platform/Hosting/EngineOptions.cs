using Yamakaze.Platform.Data;
using Yamakaze.Platform.Store;

namespace Yamakaze.Platform.Hosting;

/// <summary>How an engine is set up: where content and saves live, the log, the random seed.</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder; found next to the executable or in a parent folder when not given.</summary>
    public ContentPaths? Content { get; init; }

    /// <summary>The log to write to; a new one when not given.</summary>
    public Logger? Log { get; init; }

    /// <summary>The persistent store; none when not given (tests that need one pass it).</summary>
    public KeyValueStore? Store { get; init; }

    /// <summary>The desktop host's own settings (controls, display, assists), kept apart from the game's store; none when not given.</summary>
    public KeyValueStore? Settings { get; init; }

    /// <summary>Seed of the engine's random source, so runs can be replayed.</summary>
    public int RandomSeed { get; init; } = 20261223;

    /// <summary>A development build (the executable's Debug build): test advert units and development aids.</summary>
    public bool DevelopmentBuild { get; init; }
}

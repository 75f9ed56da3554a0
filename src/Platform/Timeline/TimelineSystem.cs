using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Timeline;

/// <summary>Keeps the registered clip kinds and the cutscenes read so far (each file is read once).</summary>
public sealed class TimelineSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly Dictionary<string, CutsceneAsset?> _cache = new(StringComparer.Ordinal);

    public TimelineSystem(Engine engine) => _engine = engine;

    public CutsceneKinds Kinds { get; } = new();

    /// <summary>The cutscene at a content path ("cutscenes/Intro.json"), or null after logging why not.</summary>
    public CutsceneAsset? Load(string contentPath)
    {
        if (!_cache.TryGetValue(contentPath, out var asset))
        {
            asset = CutsceneReader.Read(_engine, Kinds, contentPath);
            _cache[contentPath] = asset;
        }

        return asset;
    }
}

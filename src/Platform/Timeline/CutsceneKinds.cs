namespace Yamakaze.Platform.Timeline;

/// <summary>
/// The clip kinds that cutscene files may name in a track's "kind". The standard ones are "Activation",
/// "Animation", "Audio", "Signal", "Light", "ScreenFader", "TextSwitcher", "TimeDilation", "NavAgent" and "Tween";
/// the game registers its own. No type is ever created from a file's text otherwise.
/// </summary>
public sealed class CutsceneKinds
{
    private readonly Dictionary<string, Func<CutsceneClipAsset>> _kinds = new(StringComparer.Ordinal);

    public CutsceneKinds()
    {
        Register<ActivationClipAsset>("Activation");
        Register<AnimationClipAsset>("Animation");
        Register<AudioClipAsset>("Audio");
        Register<SignalClipAsset>("Signal");
        Register<LightClipAsset>("Light");
        Register<ScreenFaderClipAsset>("ScreenFader");
        Register<TextSwitcherClipAsset>("TextSwitcher");
        Register<TimeDilationClipAsset>("TimeDilation");
        Register<NavAgentClipAsset>("NavAgent");
        Register<TweenClipAsset>("Tween");
    }

    public void Register<TAsset>(string? name = null)
        where TAsset : CutsceneClipAsset, new() => _kinds[name ?? typeof(TAsset).Name] = static () => new TAsset();

    public bool TryCreate(string kind, out CutsceneClipAsset asset)
    {
        if (_kinds.TryGetValue(kind, out var create))
        {
            asset = create();
            return true;
        }

        asset = null!;
        return false;
    }

    public IEnumerable<string> Names => _kinds.Keys;
}

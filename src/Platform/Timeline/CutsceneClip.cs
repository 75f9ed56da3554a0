namespace Yamakaze.Platform.Timeline;

/// <summary>One clip on a track: when it starts, how long it lasts (0 for an instant such as a signal), and its data.</summary>
public sealed class CutsceneClip(float start, float duration, CutsceneClipAsset asset)
{
    public float Start { get; } = start;

    public float Duration { get; } = duration;

    public float End => Start + Duration;

    public CutsceneClipAsset Asset { get; } = asset;
}

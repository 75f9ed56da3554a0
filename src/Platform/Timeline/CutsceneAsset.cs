namespace Yamakaze.Platform.Timeline;

/// <summary>A cutscene as read from content/cutscenes: its tracks of clips and its length in seconds.</summary>
public sealed class CutsceneAsset(string name, string path, float duration, IReadOnlyList<CutsceneTrack> tracks)
{
    public string Name { get; } = name;

    public string Path { get; } = path;

    public float Duration { get; } = duration;

    public IReadOnlyList<CutsceneTrack> Tracks { get; } = tracks;
}

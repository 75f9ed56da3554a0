namespace Yamakaze.Platform.Timeline;

/// <summary>A named row of clips of one kind; the cutscene player binds it to a scene object by the track's name.</summary>
public sealed class CutsceneTrack(string name, string kind, IReadOnlyList<CutsceneClip> clips)
{
    public string Name { get; } = name;

    public string Kind { get; } = kind;

    public IReadOnlyList<CutsceneClip> Clips { get; } = clips;
}

using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>Binds a cutscene track, by name, to a scene object given by its id in the scene file.</summary>
[Serializable]
public sealed class CutsceneBinding
{
    public string track = string.Empty;

    public SceneObject? target;
}

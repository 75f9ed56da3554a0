using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>
/// What a clip does while a cutscene plays. Hooks, in order: <see cref="OnCutsceneStart"/> when the cutscene starts;
/// <see cref="OnClipPlay"/> when the playhead enters the clip (again after a pause); <see cref="OnClipFrame"/> each
/// frame inside it; <see cref="OnClipPause"/> when the playhead leaves it or the cutscene pauses or stops;
/// <see cref="OnCutsceneStop"/> when the cutscene stops.
/// </summary>
public abstract class CutsceneClipBehaviour
{
    public CutscenePlayer Player { get; internal set; } = null!;

    /// <summary>The scene object the clip's track is bound to, or null.</summary>
    public SceneObject? Binding { get; internal set; }

    public CutsceneClip Clip { get; internal set; } = null!;

    internal bool Inside { get; set; }

    public virtual void OnCutsceneStart()
    {
    }

    public virtual void OnClipPlay()
    {
    }

    /// <summary>Each frame inside the clip, with the seconds since the clip's start.</summary>
    public virtual void OnClipFrame(float localTime)
    {
    }

    public virtual void OnClipPause()
    {
    }

    public virtual void OnCutsceneStop()
    {
    }
}

using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>
/// The data of one clip kind, read from the cutscene file's "fields" by public field names. Register a kind with
/// <see cref="CutsceneKinds.Register{TAsset}"/>; when a cutscene is built the player asks each clip for its behaviour.
/// </summary>
public abstract class CutsceneClipAsset
{
    /// <summary>The create hook: makes the behaviour that hears the clip's start, frame and stop, or null for none.</summary>
    public abstract CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding);
}

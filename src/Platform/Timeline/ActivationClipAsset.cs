using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>Shows the bound object while the playhead is inside the clip and hides it outside (a pause leaves it as it is).</summary>
public sealed class ActivationClipAsset : CutsceneClipAsset
{
    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour();

    private sealed class Behaviour : CutsceneClipBehaviour
    {
        public override void OnClipPlay() => Binding?.SetActive(true);

        public override void OnClipPause()
        {
            if (Player.State == CutsceneState.Playing || Player.CurrentTime >= Clip.End)
            {
                Binding?.SetActive(false);
            }
        }
    }
}

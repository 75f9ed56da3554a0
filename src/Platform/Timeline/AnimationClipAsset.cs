/*
 * Passes a state name to a new behaviour, which looks up its target once at cutscene start, then
 * starts that state when the clip is entered and samples it every frame inside.
 */
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>Plays an animation state on the bound object's <see cref="ICutsceneAnimated"/> component while the clip runs.</summary>
public sealed class AnimationClipAsset : CutsceneClipAsset
{
    public string state = string.Empty;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(state);

    private sealed class Behaviour(string state) : CutsceneClipBehaviour
    {
        /// <summary>
        /// Null until OnCutsceneStart runs, and still null after it when the track has no bound
        /// object; the clip hooks then do nothing.
        /// </summary>
        private ICutsceneAnimated? _target;

        public override void OnCutsceneStart() => _target = Binding?.GetComponent<ICutsceneAnimated>();

        public override void OnClipPlay() => _target?.PlayCutsceneState(state);

        public override void OnClipFrame(float localTime) => _target?.SampleCutsceneState(state, localTime);
    }
}

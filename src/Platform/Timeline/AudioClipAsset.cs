using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>Plays a sound through the bound object's <see cref="ICutsceneAudible"/> component while the clip runs.</summary>
public sealed class AudioClipAsset : CutsceneClipAsset
{
    /// <summary>Content path of the sound.</summary>
    public string clip = string.Empty;

    public float volume = 1f;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(clip, volume);

    private sealed class Behaviour(string clip, float volume) : CutsceneClipBehaviour
    {
        private ICutsceneAudible? _target;

        public override void OnCutsceneStart() => _target = Binding?.GetComponent<ICutsceneAudible>();

        public override void OnClipPlay() => _target?.PlayCutsceneSound(clip, volume);

        public override void OnClipPause() => _target?.StopCutsceneSound();
    }
}

using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>While the playhead is in the clip the game runs at <see cref="timeScale"/>; leaving it puts the speed back.</summary>
public sealed class TimeDilationClipAsset : CutsceneClipAsset
{
    public float timeScale = 1f;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(this);

    private sealed class Behaviour(TimeDilationClipAsset clip) : CutsceneClipBehaviour
    {
        private float _before = 1f;
        private bool _applied;

        public override void OnClipPlay()
        {
            var time = Player.Engine.Time;
            _before = time.TimeScale;
            time.TimeScale = Math.Max(0f, clip.timeScale);
            _applied = true;
        }

        public override void OnClipPause()
        {
            if (_applied)
            {
                Player.Engine.Time.TimeScale = _before;
                _applied = false;
            }
        }
    }
}

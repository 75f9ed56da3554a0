using System.Numerics;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>
/// Sends the bound object, on the ground, toward <see cref="destination"/>: it walks along the ground (its height is
/// its own) at <see cref="speed"/> units a second while the playhead is in the clip, and stops where it arrives.
/// </summary>
public sealed class NavAgentClipAsset : CutsceneClipAsset
{
    public Vector2 destination;

    public float speed = 3.5f;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(this);

    private sealed class Behaviour(NavAgentClipAsset clip) : CutsceneClipBehaviour
    {
        private float _lastTime;

        public override void OnClipPlay() => _lastTime = Player.CurrentTime - Clip.Start;

        public override void OnClipFrame(float localTime)
        {
            float step = MathF.Max(0f, localTime - _lastTime) * clip.speed;
            _lastTime = localTime;
            var target = Binding;
            if (target is null || step <= 0f)
            {
                return;
            }

            var position = target.Transform.Position;
            float remaining = clip.destination.X - position.X;
            if (remaining == 0f)
            {
                return;
            }

            float moved = MathF.Min(step, MathF.Abs(remaining)) * MathF.Sign(remaining);
            Teleporter.Teleport(target, new Vector2(position.X + moved, position.Y));
        }
    }
}

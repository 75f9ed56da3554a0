using System.Numerics;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>
/// Moves the bound object in a straight line to <see cref="endPosition"/> over the clip, from
/// <see cref="startPosition"/> when <see cref="useStartPosition"/> is set, else from where it stands when the clip begins.
/// </summary>
public sealed class TweenClipAsset : CutsceneClipAsset
{
    public bool useStartPosition;

    public Vector2 startPosition;

    public Vector2 endPosition;

    public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding) => new Behaviour(this);

    private sealed class Behaviour(TweenClipAsset clip) : BlendingClipBehaviour
    {
        private Vector2 _from;

        protected override bool Capture()
        {
            if (Binding is null)
            {
                return false;
            }

            _from = clip.useStartPosition ? clip.startPosition : Binding.Transform.Position;
            return true;
        }

        protected override void Apply(float t) => Teleporter.Teleport(Binding!, Vector2.Lerp(_from, clip.endPosition, t));
    }
}

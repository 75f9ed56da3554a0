using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>Starts its object's animation at a chosen phase, so copies of one piece of scenery do not sway in step.</summary>
public class DifferenceAnimator : Component
{
    /// <summary>0 .. 1 of the clip; 0 leaves the animation alone.</summary>
    public float AnimationStartNormalizedTime;

    protected override void Start()
    {
        if (AnimationStartNormalizedTime == 0f || GetComponent<Animator>() is not { } animator)
        {
            return;
        }

        var state = animator.GetCurrentAnimatorStateInfo(0);
        animator.Play(state.FullPathHash, 0, AnimationStartNormalizedTime);
    }
}

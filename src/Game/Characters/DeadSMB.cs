/*
 * Polls the player's grounded flag while no transition runs, and switches the animator to the
 * lying state once it is set. Every exit, that switch included, calls EndDead on the player.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

/// <summary>Falling dead: becomes the lying state on the ground; leaving it clears the dead flag.</summary>
public sealed class DeadSMB : PlayerBaseSMB
{
    private static readonly int s_HashDeadLanding = StringHash.Compute("DeadLanding");

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_optionalBit.Reset((int)OptionalBit.StateDead);

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        // Tested after the base update, so that a transition already under way by then is not
        // overridden by a second state change.
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        if (player.Grounded)
        {
            ChangeState(s_HashDeadLanding, animator, layerIndex);
        }
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_PlayerBehaviour?.EndDead();

    protected override bool IsRotatedWithGround() => true;
}

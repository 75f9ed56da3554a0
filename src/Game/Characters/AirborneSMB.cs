/*
 * Polls the player on each update outside a transition and requests at most one state change,
 * landing taking precedence over an attack. The early release of a jump is applied last, whether
 * or not a change was requested.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

/// <summary>In the air: lands into locomotion, attacks in the air, and shortens the rise when jump is let go.</summary>
public sealed class AirborneSMB : PlayerBaseSMB
{
    private static readonly int s_HashJumpAttack = StringHash.Compute("JumpAttack");
    private static readonly int s_HashJumpChargeAttack = StringHash.Compute("JumpChargeAttack");

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_optionalBit.Reset((int)OptionalBit.StateAirborne);

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        if (player.Grounded)
        {
            ChangeStateToLocomotion(animator, layerIndex);
        }
        else if (player.CheckForMeleeAttack())
        {
            ChangeState(player.IsChargeAttack() ? s_HashJumpChargeAttack : s_HashJumpAttack, animator, layerIndex);
        }

        // Acts only on a positive vertical speed: with jump up, a rise of 20 loses 100 × 0.02 = 2
        // in a 0.02 s update, besides gravity.
        player.UpdateJump();
    }
}

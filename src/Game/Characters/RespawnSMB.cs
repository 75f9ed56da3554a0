/*
 * Stops the player and ends its respawn on entry, then changes to locomotion at the first update
 * outside a transition.
 */
using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Characters;

/// <summary>Appearing at the respawn point: still, and on to locomotion at its first update.</summary>
public sealed class RespawnSMB : PlayerBaseSMB
{
    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_optionalBit.Reset((int)OptionalBit.StateRespawn);
        m_PlayerBehaviour?.StopMovement();
        // Clears the flag behind IsRespawn, so the request counts as used once this state is
        // entered.
        m_PlayerBehaviour?.EndRespawn();
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        if (m_PlayerBehaviour is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        ChangeStateToLocomotion(animator, layerIndex);
    }
}

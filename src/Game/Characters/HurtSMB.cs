/*
 * Keeps the hurt pose only until an update finds no transition running, then picks the next state
 * from the player's grounded flag. Flickering is tied to the state's enter and exit, so any way
 * out of the pose stops it.
 */
using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Characters;

/// <summary>The hurt pose: flickering from its start; back to locomotion on the ground or to the air state.</summary>
public sealed class HurtSMB : PlayerBaseSMB
{
    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_PlayerBehaviour?.StartFlickering();

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_optionalBit.Reset((int)OptionalBit.StateHurt);

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        // Nothing here waits for the clip to finish: the first update that reaches this line
        // already asks for the next state.
        ChangeState(player.Grounded ? s_HashLocomotionState : s_HashAirborneState, animator, layerIndex);
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_PlayerBehaviour?.StopFlickering();
}

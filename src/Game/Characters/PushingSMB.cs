/*
 * Slows the player's walking on entry, then checks the push and moves the block at each update
 * outside a transition, changing to locomotion once the player no longer pushes.
 */
using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Characters;

/// <summary>Pushing a block: slower walking, the block moved with the player until the stick lets go of it.</summary>
public sealed class PushingSMB : PlayerBaseSMB
{
    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_optionalBit.Reset((int)OptionalBit.StatePushing);
        var player = m_PlayerBehaviour;
        if (player is null)
        {
            return;
        }

        player.SetHorizontalMoveSpeedScale(player.pushingSpeedProportion);
        player.StartPushing();
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        // The push is checked again before IsPushing is read, so the order of these calls matters.
        player.CheckForPushing();
        if (!player.IsPushing())
        {
            ChangeStateToLocomotion(animator, layerIndex);
        }

        player.MovePushable();
    }

    /// <summary>
    /// The scale is kept on the player and multiplies its walking speed in later states too, so it
    /// has to return to 1 here.
    /// </summary>
    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_PlayerBehaviour?.SetHorizontalMoveSpeedScale(1f);
}

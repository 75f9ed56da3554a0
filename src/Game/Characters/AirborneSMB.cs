using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

/// <summary>
/// In the air: lands into locomotion, attacks in the air, and shortens the rise when jump is let go. The rise is
/// shortened from the first step in the air, cross-fade or not, so a tap is heard as a tap; a press of Jump just after
/// walking off a ledge jumps at once, during the cross-fade too.
/// </summary>
public sealed class AirborneSMB : PlayerBaseSMB
{
    private static readonly int s_HashJumpAttack = StringHash.Compute("JumpAttack");
    private static readonly int s_HashJumpChargeAttack = StringHash.Compute("JumpChargeAttack");

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_optionalBit.Reset((int)OptionalBit.StateAirborne);
        UpdateRiseOutsideTheRules();
    }

    protected override void OnSLTransitionToStateUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        UpdateRiseOutsideTheRules();

    private void UpdateRiseOutsideTheRules()
    {
        var player = m_PlayerBehaviour;
        if (player is null)
        {
            return;
        }

        player.TryGraceJump();
        player.UpdateJump();
    }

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
        else if (player.TryGraceJump())
        {
        }
        else if (player.CheckForKeptMeleeAttack())
        {
            player.UseAttackPress();
            ChangeState(player.IsChargeAttack() ? s_HashJumpChargeAttack : s_HashJumpAttack, animator, layerIndex);
        }

        player.UpdateJump();
    }
}

/*
 * Keeps the player's melee attack enabled from state entry to state exit, so leaving by any route,
 * not just landing, ends it. Entry also gives one lunge and, with Shooting set, a charged shot;
 * later updates only watch for the ground and the jump button.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Characters;

/// <summary>The attack in the air: the damager on with a lunge along the stick; landing ends it in locomotion.</summary>
public sealed class AirborneMeleeAttackSMB : PlayerBaseSMB
{
    public float AttackDashSpeed;

    public bool Shooting;

    public ObjectTemplate? ShootingEffect;

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var player = m_PlayerBehaviour;
        // Cleared ahead of the null check, so the bit is reset even when no player is linked.
        m_optionalBit.Reset((int)OptionalBit.StateAirborneMeleeAtk);
        if (player is null)
        {
            return;
        }

        player.EnableMeleeAttack();
        player.SetWalkingHorizontalMovementWithlInput(AttackDashSpeed);
        if (Shooting)
        {
            MeleeAttackSMB.FireChargedShot(player, ShootingEffect);
        }
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        // Tested after the base update, so a transition already under way is not overridden by the
        // landing change.
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        if (player.Grounded)
        {
            ChangeStateToLocomotion(animator, layerIndex);
        }

        player.UpdateJump();
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_PlayerBehaviour?.DisableMeleeAttack();
}

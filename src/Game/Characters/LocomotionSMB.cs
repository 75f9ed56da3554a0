/*
 * Runs the grounded state in two variants, told apart by TypeCharge. Entry sets the option bits;
 * each update lets the base class settle the charge, the attack press and the shared state
 * changes, then picks at most one cross-fade of its own. A press left unused is dropped afterwards
 * unless a cross-fade was requested.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

/// <summary>Standing and running: pushing first, then jumping, then attacking; switches to the charging variant and back.</summary>
public sealed class LocomotionSMB : PlayerBaseSMB
{
    private static readonly int s_HashMeleeAttack = StringHash.Compute("MeleeAttack");
    private static readonly int s_HashMeleeChargeAttack = StringHash.Compute("MeleeChargeAttack");
    private static readonly int s_HashJump = StringHash.Compute("Jump");
    private static readonly int s_HashCrouch = StringHash.Compute("Crouch");
    private static readonly int s_HashSway = StringHash.Compute("Sway");
    private static readonly int s_HashPushing = StringHash.Compute("Pushing");

    /// <summary>This state is the charging variant of locomotion.</summary>
    public bool TypeCharge;

    /// <summary>The crouch and sway states this one leads to through the animation data (kept for that data's sake).</summary>
    public static int CrouchState => s_HashCrouch;

    public static int SwayState => s_HashSway;

    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        // 63 is 1+2+4+8+16+32, so all six shared rules run here, including the fade to "Jump" once
        // the player is not grounded.
        m_optionalBit.Reset((int)OptionalBit.StateLocomotion);
        m_PlayerBehaviour?.TeleportToColliderBottom();
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        // The base update may already have begun a cross-fade, which the choices below must not
        // override.
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        // Read after the base update, which may just have ended the charge: with power the release
        // counts as an attack press, without it TypeCharge leads back to "Locomotion".
        bool charging = player.IsAttackCharging();
        player.CheckForPushing();
        if (player.IsPushing())
        {
            ChangeState(s_HashPushing, animator, layerIndex);
        }
        else if (player.CheckForJumpInput())
        {
            player.Jump();
            ChangeState(s_HashJump, animator, layerIndex);
        }
        else if (player.CheckForKeptMeleeAttack())
        {
            // ChangeState keeps the post-update from dropping presses, so this one is spent here.
            player.UseAttackPress();
            ChangeState(player.IsChargeAttack() ? s_HashMeleeChargeAttack : s_HashMeleeAttack, animator, layerIndex);
        }
        else if (charging && !TypeCharge)
        {
            ChangeState(s_HashLocomotionChargeState, animator, layerIndex);
        }
        else if (!charging && TypeCharge)
        {
            ChangeState(s_HashLocomotionState, animator, layerIndex);
        }
    }

    protected override bool IsRotatedWithGround() => m_PlayerBehaviour?.IsRunning() ?? false;

    protected override float GetRotatedParamWithGround() => 0.15f;
}

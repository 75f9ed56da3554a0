/*
 * Runs the dodge on the player: entry spends the trigger and plays the sound, post-entry hands
 * root motion to the stick and starts invulnerability, updates leave for an attack or locomotion,
 * and exit undoes the post-entry settings.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

/// <summary>The dodge: root motion along the stick, invulnerable; an attack press cuts it into an attack.</summary>
public sealed class SwaySMB : PlayerBaseSMB
{
    private static readonly int s_HashMeleeAttack = StringHash.Compute("MeleeAttack");
    private static readonly int s_HashMeleeChargeAttack = StringHash.Compute("MeleeChargeAttack");

    /// <summary>
    /// Scales the clip's root speed rather than being a velocity itself: root speed 0.5 with the
    /// stick at 0.5 gives 0.5 * 10 * 0.5 = 2.5 units per second.
    /// </summary>
    public float SwaySpeed = 10f;

    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_PlayerBehaviour?.BeginSway();

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_optionalBit.Reset((int)OptionalBit.StateSway);
        var player = m_PlayerBehaviour;
        if (player is null)
        {
            return;
        }

        // Direction now comes from the stick instead of the facing, so a centred stick gives no
        // root motion.
        player.SetRootMotionHorizontalWithInput(true);
        player.SetRootMotionHorizontalMoveSpeedScale(SwaySpeed);
        player.EnableInvulnerability();
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        // Tested before the clip's end, so a press pending on the last update still becomes an
        // attack.
        if (player.CheckForMeleeAttack())
        {
            ChangeState(player.IsChargeAttack() ? s_HashMeleeChargeAttack : s_HashMeleeAttack, animator, layerIndex);
        }
        else if (stateInfo.NormalizedTime >= 1.0f)
        {
            ChangeStateToLocomotion(animator, layerIndex);
        }
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var player = m_PlayerBehaviour;
        if (player is null)
        {
            return;
        }

        // Both settings live on the player and would otherwise carry the tenfold scale into later
        // states.
        player.SetRootMotionHorizontalWithInput(false);
        player.SetRootMotionHorizontalMoveSpeedScale(1f);
        player.DisableInvulnerability();
    }
}

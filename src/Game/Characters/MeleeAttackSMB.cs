using Yamakaze.Game.Effects;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

/// <summary>
/// One attack of the ground chain: the sword's damager on, a lunge along the stick, no walking. Pressing attack again
/// in the last 70 % of the swing (normalised time 0.3 and later) continues into the next attack; at the end of the
/// swing (normalised time 1.0) the chain count goes back to 0 and the player to locomotion.
/// </summary>
public sealed class MeleeAttackSMB : PlayerBaseSMB
{
    private const float k_ChainWindowStart = 0.3f;
    private const float k_AttackEnd = 1.0f;

    /// <summary>The state that continues the combo; empty for the last attack.</summary>
    public string NextAttackStateName = string.Empty;

    public float AttackDashSpeed;

    /// <summary>This attack fires the charged shot when a charge was released with power.</summary>
    public bool Shooting;

    /// <summary>Flash shown at the player's centre with the shot.</summary>
    public ObjectTemplate? ShootingEffect;

    private int m_NextAttackStateKey;

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var player = m_PlayerBehaviour;
        m_optionalBit.Reset((int)OptionalBit.StateMeleeAtk);
        if (player is null)
        {
            return;
        }

        player.EnableMeleeAttack();
        player.SetWalkingHorizontalMovementWithlInput(AttackDashSpeed);
        player.SetHorizontalMoveSpeedScale(0f);
        if (Shooting)
        {
            FireChargedShot(player, ShootingEffect);
        }

        if (player.GetAttackChainCount() <= 1 && NextAttackStateName.Length > 0 && m_NextAttackStateKey == 0)
        {
            m_NextAttackStateKey = StringHash.Compute(NextAttackStateName);
        }
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        float time = stateInfo.NormalizedTime;
        if (m_NextAttackStateKey != 0 && player.Grounded && player.CheckForMeleeAttack() && time >= k_ChainWindowStart)
        {
            player.CountupAttackChain();
            ChangeState(m_NextAttackStateKey, animator, layerIndex);
        }

        if (time >= k_AttackEnd)
        {
            player.EndAttackChainCount();
            ChangeStateToLocomotion(animator, layerIndex);
        }
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_PlayerBehaviour?.SetHorizontalMoveSpeedScale(1f);
        m_PlayerBehaviour?.DisableMeleeAttack();
    }

    /// <summary>Takes the released charge's power and, if it had any, fires the shot with its flash.</summary>
    internal static void FireChargedShot(PlayerCharacter player, ObjectTemplate? flash)
    {
        if (player.TakeChargePowerParam() <= 0f)
        {
            return;
        }

        player.Shooting();
        if (flash is not null && player.CenterPivot != null)
        {
            VFXController.Current?.TriggerTemplate(flash, default, 0f, player.IsFacingLeft, player.CenterPivot);
        }
    }
}

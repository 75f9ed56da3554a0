using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Base of the player's animation-state callbacks. Before a state's own rules, every update (outside cross-fades)
/// runs the shared rules its option bits switch on: the charge, the attack press, going to "Spawn" or "Dead", leaving
/// or reaching the ground, facing the way of movement, and the sprite's tilt.
/// <para>The charge follows the attack button: in a state that allows charging, holding the button charges and letting
/// it go releases the charge, and a release with power counts as the attack press of that update (so locomotion goes to
/// the charged attack, which fires the shot). A quick press is a plain attack, and pressing again in the attack's
/// window chains as always; states that cannot charge end a charge without power.</para>
/// </summary>
public class PlayerBaseSMB : LinkedStateCallback<CharacterBehaviour>
{
    protected const float k_CrossFadeSeconds = 0.1f;

    protected static readonly int s_HashAirborneState = StringHash.Compute("Jump");
    protected static readonly int s_HashHurtState = StringHash.Compute("Hurt");
    protected static readonly int s_HashDeadState = StringHash.Compute("Dead");
    protected static readonly int s_HashLocomotionState = StringHash.Compute("Locomotion");
    protected static readonly int s_HashLocomotionChargeState = StringHash.Compute("LocomotionCharge");
    protected static readonly int s_HashSpawnState = StringHash.Compute("Spawn");

    protected BitField m_optionalBit = new();

    protected PlayerCharacter? m_PlayerBehaviour;

    // Whether this update asked for a cross-fade: a press it saw but could not act on then waits for the next state.
    private bool m_changedStateThisUpdate;

    /// <summary>The option bits of the state now (replaced on each entry).</summary>
    public int Options => m_optionalBit.Value;

    protected override void InternalInitialise(Animator animator, CharacterBehaviour owner)
    {
        base.InternalInitialise(animator, owner);
        m_PlayerBehaviour = owner as PlayerCharacter;
    }

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var player = m_PlayerBehaviour;
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        m_changedStateThisUpdate = false;
        var options = m_optionalBit;
        UpdateChargeAndAttack(player, options.Check((int)OptionalBit.ChargeAttack));

        if (player.IsRespawn())
        {
            ChangeState(s_HashSpawnState, animator, layerIndex);
        }
        else if (options.Check((int)OptionalBit.Dead) && player.IsDead)
        {
            ChangeState(s_HashDeadState, animator, layerIndex);
        }
        else if (options.Check((int)OptionalBit.CheckGroundMotion))
        {
            bool ground = options.Check((int)OptionalBit.Ground);
            if (ground && !player.Grounded)
            {
                ChangeState(s_HashAirborneState, animator, layerIndex);
            }
            else if (!ground && player.Grounded)
            {
                ChangeStateToLocomotion(animator, layerIndex);
            }
        }

        if (options.Check((int)OptionalBit.UpdateFacing))
        {
            player.UpdateFacing();
        }

        player.UpdateRotWithGround(IsRotatedWithGround(), GetRotatedParamWithGround());
    }

    private static void UpdateChargeAndAttack(PlayerCharacter player, bool chargeAllowed)
    {
        var attack = PlayerInput.Instance?.MeleeAttack;
        bool held = attack?.Held ?? false;
        bool released = false;
        if (!chargeAllowed)
        {
            player.SetAttackCharge(false);
        }
        else if (held)
        {
            player.SetAttackCharge(true);
        }
        else if (player.IsAttackCharging())
        {
            player.ReleaseAttackCharge();
            released = true;
        }

        player.SetAttackTrig((attack?.Down ?? false) || (released && player.IsChargeAttack()));
    }

    /// <summary>
    /// A press that this update saw and did not act on is dropped, unless the update started a cross-fade: then the
    /// state it leads to acts on it (a jump pressed on the frame of a landing jumps once the hero stands).
    /// </summary>
    protected override void OnSLStateNoTransitionPostUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_PlayerBehaviour is not null && !m_changedStateThisUpdate && !animator.IsInTransition(layerIndex))
        {
            m_PlayerBehaviour.DropUnusedPresses();
        }

        m_changedStateThisUpdate = false;
    }

    protected virtual bool IsRotatedWithGround() => false;

    protected virtual float GetRotatedParamWithGround() => 1.0f;

    /// <summary>Cross-fades to a state over 0.1 seconds.</summary>
    protected void ChangeState(int stateKey, Animator animator, int layerIndex)
    {
        m_changedStateThisUpdate = true;
        animator.CrossFade(stateKey, k_CrossFadeSeconds, layerIndex);
    }

    /// <summary>Cross-fades to "LocomotionCharge" while charging, else to "Locomotion".</summary>
    protected void ChangeStateToLocomotion(Animator animator, int layerIndex) =>
        ChangeState(m_PlayerBehaviour is not null && m_PlayerBehaviour.IsAttackCharging() ? s_HashLocomotionChargeState : s_HashLocomotionState, animator, layerIndex);

    /// <summary>What the shared update does in a state, as bits.</summary>
    public enum OptionalBit
    {
        None = 0,
        Dead = 1,
        Hurt = 2,
        Ground = 4,
        CheckGroundMotion = 8,
        UpdateFacing = 16,
        ChargeAttack = 32,
        Damages = 3,
        StateLocomotion = 63,
        StateHurt = 0,
        StateDead = 0,
        StateDeadLanding = 4,
        StateCrounch = 63,
        StateAirborne = 59,
        StateAirborneMeleeAtk = 11,
        StateMeleeAtk = 7,
        StatePushing = 63,
        StateRespawn = 7,
        StateSway = 47,
    }

    /// <summary>A 32-bit set of option bits.</summary>
    public sealed class BitField(int initial = 0)
    {
        private int m_bit = initial;

        public int Value => m_bit;

        public void Set(int bit) => m_bit |= bit;

        public void Clear(int bit) => m_bit &= ~bit;

        /// <summary>True when every bit of <paramref name="bit"/> is set.</summary>
        public bool Check(int bit) => (m_bit & bit) == bit;

        public void Reset(int bit = 0) => m_bit = bit;
    }
}

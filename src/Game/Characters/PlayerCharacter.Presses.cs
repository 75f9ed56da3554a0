namespace Yamakaze.Game.Characters;

/// <summary>
/// Presses are never lost. The state callbacks only act outside cross-fades, so a press of Jump or Attack made while the
/// state machine cross-fades (a landing, a start of running) is kept until the first update that can act on it, and
/// dropped by the first update that sees it and cannot. Two windows are added on purpose, each off at 0: a Jump pressed
/// shortly before a landing jumps on the landing (<see cref="jumpBufferTime"/>), and a Jump pressed shortly after walking
/// off a ledge still jumps (<see cref="jumpGraceTime"/>; not after a jump or a drop through a plank).
/// </summary>
public sealed partial class PlayerCharacter
{
    /// <summary>Seconds before a landing in which a press of Jump jumps on the landing; 0 keeps only presses the landing's cross-fade hid.</summary>
    public float jumpBufferTime;

    /// <summary>Seconds after walking off a ledge in which a press of Jump still jumps; 0 gives none.</summary>
    public float jumpGraceTime;

    /// <summary>A kept press older than this is dropped, so a press can never wait through a long stretch without updates.</summary>
    private const float k_KeptPressSeconds = 0.4f;

    private bool m_jumpKept;
    private float m_jumpKeptSince = float.NegativeInfinity;
    private float m_jumpPressTime = float.NegativeInfinity;
    private bool m_attackKept;
    private float m_attackKeptSince = float.NegativeInfinity;
    private float m_leftGroundTime = float.NegativeInfinity;
    private bool m_graceOpen;
    private bool m_noGraceUntilGrounded;

    /// <summary>A press of Jump is waiting for an update that can act on it.</summary>
    public bool HasKeptJump => m_jumpKept;

    /// <summary>A press of Attack is waiting for an update that can act on it.</summary>
    public bool HasKeptAttack => m_attackKept;

    private void KeepPresses(PlayerInput? input)
    {
        float now = Time.FixedTime;
        if (m_jumpKept && now - m_jumpKeptSince > k_KeptPressSeconds)
        {
            m_jumpKept = false;
        }

        if (m_attackKept && now - m_attackKeptSince > k_KeptPressSeconds)
        {
            m_attackKept = false;
        }

        if (input is null)
        {
            return;
        }

        if (input.Jump.Down)
        {
            m_jumpKept = true;
            m_jumpKeptSince = now;
            m_jumpPressTime = now;
        }

        if (input.MeleeAttack.Down)
        {
            m_attackKept = true;
            m_attackKeptSince = now;
        }
    }

    /// <summary>After the body's step: opens the grace when the ground was left by walking, and re-arms a press made just before a landing.</summary>
    private void FollowGroundForPresses(bool wasGrounded)
    {
        float now = Time.FixedTime;
        if (wasGrounded && !m_Grounded)
        {
            m_leftGroundTime = now;
            m_graceOpen = !m_noGraceUntilGrounded && m_GravityVerticalVel <= 0f;
        }
        else if (!wasGrounded && m_Grounded)
        {
            m_graceOpen = false;
            m_noGraceUntilGrounded = false;
            float buffer = Settings.PlayerOptions.Current?.JumpWindow(jumpBufferTime) ?? jumpBufferTime;
            if (buffer > 0f && now - m_jumpPressTime <= buffer + 1e-4f)
            {
                m_jumpKept = true;
                m_jumpKeptSince = now;
            }
        }
    }

    /// <summary>A press of Jump for the update to act on: one made now, or one kept through a cross-fade or the landing's buffer.</summary>
    public bool CheckForJumpInput() => m_jumpKept || (PlayerInput.Instance?.Jump.Down ?? false);

    /// <summary>An attack press for locomotion and the air: this update's, or one kept through a cross-fade. The combo never reads it.</summary>
    public bool CheckForKeptMeleeAttack() => m_bAttackTrig || m_attackKept;

    /// <summary>The attack press was acted on.</summary>
    public void UseAttackPress() => m_attackKept = false;

    /// <summary>The jump press was used up without a jump (down and Jump while crouching); a drop through a plank gives no grace.</summary>
    public void UseJumpPress(bool dropped)
    {
        m_jumpKept = false;
        m_jumpPressTime = float.NegativeInfinity;
        if (dropped)
        {
            m_noGraceUntilGrounded = true;
            m_graceOpen = false;
        }
    }

    /// <summary>An update that could not act on the kept presses has seen them: they are gone.</summary>
    public void DropUnusedPresses()
    {
        m_jumpKept = false;
        m_attackKept = false;
    }

    /// <summary>
    /// In the air after walking off a ledge: a press of Jump made within the grace jumps as from the ground.
    /// True when it jumped.
    /// </summary>
    public bool TryGraceJump()
    {
        if (!m_graceOpen || !m_jumpKept || m_Grounded || m_jumpPressTime - m_leftGroundTime > (Settings.PlayerOptions.Current?.JumpWindow(jumpGraceTime) ?? jumpGraceTime) + 1e-4f)
        {
            return false;
        }

        m_GravityVerticalVel = MathF.Max(m_GravityVerticalVel, -2f * gravity * Time.DeltaTime);
        Jump();
        return true;
    }

    private void ForgetPressesOnJump()
    {
        m_jumpKept = false;
        m_jumpPressTime = float.NegativeInfinity;
        m_noGraceUntilGrounded = true;
        m_graceOpen = false;
    }
}

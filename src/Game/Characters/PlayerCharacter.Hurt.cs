using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.Characters;

/// <summary>
/// A hurt is felt: the hero's animation holds for a moment under a red flash before the flicker runs. Only the hero's
/// own animator stops (the time scale belongs to the pause menu); there is still no knock-back. Timers only, so a hurt
/// allocates nothing.
/// </summary>
public sealed partial class PlayerCharacter
{
    /// <summary>How long the hero's animation holds when he is hurt.</summary>
    public float hurtPauseSeconds = 0.15f;

    /// <summary>The colour the hero flashes while the hurt pause lasts.</summary>
    public Color hurtFlashColor = new(1f, 0.32f, 0.28f, 1f);

    private float m_hurtFlashTimer;
    private Color m_flashColor;

    /// <summary>True while a flash (a hurt's, a full charge's) shows.</summary>
    public bool IsHurtFlashing => m_hurtFlashTimer > 0f;

    private void StartHurtPause()
    {
        if (hurtPauseSeconds <= 0f)
        {
            return;
        }

        m_hitStopTimer = MathF.Max(m_hitStopTimer, hurtPauseSeconds);
        if (animator != null)
        {
            animator!.speed = 0f;
        }

        Flash(hurtFlashColor, hurtPauseSeconds);
    }

    /// <summary>Tints the hero for a moment (a hurt, a full charge); the flicker gets the sprite back afterwards.</summary>
    private void Flash(Color colour, float seconds)
    {
        m_flashColor = colour;
        m_hurtFlashTimer = seconds;
        SpriteFacing.SetColor(spriteRenderer, colour);
    }

    /// <summary>Each frame: keeps the flash over the flicker while it lasts, then gives the sprite back to the flicker.</summary>
    private void UpdateHurtFlash(float dt)
    {
        if (m_hurtFlashTimer <= 0f)
        {
            return;
        }

        m_hurtFlashTimer -= dt;
        if (m_hurtFlashTimer > 0f)
        {
            SpriteFacing.SetColor(spriteRenderer, m_flashColor);
            return;
        }

        SpriteFacing.SetColor(spriteRenderer, IsFlickerFaded ? m_OriginalColor.WithAlpha(0.2f) : m_OriginalColor);
    }
}

using Yamakaze.Game.Audio;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// The charge reads as it builds: the glow at the sword thickens, widens and brightens with the power, and when the
/// charge is full it bursts, the hero flashes pale blue and a chime rings, once. The glow's particle system is found
/// once, when the effect is made.
/// </summary>
public sealed partial class PlayerCharacter
{
    /// <summary>Rings once when a charge reaches full power.</summary>
    public RandomAudioPlayer? chargeFullAudioPlayer;

    /// <summary>The colour of the flash when a charge is full.</summary>
    public Color chargeFullFlashColor = new(0.7f, 0.92f, 1f, 1f);

    private ParticleSystem? m_chargeGlow;
    private float m_glowBaseRate;
    private float m_glowBaseRadius;
    private System.Numerics.Vector2 m_glowBaseSize;
    private bool m_chargeFullCued;

    /// <summary>True once the running charge has reached full power and its cue was given.</summary>
    public bool IsChargeFull => m_chargeFullCued;

    /// <summary>How many particles the charge glow shows now.</summary>
    public int ChargeGlowParticles => m_chargeGlow?.ParticleCount ?? 0;

    private void BeginChargeGlow(SceneObject effect)
    {
        if (m_chargeGlow is null)
        {
            m_chargeGlow = effect.GetComponentInChildren<ParticleSystem>();
            if (m_chargeGlow is not null)
            {
                m_glowBaseRate = m_chargeGlow.rateOverTime;
                m_glowBaseRadius = m_chargeGlow.shapeRadius;
                m_glowBaseSize = m_chargeGlow.startSize;
            }
        }

        m_chargeFullCued = false;
        UpdateChargeGlow(0f);
    }

    private void UpdateChargeGlow(float power)
    {
        power = Math.Clamp(power, 0f, 1f);
        if (m_chargeGlow is not null)
        {
            m_chargeGlow.rateOverTime = m_glowBaseRate * (1f + (3f * power));
            m_chargeGlow.shapeRadius = m_glowBaseRadius * (1f + power);
            m_chargeGlow.startSize = m_glowBaseSize * (1f + (1.2f * power));
        }

        if (power >= 1f && !m_chargeFullCued)
        {
            m_chargeFullCued = true;
            m_chargeGlow?.Emit(40);
            Flash(chargeFullFlashColor, 0.12f);
            chargeFullAudioPlayer?.PlayRandomSound();
        }
    }
}

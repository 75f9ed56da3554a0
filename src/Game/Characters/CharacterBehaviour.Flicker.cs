namespace Yamakaze.Game.Characters;

public partial class CharacterBehaviour
{
    private const float k_FlickerAlpha = 0.2f;

    private bool m_flickering;
    private bool m_flickerStarted;
    private long m_flickerStartFrame;
    private float m_flickerTimer;
    private float m_flickerSinceChange;
    private bool m_flickerFaded;

    /// <summary>True while the damage flicker runs.</summary>
    public bool IsFlickering => m_flickering;

    /// <summary>True while the flicker shows the faded colour.</summary>
    public bool IsFlickerFaded => m_flickering && m_flickerFaded;

    /// <summary>
    /// Starts the damage flicker for as long as the health stays invulnerable: faded at once, then toggling between
    /// faded and the original colour every <see cref="flickeringDuration"/> seconds. It runs on the frame clock
    /// without a timed sequence, so hurting a character costs no allocation.
    /// </summary>
    public void StartFlickering()
    {
        StopFlickering();
        m_flickerStarted = true;
        m_flickering = true;
        m_flickerStartFrame = Time.FrameCount;
        m_flickerTimer = 0f;
        m_flickerSinceChange = 0f;
        m_flickerFaded = true;
        SpriteFacing.SetColor(spriteRenderer, m_OriginalColor.WithAlpha(k_FlickerAlpha));
        EndFlickerWhenDone();
    }

    /// <summary>Stops a flicker that was started: the sprite is shown in its own colour.</summary>
    public void StopFlickering()
    {
        if (!m_flickerStarted)
        {
            return;
        }

        m_flickering = false;
        if (spriteRenderer != null)
        {
            spriteRenderer!.Enabled = true;
        }

        SpriteFacing.SetColor(spriteRenderer, m_OriginalColor);
    }

    private void UpdateFlicker()
    {
        if (!m_flickering || Time.FrameCount == m_flickerStartFrame)
        {
            return;
        }

        float dt = Time.DeltaTime;
        m_flickerTimer += dt;
        m_flickerSinceChange += dt;
        if (m_flickerSinceChange > flickeringDuration)
        {
            m_flickerSinceChange -= flickeringDuration;
            m_flickerFaded = !m_flickerFaded;
            SpriteFacing.SetColor(spriteRenderer, m_flickerFaded ? m_OriginalColor.WithAlpha(k_FlickerAlpha) : m_OriginalColor);
        }

        EndFlickerWhenDone();
    }

    private void EndFlickerWhenDone()
    {
        float duration = refDamageable?.InvulnerabilityDuration ?? 0f;
        if (m_flickerTimer < duration)
        {
            return;
        }

        m_flickering = false;
        SpriteFacing.SetColor(spriteRenderer, m_OriginalColor);
    }
}

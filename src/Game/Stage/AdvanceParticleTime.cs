using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>Fills a particle effect (falling leaves, drifting snow) as if it had run for <see cref="StartTime"/> seconds before the scene opened.</summary>
public class AdvanceParticleTime : Component
{
    public float StartTime;

    private ParticleSystem? m_Particle;

    protected override void Start()
    {
        m_Particle = GetComponent<ParticleSystem>();
        Prefill(m_Particle, StartTime);
    }

    /// <summary>Runs the system and its children forward from the beginning, then lets them play on.</summary>
    internal static void Prefill(ParticleSystem? particle, float seconds)
    {
        if (particle is null || seconds <= 0f)
        {
            return;
        }

        particle.Simulate(seconds, withChildren: true, restart: true);
        particle.Play();
    }
}

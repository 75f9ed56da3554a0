using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.World;

/// <summary>Sways its object along a direction and turns it: drifting lanterns, leaves, title-screen motion.</summary>
public sealed class Oscillator : Component, IUpdatable
{
    /// <summary>Peak offset from the start position, in world units.</summary>
    public Vector2 amplitude = new(0f, 0.25f);

    /// <summary>Full swings per second.</summary>
    public float frequency = 0.5f;

    /// <summary>Degrees per second of turning.</summary>
    public float spinSpeed;

    /// <summary>Start of the swing, in turns (0..1), so neighbours can sway out of step.</summary>
    public float phase;

    private Vector2 m_origin;
    private float m_elapsed;

    protected override void Start() => m_origin = Transform.LocalPosition;

    public void Update()
    {
        m_elapsed += Time.DeltaTime;
        float angle = (m_elapsed * frequency + phase) * MathF.Tau;
        Transform.LocalPosition = m_origin + (amplitude * MathF.Sin(angle));
        if (spinSpeed != 0f)
        {
            Transform.LocalRotation += spinSpeed * Time.DeltaTime;
        }
    }
}

using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>One live particle, kept in its system's fixed pool.</summary>
internal struct Particle
{
    /// <summary>World position, or the offset from the emitter in local simulation.</summary>
    public Vector2 Position;

    public Vector2 Velocity;

    public float Age;

    public float Lifetime;

    public float Size;

    /// <summary>Degrees.</summary>
    public float Rotation;

    public float AngularVelocity;
}

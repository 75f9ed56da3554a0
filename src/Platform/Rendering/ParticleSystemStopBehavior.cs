namespace Yamakaze.Platform.Rendering;

/// <summary>What stopping a particle system does to the particles already out.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; those out live their lives.</summary>
    StopEmitting,

    /// <summary>No new particles, and those out vanish.</summary>
    StopEmittingAndClear,
}

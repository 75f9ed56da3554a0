namespace Yamakaze.Platform.Rendering;

/// <summary>Whether particles stay where they were emitted (World) or move with their emitter (Local).</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

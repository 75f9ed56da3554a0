namespace Yamakaze.Platform.Rendering;

/// <summary>A number of particles emitted at once at a time of a particle system's cycle, possibly repeated.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;

    public int count = 10;

    /// <summary>How many times the burst goes off per cycle.</summary>
    public int cycles = 1;

    /// <summary>Seconds between the repeats.</summary>
    public float interval = 0.01f;
}

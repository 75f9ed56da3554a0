namespace Yamakaze.Platform.Animation;

/// <summary>A property holder on the animated object or a child, fed from the sampled slot values.</summary>
internal abstract class BoundTarget
{
    /// <summary>Writes the slot values into the target; float parameters go to <paramref name="parameters"/>.</summary>
    public abstract void Apply(float[] values, float[]? parameters);

    /// <summary>Writes the target's present values into its slots of <paramref name="defaults"/>, as binding reads them.</summary>
    public abstract void RecordDefaults(float[] defaults);
}

namespace Yamakaze.Platform.Animation;

/// <summary>A float parameter of the animator, driven by a clip (root-motion speeds and the like).</summary>
internal sealed class ParameterTarget(int parameter, int slot) : BoundTarget
{
    public int Slot => slot;

    // The parameter's default comes from the controller, the same at any bind.
    public override void RecordDefaults(float[] defaults)
    {
    }

    public override void Apply(float[] values, float[]? parameters)
    {
        if (parameters is not null)
        {
            parameters[parameter] = values[slot];
        }
    }
}

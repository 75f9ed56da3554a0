namespace Yamakaze.Platform.Animation;

/// <summary>The opacity of an object's opacity target (a canvas's fade).</summary>
internal sealed class OpacityTarget(IOpacityTarget target, int slot) : BoundTarget
{
    public int Slot => slot;

    public override void RecordDefaults(float[] defaults) => defaults[slot] = target.Opacity;

    public override void Apply(float[] values, float[]? parameters)
    {
        float wanted = values[slot];
        if (wanted != target.Opacity)
        {
            target.Opacity = wanted;
        }
    }
}

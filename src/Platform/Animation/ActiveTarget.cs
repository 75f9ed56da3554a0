using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Animation;

/// <summary>The active flag of an object, on at values of 0.5 and above.</summary>
internal sealed class ActiveTarget(SceneObject target, int slot) : BoundTarget
{
    public int Slot => slot;

    public override void RecordDefaults(float[] defaults) => defaults[slot] = target.ActiveSelf ? 1f : 0f;

    public override void Apply(float[] values, float[]? parameters)
    {
        bool active = values[slot] >= 0.5f;
        if (target.ActiveSelf != active)
        {
            target.SetActive(active);
        }
    }
}

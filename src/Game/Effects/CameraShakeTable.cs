using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Effects;

/// <summary>One style of camera shake: how it competes with other shakes, how far, how long and how often it moves.</summary>
public sealed class CameraShakeTable : DataAsset
{
    /// <summary>Only shakes above 0 can be chosen; see <see cref="CameraShaker"/> for the choice.</summary>
    public int priority;

    /// <summary>Radius of the random displacement, in world units; 0 or less is never queued.</summary>
    public float amount;

    /// <summary>Seconds the shake lasts; 0 or less is never queued.</summary>
    public float time;

    /// <summary>Seconds between two new random offsets.</summary>
    public float freqTime = 0.05f;
}

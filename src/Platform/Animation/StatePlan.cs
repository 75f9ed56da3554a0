namespace Yamakaze.Platform.Animation;

/// <summary>A compiled state: hashes, the clip's index in the controller's clip list, speed and what leaves it.</summary>
internal sealed class StatePlan
{
    public string Name { get; init; } = string.Empty;

    public int ShortHash { get; init; }

    public int FullHash { get; init; }

    public int TagHash { get; init; }

    /// <summary>Index into <see cref="ControllerPlan.Clips"/>, or -1 for an empty state.</summary>
    public int Clip { get; init; } = -1;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; init; } = 1f;

    public bool Loop { get; init; }

    public float Speed { get; init; } = 1f;

    /// <summary>Index of the float parameter that multiplies the speed, or -1.</summary>
    public int SpeedParameter { get; set; } = -1;

    public TransitionPlan[] Transitions { get; set; } = [];

    public CallbackPrototype[] Callbacks { get; set; } = [];
}

/*
 * Carries the settings of one transition, fixed once initialised; StatePlan and LayerPlan hold
 * these in arrays.
 */
namespace Yamakaze.Platform.Animation;

/// <summary>A compiled transition: destination state index, conditions and timing.</summary>
internal sealed class TransitionPlan
{
    /// <summary>
    /// Left unset this is 0, itself a valid index, so set it explicitly.
    /// </summary>
    public int Destination { get; init; }

    public ConditionPlan[] Conditions { get; init; } = [];

    public bool HasExitTime { get; init; }

    public float ExitTime { get; init; }

    public float Duration { get; init; }

    public bool FixedDuration { get; init; }

    public float Offset { get; init; }

    public bool CanTransitionToSelf { get; init; }
}

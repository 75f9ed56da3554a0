namespace Yamakaze.ArtGen.Animation;

/// <summary>A transition of a generated controller: conditions, an optional exit time and the cross-fade's seconds.</summary>
internal sealed record TransitionSpec(string To, IReadOnlyList<ConditionSpec> Conditions, float? ExitTime, float Duration, bool CanTransitionToSelf = false);

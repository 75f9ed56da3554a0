namespace Yamakaze.Platform.Animation;

/// <summary>A running cross-fade of a layer: how far it has got (0..1) and how long it takes in seconds.</summary>
public readonly record struct AnimatorTransitionInfo(int DestinationFullPathHash, float NormalizedTime, float Duration);

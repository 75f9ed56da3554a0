namespace Yamakaze.Platform.Animation;

/// <summary>A controller compiled for playing: everything resolved to indices, so an update looks nothing up by name.</summary>
internal sealed class ControllerPlan
{
    public ParameterPlan[] Parameters { get; init; } = [];

    public Dictionary<int, int> ParameterByHash { get; init; } = [];

    public LayerPlan[] Layers { get; init; } = [];

    /// <summary>Every clip the states play, once each.</summary>
    public AnimationClip[] Clips { get; init; } = [];
}

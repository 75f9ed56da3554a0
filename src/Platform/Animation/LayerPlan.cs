namespace Yamakaze.Platform.Animation;

/// <summary>A compiled layer: its states, where it starts and the transitions from any state.</summary>
internal sealed class LayerPlan
{
    public string Name { get; init; } = string.Empty;

    public float Weight { get; init; } = 1f;

    public int DefaultState { get; set; }

    public StatePlan[] States { get; set; } = [];

    public TransitionPlan[] AnyState { get; set; } = [];

    /// <summary>State index by short-name hash and by full-path hash.</summary>
    public Dictionary<int, int> StateByHash { get; } = [];
}

namespace Yamakaze.Platform.Animation;

/// <summary>
/// One layer of a controller: its own state machine. Later layers override what earlier ones key, by their weight
/// (the first layer always counts fully).
/// </summary>
[Serializable]
public sealed class AnimatorLayerDefinition
{
    public string name = "Base Layer";

    public float weight = 1f;

    /// <summary>The state the layer starts in; empty for the first state.</summary>
    public string defaultState = string.Empty;

    public List<AnimatorStateDefinition> states = [];

    /// <summary>Transitions checked before the current state's own, from whichever state is playing.</summary>
    public List<AnimatorTransitionDefinition> anyStateTransitions = [];
}

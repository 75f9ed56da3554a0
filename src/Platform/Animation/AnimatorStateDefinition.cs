namespace Yamakaze.Platform.Animation;

/// <summary>One state of a layer: the clip it plays, how fast, where it may go next and the callbacks it runs.</summary>
[Serializable]
public sealed class AnimatorStateDefinition
{
    public string name = string.Empty;

    /// <summary>The clip played in this state; an empty state lasts one second and keys nothing.</summary>
    public AnimationClip? clip;

    public float speed = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>; empty for none.</summary>
    public string speedParameter = string.Empty;

    public string tag = string.Empty;

    public List<AnimatorTransitionDefinition> transitions = [];

    public List<StateCallbackDefinition> callbacks = [];
}

namespace Yamakaze.Platform.Animation;

/// <summary>
/// A transition to the state named <see cref="to"/>. It fires when every condition holds and, with
/// <see cref="hasExitTime"/>, once the state has played to <see cref="exitTime"/> (normalised: 1 is the end of the clip).
/// </summary>
[Serializable]
public sealed class AnimatorTransitionDefinition
{
    public string to = string.Empty;

    public List<AnimatorConditionDefinition> conditions = [];

    public bool hasExitTime;

    /// <summary>
    /// Below 1 on a looping state: the transition may fire each time a loop passes this point.
    /// Otherwise it may fire at any update once the normalised time has reached it.
    /// </summary>
    public float exitTime = 1f;

    /// <summary>Length of the cross-fade: seconds, or a fraction of the source state's length without <see cref="fixedDuration"/>.</summary>
    public float duration;

    public bool fixedDuration = true;

    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;

    /// <summary>Only for transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf;
}

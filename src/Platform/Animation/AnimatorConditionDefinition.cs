namespace Yamakaze.Platform.Animation;

/// <summary>One test of a transition: a parameter, how it is tested and the threshold for number tests.</summary>
[Serializable]
public sealed class AnimatorConditionDefinition
{
    public string parameter = string.Empty;

    public AnimatorConditionMode mode;

    public float threshold;
}

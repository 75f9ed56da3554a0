namespace Yamakaze.Platform.Animation;

/// <summary>One parameter of an animator controller, as written in its file.</summary>
[Serializable]
public sealed class AnimatorParameterDefinition
{
    public string name = string.Empty;

    public AnimatorParameterType type;

    public float defaultFloat;

    public int defaultInt;

    public bool defaultBool;
}

namespace Yamakaze.Platform.Animation;

/// <summary>
/// An animation event: when playback passes <see cref="time"/> (seconds), the operation <see cref="function"/> is called
/// on every component of the animated object that has it. An operation may take no argument, or one float, int, string
/// or bool; it gets the matching parameter here (a bool is <see cref="intParameter"/> not 0).
/// </summary>
[Serializable]
public sealed class ClipEvent
{
    public float time;

    public string function = string.Empty;

    public float floatParameter;

    public int intParameter;

    public string stringParameter = string.Empty;
}

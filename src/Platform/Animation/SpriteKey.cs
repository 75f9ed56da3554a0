namespace Yamakaze.Platform.Animation;

/// <summary>The sprite frame shown from a time of a clip (seconds) until the next key.</summary>
[Serializable]
public sealed class SpriteKey
{
    public float time;

    /// <summary>The frame's name, as the sprite renderer knows its frames ("hero/run_2").</summary>
    public string frame = string.Empty;
}

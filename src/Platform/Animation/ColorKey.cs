using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Animation;

/// <summary>A colour at a time of a clip, in seconds.</summary>
[Serializable]
public sealed class ColorKey
{
    public float time;

    public Color color = Color.White;
}

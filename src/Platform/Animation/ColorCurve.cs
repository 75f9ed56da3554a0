namespace Yamakaze.Platform.Animation;

/// <summary>A curve of whole colours for the colour target of the object at <see cref="path"/>.</summary>
[Serializable]
public sealed class ColorCurve
{
    public string path = string.Empty;

    public CurveInterpolation interpolation;

    public List<ColorKey> keys = [];
}

using System.Numerics;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// A curve of a clip: keys of (time in seconds, value) driving one property of the object at <see cref="path"/>
/// (child names joined by '/', empty for the animated object itself).
/// </summary>
[Serializable]
public sealed class FloatCurve
{
    public string path = string.Empty;

    public AnimatedProperty property;

    /// <summary>For <see cref="AnimatedProperty.Parameter"/>: the animator float parameter driven.</summary>
    public string parameter = string.Empty;

    public CurveInterpolation interpolation;

    /// <summary>Keys as [time, value].</summary>
    public List<Vector2> keys = [];
}

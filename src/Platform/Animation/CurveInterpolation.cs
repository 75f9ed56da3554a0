namespace Yamakaze.Platform.Animation;

/// <summary>How a curve moves between its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant,

    /// <summary>A smooth curve through the keys (tangents from the neighbouring keys, flat at both ends).</summary>
    Smooth,
}

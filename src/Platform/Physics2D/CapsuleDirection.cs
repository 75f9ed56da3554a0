namespace Yamakaze.Platform.Physics2D;

/// <summary>Which way a capsule's straight sides run.</summary>
public enum CapsuleDirection
{
    /// <summary>Rounded at the top and the bottom (a standing character).</summary>
    Vertical,

    /// <summary>Rounded at the left and the right.</summary>
    Horizontal,
}

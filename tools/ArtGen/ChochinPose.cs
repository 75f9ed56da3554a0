using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>How the lantern spirit sits in one frame; its centre is the frame's pivot.</summary>
internal sealed record ChochinPose
{
    public Vector2 Offset { get; init; }

    /// <summary>Lean in radians, forward positive.</summary>
    public float Tilt { get; init; }

    /// <summary>Height scale of the paper body: below 1 squashed, above 1 stretched.</summary>
    public float Stretch { get; init; } = 1f;

    /// <summary>0 closed grin to 1 wide open.</summary>
    public float Mouth { get; init; } = 0.3f;

    /// <summary>Direction the tongue hangs or lashes (radians, -pi/2 straight down).</summary>
    public float TongueAngle { get; init; } = -1.3f;

    public float TongueLength { get; init; } = 1f;

    public float Phase { get; init; }

    public bool EyesShut { get; init; }

    /// <summary>0 whole, 1 burnt away.</summary>
    public float Burn { get; init; }

    public float Glow { get; init; } = 1f;
}

namespace Yamakaze.Platform.Rendering;

/// <summary>What a tile is made of, for footstep sounds and effects.</summary>
public enum SurfaceKind
{
    None,
    Earth,
    Stone,
    Wood,
    Water,
}

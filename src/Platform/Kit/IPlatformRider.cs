using System.Numerics;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Implemented by a character's mover so a moving platform carries it through the mover's own displacement
/// (which keeps its ground probe and velocity right) instead of being shifted from outside.
/// </summary>
public interface IPlatformRider
{
    /// <summary>Add the platform's displacement of this physics step to the rider's own movement.</summary>
    void MoveWithPlatform(Vector2 displacement);
}

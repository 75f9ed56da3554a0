using System.Numerics;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Implemented by a character's mover so a moving platform carries it through the mover's own displacement
/// (which keeps its ground probe and velocity right) instead of being shifted from outside.
/// </summary>
public interface IPlatformRider
{
    void MoveWithPlatform(Vector2 displacement);
}

using System.Numerics;

namespace Yamakaze.Platform.Kit;

/// <summary>A component that moves its object itself when it is teleported (a physics body or a mover keeping its own position).</summary>
public interface ITeleportTarget
{
    void Teleport(Vector2 position);
}

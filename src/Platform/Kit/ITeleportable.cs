using System.Numerics;

namespace Yamakaze.Platform.Kit;

/// <summary>Implemented by movers that keep positions of their own (a character's previous and next position) and must hear of a teleport.</summary>
public interface ITeleportable
{
    /// <summary>The object has just been put at <paramref name="position"/>; forget where it was.</summary>
    void Teleport(Vector2 position);
}

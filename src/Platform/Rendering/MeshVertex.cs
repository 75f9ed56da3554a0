using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>One vertex of a strip mesh: a position (local to the mesh's object, or world in the draw list) and a colour.</summary>
public record struct MeshVertex(Vector2 Position, Color Color);

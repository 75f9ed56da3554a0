using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>A line of the debug overlay, in world units.</summary>
public readonly record struct DebugLine(Vector2 From, Vector2 To, Color Color);

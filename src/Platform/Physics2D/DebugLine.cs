using System.Numerics;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Physics2D;

/// <summary>One straight line of the physics debug view, in world units.</summary>
public readonly record struct DebugLine(Vector2 From, Vector2 To, Color Color);

using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>One thing to draw, in world units; the backend turns it into pixels.</summary>
public readonly record struct DrawCommand(ShapeKind Shape, Vector2 Center, Vector2 Size, float Rotation, Color Color, int SortingOrder);

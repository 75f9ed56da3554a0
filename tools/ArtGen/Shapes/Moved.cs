using System.Numerics;

namespace Yamakaze.ArtGen.Shapes;

/// <summary>A shape shifted by an offset; used to cut the shaded side off a shape.</summary>
internal sealed class Moved(IShape shape, Vector2 offset) : IShape
{
    public Vector2 Min => shape.Min + offset;

    public Vector2 Max => shape.Max + offset;

    public float Distance(Vector2 p) => shape.Distance(p - offset);
}

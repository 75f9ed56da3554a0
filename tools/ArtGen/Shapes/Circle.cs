/*
 * Gives the signed distance to a disc, negative inside: with radius 5, a point 3 from the centre
 * gives -2.
 */
using System.Numerics;

namespace Yamakaze.ArtGen.Shapes;

internal sealed class Circle(Vector2 centre, float radius) : IShape
{
    public Vector2 Min => centre - new Vector2(radius);

    public Vector2 Max => centre + new Vector2(radius);

    public float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
}

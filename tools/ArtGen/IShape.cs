using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>A shape known by its signed distance: negative inside, in the shape's own units.</summary>
internal interface IShape
{
    float Distance(Vector2 p);

    /// <summary>Lower corner of a box that holds the whole shape.</summary>
    Vector2 Min { get; }

    /// <summary>Upper corner of a box that holds the whole shape.</summary>
    Vector2 Max { get; }
}

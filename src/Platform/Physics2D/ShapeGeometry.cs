/*
 * Answers geometric queries on circle, convex polygon and edge shapes: circle sweeps, world boxes,
 * closest points and overlap tests. The methods that take a shape switch on its kind, and for all
 * but the overlap test its local points are first brought to world space through a Pose. A sweep
 * shrinks the moving circle to a point and grows the target by the circle's radius, so it becomes
 * a ray against pushed-out faces and corner circles, of which the earliest hit wins. Sweeps first
 * test for overlap at the start, because the ray helpers only find entries from outside. The class
 * holds no state, and other shape kinds fall to a default result.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// The geometry our queries need and the physics library does not offer without allocating: circle sweeps,
/// closest points, and overlap tests built on the library's own manifold functions. Only the shapes our colliders
/// make appear here: circles, convex polygons and single edges (no chain shapes, whose shared scratch edge is not
/// safe when several worlds run on different threads).
/// </summary>
internal static class ShapeGeometry
{
    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along the unit <paramref name="direction"/> for
    /// <paramref name="length"/> against a shape. True when it hits; <paramref name="startsInside"/> when it already
    /// overlaps at the start (then distance is 0 and the point is the shape's closest point).
    /// </summary>
    public static bool SweepCircle(Shape shape, in ATransform xf, Vector2 origin, Vector2 direction, float length, float radius,
        out float distance, out Vector2 point, out Vector2 normal, out bool startsInside)
    {
        var pose = Pose.Of(xf);
        distance = 0f;
        point = default;
        // Stays as the result when the sweep starts overlapping, since no surface was crossed that
        // could give a normal.
        normal = -direction;
        startsInside = false;
        switch (shape)
        {
            case CircleShape circle:
            {
                var center = pose.Apply(circle.Position.ToNumerics());
                // Two circles touch when their centres are the sum of the radii apart, so the
                // sweep becomes a ray against one circle of that radius.
                float reach = circle.Radius + radius;
                // The strict comparison leaves exact touching to RayCircle, which reports distance
                // 0 unless the circle is moving away.
                if (Vector2.DistanceSquared(origin, center) < reach * reach)
                {
                    startsInside = true;
                    point = ClosestOnCircle(center, circle.Radius, origin, out _);
                    return true;
                }

                if (!RayCircle(origin, direction, length, center, reach, out distance))
                {
                    return false;
                }

                var at = origin + (direction * distance);
                // For radius 0.5 swept from (0, 0) along (1, 0) at a circle of radius 1 at (5, 0),
                // reach is 1.5 and distance 3.5; the normal is then (-1, 0) and the point (4, 0).
                normal = AetherMath.SafeNormalize(at - center, -direction);
                point = center + (normal * circle.Radius);
                return true;
            }

            case PolygonShape polygon:
                return SweepConvex(polygon, pose, origin, direction, length, radius, out distance, out point, out normal, out startsInside);

            case EdgeShape edge:
                return SweepEdge(pose.Apply(edge.Vertex1.ToNumerics()), pose.Apply(edge.Vertex2.ToNumerics()),
                    origin, direction, length, radius, out distance, out point, out normal, out startsInside);

            default:
                return false;
        }
    }

    /// <summary>The exact world box of a shape (the library's boxes include the collision skin of polygons).</summary>
    public static Bounds BoundsOf(Shape shape, in ATransform xf)
    {
        var pose = Pose.Of(xf);
        switch (shape)
        {
            case CircleShape circle:
            {
                var center = pose.Apply(circle.Position.ToNumerics());
                // Rotation moves the centre but not the extent, so the radius is used unrotated on
                // both axes.
                var r = new Vector2(circle.Radius);
                return new Bounds(center - r, center + r);
            }

            case PolygonShape polygon:
            {
                var vertices = polygon.Vertices;
                // The box grows from a real corner; starting from zero would wrongly pull the
                // world origin into it.
                var first = pose.Apply(vertices[0].ToNumerics());
                var min = first;
                var max = first;
                for (int i = 1; i < vertices.Count; i++)
                {
                    var v = pose.Apply(vertices[i].ToNumerics());
                    min = Vector2.Min(min, v);
                    max = Vector2.Max(max, v);
                }

                return new Bounds(min, max);
            }

            case EdgeShape edge:
            {
                var a = pose.Apply(edge.Vertex1.ToNumerics());
                var b = pose.Apply(edge.Vertex2.ToNumerics());
                return new Bounds(Vector2.Min(a, b), Vector2.Max(a, b));
            }

            // An unhandled kind gives a box of zero size at the body's position.
            default:
                return new Bounds(pose.Position, pose.Position);
        }
    }

    /// <summary>The shape's point nearest to <paramref name="target"/>; the target itself when it lies inside.</summary>
    public static Vector2 ClosestPoint(Shape shape, in ATransform xf, Vector2 target, out bool inside) =>
        ClosestPoint(shape, Pose.Of(xf), target, out inside);

    /// <summary>
    /// Also used by SweepConvex, which has its Pose already. Only polygons and circles can report
    /// inside; an edge has no interior, so a target lying on it still gives false.
    /// </summary>
    private static Vector2 ClosestPoint(Shape shape, Pose pose, Vector2 target, out bool inside)
    {
        inside = false;
        switch (shape)
        {
            case CircleShape circle:
                return ClosestOnCircle(pose.Apply(circle.Position.ToNumerics()), circle.Radius, target, out inside);

            case PolygonShape polygon:
            {
                var vertices = polygon.Vertices;
                var normals = polygon.Normals;
                int count = vertices.Count;
                // Becomes the largest signed distance from the target to any face line. This
                // decides inside or outside only because the polygon is convex and its normals
                // point outward.
                float separation = float.MinValue;
                for (int i = 0; i < count; i++)
                {
                    // A normal is a direction, so it is rotated but not moved by the position.
                    var n = pose.Rotate(normals[i].ToNumerics());
                    separation = MathF.Max(separation, Vector2.Dot(n, target - pose.Apply(vertices[i].ToNumerics())));
                }

                // Zero or less means the target is behind or on every face line, so the boundary
                // counts as inside.
                if (separation <= 0f)
                {
                    inside = true;
                    return target;
                }

                var best = target;
                float bestDistance = float.MaxValue;
                // From outside, the nearest point lies on the outline, so the nearest of the
                // closest points on the sides is the answer.
                for (int i = 0; i < count; i++)
                {
                    var a = pose.Apply(vertices[i].ToNumerics());
                    // The modulo closes the outline: with 4 corners, the last side runs from
                    // corner 3 to corner 0.
                    var b = pose.Apply(vertices[(i + 1) % count].ToNumerics());
                    var candidate = ClosestOnSegment(a, b, target);
                    float d = Vector2.DistanceSquared(candidate, target);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = candidate;
                    }
                }

                return best;
            }

            case EdgeShape edge:
                return ClosestOnSegment(pose.Apply(edge.Vertex1.ToNumerics()), pose.Apply(edge.Vertex2.ToNumerics()), target);

            default:
                return pose.Position;
        }
    }

    /// <summary>True when two shapes overlap (touching within their skins counts), using the library's manifolds.</summary>
    public static bool Overlaps(Shape a, in ATransform xfA, Shape b, in ATransform xfB)
    {
        var manifold = default(Manifold);
        // The library takes transforms by ref, which an in parameter cannot be passed as, so local
        // copies are handed over.
        var ta = xfA;
        var tb = xfB;
        switch (a)
        {
            case PolygonShape pa when b is PolygonShape pb:
                Collision.CollidePolygons(ref manifold, pa, ref ta, pb, ref tb);
                break;
            case PolygonShape pa when b is CircleShape cb:
                Collision.CollidePolygonAndCircle(ref manifold, pa, ref ta, cb, ref tb);
                break;
            // The library has one function per mixed pair with a fixed shape order. Shapes and
            // transforms must be swapped together, or each shape would be tested at the other's
            // place.
            case CircleShape ca when b is PolygonShape pb:
                Collision.CollidePolygonAndCircle(ref manifold, pb, ref tb, ca, ref ta);
                break;
            case CircleShape ca when b is CircleShape cb:
                Collision.CollideCircles(ref manifold, ca, ref ta, cb, ref tb);
                break;
            case EdgeShape ea when b is PolygonShape pb:
                Collision.CollideEdgeAndPolygon(ref manifold, ea, ref ta, pb, ref tb);
                break;
            case EdgeShape ea when b is CircleShape cb:
                Collision.CollideEdgeAndCircle(ref manifold, ea, ref ta, cb, ref tb);
                break;
            case PolygonShape pa when b is EdgeShape eb:
                Collision.CollideEdgeAndPolygon(ref manifold, eb, ref tb, pa, ref ta);
                break;
            case CircleShape ca when b is EdgeShape eb:
                Collision.CollideEdgeAndCircle(ref manifold, eb, ref tb, ca, ref ta);
                break;
            // Two edges have no case here, so they never count as overlapping.
            default:
                return false;
        }

        // Only the point count is read, so swapping the order above does not affect the result.
        return manifold.PointCount > 0;
    }

    /// <summary>
    /// Projects the point on the segment's line and clamps to its ends. From (0, 0) to (4, 0) with
    /// p at (6, 3), t is 24 / 16 = 1.5, clamped to 1, which gives (4, 0).
    /// </summary>
    public static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        float lengthSquared = e.LengthSquared();
        // Both ends coincide; returning here avoids a division by zero.
        if (lengthSquared <= 0f)
        {
            return a;
        }

        float t = Math.Clamp(Vector2.Dot(p - a, e) / lengthSquared, 0f, 1f);
        return a + (e * t);
    }

    private static Vector2 ClosestOnCircle(Vector2 center, float radius, Vector2 target, out bool inside)
    {
        var d = target - center;
        float lengthSquared = d.LengthSquared();
        // A target at the centre always counts as inside, so the division below never meets a zero
        // length.
        inside = lengthSquared <= radius * radius;
        return inside ? target : center + (d * (radius / MathF.Sqrt(lengthSquared)));
    }

    /// <summary>First time a ray from outside meets a circle, within [0, length].</summary>
    private static bool RayCircle(Vector2 origin, Vector2 direction, float length, Vector2 center, float radius, out float t)
    {
        t = 0f;
        var s = origin - center;
        // Solves t² + 2bt + c = 0 for the distance to the centre equalling the radius. This form
        // holds only for a unit direction.
        float b = Vector2.Dot(s, direction);
        float c = s.LengthSquared() - (radius * radius);
        float discriminant = (b * b) - c;
        if (discriminant < 0f || b > 0f)
        {
            // Outside and moving away, or passing wide.
            return false;
        }

        // The smaller root is the entry point. It is negative when the origin is inside the
        // circle, which is then no hit; t keeps that value, so callers must check the result
        // before using it.
        t = -b - MathF.Sqrt(discriminant);
        return t >= 0f && t <= length;
    }

    /// <summary>The ray against one face pushed out by <paramref name="reach"/> along its outward normal.</summary>
    private static bool RayFace(Vector2 origin, Vector2 direction, float length, Vector2 a, Vector2 b, Vector2 outward, float reach, out float t)
    {
        t = 0f;
        float toward = Vector2.Dot(outward, direction);
        // Rejects faces the ray leaves or runs along, which also keeps the division below from
        // meeting zero.
        if (toward >= 0f)
        {
            return false;
        }

        // Height above the pushed-out face. With outward (0, 1), the face at y = 0, reach 0.5 and
        // a ray from (1, 5) straight down, height is 4.5 and t is 4.5.
        float height = Vector2.Dot(outward, origin - a) - reach;
        t = -height / toward;
        if (t < 0f || t > length)
        {
            return false;
        }

        var along = b - a;
        // The projection is left scaled by the side's length, so it is compared with the squared
        // length and needs no square root. Hits beyond the ends are left to the corner circles.
        float s = Vector2.Dot(origin + (direction * t) - a, along);
        return s >= 0f && s <= along.LengthSquared();
    }

    /// <summary>
    /// The grown polygon is its faces pushed out by the radius, joined by a circle round each
    /// corner. With radius 0 this is a plain ray cast.
    /// </summary>
    private static bool SweepConvex(PolygonShape polygon, Pose pose, Vector2 origin, Vector2 direction, float length, float radius,
        out float distance, out Vector2 point, out Vector2 normal, out bool startsInside)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        int count = vertices.Count;
        // The polygon's collision skin is left out, as ray casts leave it out: casts meet the drawn outline.
        float reach = radius;
        distance = 0f;
        normal = -direction;
        startsInside = false;
        var closest = ClosestPoint(polygon, pose, origin, out bool inside);
        // The inside flag is needed as well: with radius 0 the distance test can never pass.
        if (inside || Vector2.DistanceSquared(closest, origin) < reach * reach)
        {
            startsInside = true;
            point = closest;
            return true;
        }

        // Hits are at most length away, so this value surviving the loop means nothing was hit.
        float best = float.MaxValue;
        var bestNormal = Vector2.Zero;
        for (int i = 0; i < count; i++)
        {
            var a = pose.Apply(vertices[i].ToNumerics());
            var b = pose.Apply(vertices[(i + 1) % count].ToNumerics());
            var n = pose.Rotate(normals[i].ToNumerics());
            if (RayFace(origin, direction, length, a, b, n, reach, out float t) && t < best)
            {
                best = t;
                bestNormal = n;
            }

            // Testing only the side's first corner is enough, as the loop makes each corner the
            // first one once.
            if (RayCircle(origin, direction, length, a, reach, out t) && t < best)
            {
                best = t;
                bestNormal = AetherMath.SafeNormalize(origin + (direction * t) - a, -direction);
            }
        }

        if (best == float.MaxValue)
        {
            point = default;
            return false;
        }

        distance = best;
        normal = bestNormal;
        // Steps back from the circle's centre along the normal by its radius, to land on the
        // polygon's own outline.
        point = origin + (direction * best) - (bestNormal * reach);
        return true;
    }

    /// <summary>
    /// Takes the ends in world space. An edge has no outer side, so it can be hit from both.
    /// </summary>
    private static bool SweepEdge(Vector2 a, Vector2 b, Vector2 origin, Vector2 direction, float length, float radius,
        out float distance, out Vector2 point, out Vector2 normal, out bool startsInside)
    {
        float reach = radius;
        distance = 0f;
        normal = -direction;
        startsInside = false;
        var closest = ClosestOnSegment(a, b, origin);
        if (Vector2.DistanceSquared(closest, origin) < reach * reach)
        {
            startsInside = true;
            point = closest;
            return true;
        }

        var side = AetherMath.SafeNormalize(AetherMath.Perpendicular(b - a), Vector2.UnitY);
        float best = float.MaxValue;
        var bestNormal = Vector2.Zero;
        // Arguments are evaluated left to right, so the t passed second is the one RayFace has
        // just written.
        Consider(RayFace(origin, direction, length, a, b, side, reach, out float t), t, side);
        // The two normals are opposite, so at most one of these calls can face the ray.
        Consider(RayFace(origin, direction, length, a, b, -side, reach, out t), t, -side);
        // The end circles catch sweeps that pass beyond the faces, and those running parallel to
        // the edge, which both face tests reject.
        if (RayCircle(origin, direction, length, a, reach, out t) && t < best)
        {
            best = t;
            bestNormal = AetherMath.SafeNormalize(origin + (direction * t) - a, -direction);
        }

        if (RayCircle(origin, direction, length, b, reach, out t) && t < best)
        {
            best = t;
            bestNormal = AetherMath.SafeNormalize(origin + (direction * t) - b, -direction);
        }

        if (best == float.MaxValue)
        {
            point = default;
            return false;
        }

        distance = best;
        normal = bestNormal;
        point = origin + (direction * best) - (bestNormal * reach);
        return true;

        // Updates the captured best and bestNormal only for a strictly earlier hit, so on a tie
        // the candidate tested first keeps its normal.
        void Consider(bool hit, float at, Vector2 faceNormal)
        {
            if (hit && at < best)
            {
                best = at;
                bestNormal = faceNormal;
            }
        }
    }
}

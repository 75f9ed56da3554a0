using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Yamakaze.Platform.Physics2D;

/// <summary>Ray casts, circle casts and overlaps. Results go into the caller's buffer; nothing is allocated per call.</summary>
public sealed partial class PhysicsSystem
{
    /// <summary>Casts without a length (infinity) stop this far away.</summary>
    public const float MaxQueryDistance = 100000f;

    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly PolygonShape _queryBox = new(PolygonTools.CreateRectangle(0.5f, 0.5f), 0f) { Radius = 0f };
    private readonly CircleShape _queryCircle = new(0.5f, 0f);
    private readonly RayHit[] _nearest = new RayHit[1];
    private RayHit[] _hits = new RayHit[64];
    private Fixture[] _found = new Fixture[128];
    private int _hitCount;
    private int _foundCount;
    private ContactFilter _rayFilter;
    private float _rayLength;

    /// <summary>
    /// Casts a ray and writes the colliders it hits, nearest first, one hit per collider, into
    /// <paramref name="results"/>. Returns how many were written. A ray enters a shape once: the hit is where it goes in.
    /// </summary>
    public int Raycast(NVector2 origin, NVector2 direction, float distance, ContactFilter filter, Span<RayHit> results)
    {
        if (!TryDirection(direction, out var dir) || float.IsNaN(distance) || distance < 0f)
        {
            return 0;
        }

        float length = MathF.Min(distance, MaxQueryDistance);
        _hitCount = 0;
        _rayFilter = filter;
        _rayLength = length;
        if (length > 0f)
        {
            var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = (origin + (dir * length)).ToAether(), MaxFraction = 1f };
            RayCastLayers(input, filter.LayerMask);
        }

        if (QueriesStartInColliders)
        {
            AddHitsAtStart(origin, dir, filter);
        }

        SortHits();
        int written = CopyHits(results);
        if (DebugView.Enabled)
        {
            DebugView.RecordRay(origin, origin + (dir * length), _hitCount > 0, _hitCount > 0 ? _hits[0].Point : origin);
        }

        return written;
    }

    /// <summary>The nearest hit of a ray, if any.</summary>
    public bool Raycast(NVector2 origin, NVector2 direction, float distance, ContactFilter filter, out RayHit hit)
    {
        bool found = Raycast(origin, direction, distance, filter, _nearest) > 0;
        hit = found ? _nearest[0] : default;
        return found;
    }

    /// <summary>
    /// Sweeps a circle and writes what it runs into, nearest first, one hit per collider. A hit's distance is how far
    /// the centre travelled; its point lies on the collider's surface.
    /// </summary>
    public int CircleCast(NVector2 origin, float radius, NVector2 direction, float distance, ContactFilter filter, Span<RayHit> results)
    {
        if (!TryDirection(direction, out var dir) || float.IsNaN(distance) || distance < 0f || !(radius > 0f))
        {
            return 0;
        }

        float length = MathF.Min(distance, MaxQueryDistance);
        var end = origin + (dir * length);
        var reach = new NVector2(radius, radius);
        FindFixtures(BoxOf(NVector2.Min(origin, end) - reach, NVector2.Max(origin, end) + reach), filter.LayerMask);
        _hitCount = 0;
        for (int i = 0; i < _foundCount; i++)
        {
            var fixture = _found[i];
            if (fixture.Tag is not Collider collider || !filter.Accepts(collider))
            {
                continue;
            }

            fixture.Body.GetTransform(out var xf);
            if (!ShapeGeometry.SweepCircle(fixture.Shape, xf, origin, dir, length, radius, out float travelled, out var point, out var normal, out bool inside))
            {
                continue;
            }

            if (inside && !QueriesStartInColliders)
            {
                continue;
            }

            AddHit(new RayHit(collider, point, normal, travelled, length > 0f ? travelled / length : 0f, origin + (dir * travelled)));
        }

        SortHits();
        int written = CopyHits(results);
        if (DebugView.Enabled)
        {
            DebugView.RecordCircleCast(origin, end, radius, _hitCount > 0, _hitCount > 0 ? _hits[0].Centroid : end);
        }

        return written;
    }

    /// <summary>The colliders overlapping a box (centre, full size, rotation in degrees), each once, up to the buffer's length.</summary>
    public int OverlapBox(NVector2 center, NVector2 size, float angle, ContactFilter filter, Span<Collider> results)
    {
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            return 0;
        }

        // The query box is one shape whose corners are moved in place; a box's normals stay the same at any size.
        var vertices = _queryBox.Vertices;
        var half = size * 0.5f;
        for (int i = 0; i < vertices.Count; i++)
        {
            var corner = vertices[i];
            vertices[i] = new AVector2(MathF.Sign(corner.X) * half.X, MathF.Sign(corner.Y) * half.Y);
        }

        var xf = new Transform(center.ToAether(), angle * AetherMath.DegreesToRadians);
        float c = MathF.Abs(MathF.Cos(angle * AetherMath.DegreesToRadians));
        float s = MathF.Abs(MathF.Sin(angle * AetherMath.DegreesToRadians));
        var extent = new NVector2((c * half.X) + (s * half.Y), (s * half.X) + (c * half.Y));
        int count = OverlapShape(_queryBox, xf, BoxOf(center - extent, center + extent), filter, results);
        if (DebugView.Enabled)
        {
            DebugView.RecordBox(center, size, angle, count > 0);
        }

        return count;
    }

    /// <summary>The colliders overlapping a circle, each once, up to the buffer's length.</summary>
    public int OverlapCircle(NVector2 center, float radius, ContactFilter filter, Span<Collider> results)
    {
        if (!(radius > 0f))
        {
            return 0;
        }

        _queryCircle.Radius = radius;
        var xf = new Transform(center.ToAether(), 0f);
        var reach = new NVector2(radius, radius);
        return OverlapShape(_queryCircle, xf, BoxOf(center - reach, center + reach), filter, results);
    }

    /// <summary>The colliders whose inside holds the point, each once, up to the buffer's length.</summary>
    public int OverlapPoint(NVector2 point, ContactFilter filter, Span<Collider> results)
    {
        var p = point.ToAether();
        FindFixtures(BoxOf(point - new NVector2(1e-4f), point + new NVector2(1e-4f)), filter.LayerMask);
        int count = 0;
        for (int i = 0; i < _foundCount && count < results.Length; i++)
        {
            var fixture = _found[i];
            if (fixture.Tag is Collider collider && filter.Accepts(collider) && !Contains(results[..count], collider) && fixture.TestPoint(ref p))
            {
                results[count++] = collider;
            }
        }

        return count;
    }

    private static bool TryDirection(NVector2 direction, out NVector2 unit)
    {
        float length = direction.Length();
        unit = length > 1e-12f && float.IsFinite(length) ? direction / length : NVector2.Zero;
        return unit != NVector2.Zero;
    }

    private static bool Contains(Span<Collider> written, Collider collider)
    {
        for (int i = 0; i < written.Length; i++)
        {
            if (ReferenceEquals(written[i], collider))
            {
                return true;
            }
        }

        return false;
    }

    private int OverlapShape(Shape shape, in Transform xf, AABB box, ContactFilter filter, Span<Collider> results)
    {
        FindFixtures(box, filter.LayerMask);
        int count = 0;
        for (int i = 0; i < _foundCount && count < results.Length; i++)
        {
            var fixture = _found[i];
            if (fixture.Tag is not Collider collider || !filter.Accepts(collider) || Contains(results[..count], collider))
            {
                continue;
            }

            fixture.Body.GetTransform(out var other);
            if (ShapeGeometry.Overlaps(shape, xf, fixture.Shape, other))
            {
                results[count++] = collider;
            }
        }

        return count;
    }

    /// <summary>Every fixture whose box overlaps <paramref name="box"/>, in the broad phase's order, into <see cref="_found"/>.</summary>
    internal void FindFixtures(AABB box)
    {
        _foundCount = 0;
        _world.QueryAABB(_queryCallback, ref box);
    }

    internal ReadOnlySpan<Fixture> Found => _found.AsSpan(0, _foundCount);

    private bool OnQueryFixture(Fixture fixture)
    {
        if (_foundCount == _found.Length)
        {
            Array.Resize(ref _found, _found.Length * 2);
        }

        _found[_foundCount++] = fixture;
        return true;
    }

    private void AddHitsAtStart(NVector2 origin, NVector2 dir, ContactFilter filter)
    {
        var p = origin.ToAether();
        FindFixtures(BoxOf(origin - new NVector2(1e-4f), origin + new NVector2(1e-4f)), filter.LayerMask);
        for (int i = 0; i < _foundCount; i++)
        {
            var fixture = _found[i];
            if (fixture.Tag is Collider collider && filter.Accepts(collider) && fixture.TestPoint(ref p))
            {
                AddHit(new RayHit(collider, origin, -dir, 0f, 0f, origin));
            }
        }
    }

    /// <summary>Keeps one hit per collider, the nearest.</summary>
    private void AddHit(in RayHit hit)
    {
        for (int i = 0; i < _hitCount; i++)
        {
            if (ReferenceEquals(_hits[i].Collider, hit.Collider))
            {
                if (hit.Distance < _hits[i].Distance)
                {
                    _hits[i] = hit;
                }

                return;
            }
        }

        if (_hitCount == _hits.Length)
        {
            Array.Resize(ref _hits, _hits.Length * 2);
        }

        _hits[_hitCount++] = hit;
    }

    /// <summary>Nearest first; equal distances keep the order they were found in.</summary>
    private void SortHits()
    {
        for (int i = 1; i < _hitCount; i++)
        {
            var hit = _hits[i];
            int j = i - 1;
            while (j >= 0 && _hits[j].Distance > hit.Distance)
            {
                _hits[j + 1] = _hits[j];
                j--;
            }

            _hits[j + 1] = hit;
        }
    }

    private int CopyHits(Span<RayHit> results)
    {
        int count = Math.Min(_hitCount, results.Length);
        _hits.AsSpan(0, count).CopyTo(results);
        return count;
    }
}

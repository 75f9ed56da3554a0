using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using NVector2 = System.Numerics.Vector2;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Turns a collider's description (in its object's local units, before scale) into fixtures on its body.
/// Scale is applied here, the way designers expect: sizes stretch, circles take the larger axis, capsules keep round ends.
/// </summary>
internal sealed class ShapeSink
{
    /// <summary>The density every shape is made with (a rigid body then spreads its mass over them).</summary>
    internal const float MadeDensity = 1f;

    /// <summary>
    /// Used as a length for radii and capsule sizes, and squared (1e-8) where areas or squared
    /// distances are compared.
    /// </summary>
    private const float Smallest = 1e-4f;

    private readonly Vertices _vertices = new(8);
    private Collider _collider = null!;
    private Body? _body;
    private NVector2 _scale;
    private Pose _frame;

    /// <summary>Starts a collider's shapes on <paramref name="body"/>; with none they are made on no body, to be added later.</summary>
    public void Begin(Collider collider, Body? body, NVector2 scale, Pose frame)
    {
        _collider = collider;
        _body = body;
        _scale = scale;
        _frame = frame;
    }

    /// <summary>A rectangle centred on <paramref name="center"/>.</summary>
    public void AddBox(NVector2 center, NVector2 size)
    {
        var half = size * 0.5f;
        Span<NVector2> corners =
        [
            center + new NVector2(-half.X, -half.Y),
            center + new NVector2(half.X, -half.Y),
            center + new NVector2(half.X, half.Y),
            center + new NVector2(-half.X, half.Y),
        ];
        AddPolygon(corners);
    }

    public void AddCircle(NVector2 center, float radius)
    {
        float r = radius * MathF.Max(MathF.Abs(_scale.X), MathF.Abs(_scale.Y));
        if (r < Smallest)
        {
            return;
        }

        var shape = new CircleShape(r, MadeDensity) { Position = Place(center * _scale).ToAether() };
        Attach(shape);
    }

    /// <summary>A capsule whose size is measured after scale, so its ends stay round on a stretched object.</summary>
    public void AddCapsule(NVector2 center, NVector2 size, CapsuleDirection direction)
    {
        var scaled = size * NVector2.Abs(_scale);
        var middle = Place(center * _scale);
        bool vertical = direction == CapsuleDirection.Vertical;
        float radius = (vertical ? scaled.X : scaled.Y) * 0.5f;
        float length = vertical ? scaled.Y : scaled.X;
        if (radius < Smallest || length < Smallest)
        {
            return;
        }

        if (length <= (2f * radius) + Smallest)
        {
            Attach(new CircleShape(MathF.Min(radius, length * 0.5f), MadeDensity) { Position = middle.ToAether() });
            return;
        }

        var axis = _frame.Rotate(vertical ? NVector2.UnitY : NVector2.UnitX);
        var across = AetherMath.Perpendicular(axis);
        float reach = (length * 0.5f) - radius;
        _vertices.Clear();
        _vertices.Add((middle - (axis * reach) - (across * radius)).ToAether());
        _vertices.Add((middle - (axis * reach) + (across * radius)).ToAether());
        _vertices.Add((middle + (axis * reach) + (across * radius)).ToAether());
        _vertices.Add((middle + (axis * reach) - (across * radius)).ToAether());
        _vertices.ForceCounterClockWise();
        Attach(new PolygonShape(new Vertices(_vertices), MadeDensity));
        Attach(new CircleShape(radius, MadeDensity) { Position = (middle + (axis * reach)).ToAether() });
        Attach(new CircleShape(radius, MadeDensity) { Position = (middle - (axis * reach)).ToAether() });
    }

    /// <summary>A closed outline; split into convex pieces when it is concave or has many corners.</summary>
    public void AddPolygon(ReadOnlySpan<NVector2> points)
    {
        _vertices.Clear();
        for (int i = 0; i < points.Length; i++)
        {
            _vertices.Add(Place(points[i] * _scale).ToAether());
        }

        if (MathF.Abs(_vertices.GetSignedArea()) < Smallest * Smallest)
        {
            return;
        }

        _vertices.ForceCounterClockWise();
        if (_vertices.Count <= Settings.MaxPolygonVertices && _vertices.IsConvex())
        {
            Attach(new PolygonShape(new Vertices(_vertices), MadeDensity));
            return;
        }

        var pieces = Triangulate.ConvexPartition(new Vertices(_vertices), TriangulationAlgorithm.Bayazit, discardAndFixInvalid: true, tolerance: 0.001f, skipSanityChecks: false);
        foreach (var piece in pieces)
        {
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) >= Smallest * Smallest)
            {
                piece.ForceCounterClockWise();
                Attach(new PolygonShape(piece, MadeDensity));
            }
        }
    }

    /// <summary>An open line through the points, as single edges that know their neighbours (so bodies slide over the joins).</summary>
    public void AddSegments(ReadOnlySpan<NVector2> points)
    {
        // Zero or one point adds nothing. Four points give three edges; the middle one joins
        // points 1 and 2, with 0 and 3 as its neighbours, while the outer edges each lack one
        // neighbour.
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = Place(points[i] * _scale);
            var b = Place(points[i + 1] * _scale);
            if (NVector2.DistanceSquared(a, b) < Smallest * Smallest)
            {
                continue;
            }

            var edge = new EdgeShape(a.ToAether(), b.ToAether());
            if (i > 0)
            {
                edge.HasVertex0 = true;
                edge.Vertex0 = Place(points[i - 1] * _scale).ToAether();
            }

            if (i + 2 < points.Length)
            {
                edge.HasVertex3 = true;
                edge.Vertex3 = Place(points[i + 2] * _scale).ToAether();
            }

            Attach(edge);
        }
    }

    /// <summary>
    /// Expects a point that is already scaled; scaling after the frame's rotation would skew the
    /// shape.
    /// </summary>
    private NVector2 Place(NVector2 scaledLocal) => _frame.Apply(scaledLocal);

    private void Attach(Shape shape)
    {
        var fixture = _body is null ? new Fixture(shape) : _body.CreateFixture(shape);
        fixture.Tag = _collider;
        _collider.Fixtures.Add(fixture);
    }
}

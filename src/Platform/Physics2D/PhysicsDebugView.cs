/*
 * Gathers the physics as coloured lines in two growing buffers. The Record methods turn queries
 * into lines in the cast buffer. Build then restarts the line buffer, walks the bodies with their
 * colliders and fixtures, appends the stored casts and empties the cast buffer, so a cast shows in
 * one build only. Lines exposes the result until the next Build or until the view is switched off.
 * The Record methods do not test Enabled, so the choice to record lies with their callers.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// The physics as lines, for the F3 view: collider outlines coloured by body kind, triggers, and this frame's casts
/// (misses pale, hits red with a cross where they hit). While <see cref="Enabled"/>, the lines are rebuilt at draw
/// time every frame; the backend draws <see cref="Lines"/> over the frame through the same camera.
/// </summary>
public sealed class PhysicsDebugView
{
    public static readonly Color StaticColor = new(0.35f, 0.9f, 0.4f);
    public static readonly Color KinematicColor = new(0.35f, 0.75f, 1f);
    public static readonly Color DynamicColor = new(1f, 0.6f, 0.2f);
    public static readonly Color SleepingColor = new(0.6f, 0.6f, 0.6f);
    public static readonly Color TriggerColor = new(1f, 0.9f, 0.2f);
    public static readonly Color CastColor = new(0.85f, 0.85f, 0.95f, 0.7f);
    public static readonly Color HitColor = new(1f, 0.25f, 0.25f);

    private const int CircleSegments = 16;
    /// <summary>
    /// Cast lines beyond this many are dropped until the next Build. One circle cast takes 33 lines
    /// (a path and two circles of 16), so about 124 of them fit.
    /// </summary>
    private const int MaxCastLines = 4096;

    /// <summary>
    /// Grows but never shrinks; entries from _lineCount on are left over and must not be read.
    /// </summary>
    private DebugLine[] _lines = new DebugLine[512];
    private DebugLine[] _casts = new DebugLine[256];
    private int _lineCount;
    private int _castCount;
    private bool _enabled;

    /// <summary>Switches the view (and the recording of casts) on or off.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            // Switching off empties both buffers, so no old line is left when the view comes back
            // on.
            if (!value)
            {
                _lineCount = 0;
                _castCount = 0;
            }
        }
    }

    /// <summary>The lines of the last drawn frame.</summary>
    public ReadOnlySpan<DebugLine> Lines => _lines.AsSpan(0, _lineCount);

    internal void Build(List<PhysicsBody> bodies)
    {
        _lineCount = 0;
        foreach (var body in bodies)
        {
            var native = body.Native;
            if (!native.Enabled)
            {
                continue;
            }

            native.GetTransform(out var xf);
            var pose = Pose.Of(xf);
            // Only a dynamic body gets the sleeping colour; a static or kinematic one keeps its
            // own, awake or not.
            var bodyColor = native.BodyType switch
            {
                BodyType.Static => StaticColor,
                BodyType.Kinematic => KinematicColor,
                _ => native.Awake ? DynamicColor : SleepingColor,
            };
            foreach (var collider in body.Colliders)
            {
                var color = collider.IsTrigger ? TriggerColor : bodyColor;
                foreach (var fixture in collider.Fixtures)
                {
                    AddShape(fixture.Shape, pose, color);
                }
            }
        }

        for (int i = 0; i < _castCount; i++)
        {
            Add(_casts[i]);
        }

        _castCount = 0;
    }

    internal void RecordRay(Vector2 from, Vector2 to, bool hit, Vector2 point)
    {
        if (hit)
        {
            // A hit splits the ray at the point: the hit colour for the part travelled, the cast
            // colour for the part it would still have covered.
            Cast(new DebugLine(from, point, HitColor));
            Cast(new DebugLine(point, to, CastColor));
            Cross(point);
        }
        else
        {
            Cast(new DebugLine(from, to, CastColor));
        }
    }

    internal void RecordCircleCast(Vector2 from, Vector2 to, float radius, bool hit, Vector2 stop)
    {
        var color = hit ? HitColor : CastColor;
        // On a hit the path ends at the stop position and the second circle is drawn there;
        // otherwise both use the full target.
        Cast(new DebugLine(from, hit ? stop : to, color));
        CastCircle(from, radius, CastColor);
        CastCircle(hit ? stop : to, radius, color);
    }

    internal void RecordBox(Vector2 center, Vector2 size, float angle, bool hit)
    {
        float radians = angle * AetherMath.DegreesToRadians;
        // The pose turns the corners about the centre by the angle, which comes in degrees. The
        // corners are taken in order around the box, so each line joins two neighbours.
        var pose = new Pose(center, MathF.Cos(radians), MathF.Sin(radians));
        var half = size * 0.5f;
        var a = pose.Apply(new Vector2(-half.X, -half.Y));
        var b = pose.Apply(new Vector2(half.X, -half.Y));
        var c = pose.Apply(new Vector2(half.X, half.Y));
        var d = pose.Apply(new Vector2(-half.X, half.Y));
        var color = hit ? HitColor : CastColor;
        Cast(new DebugLine(a, b, color));
        Cast(new DebugLine(b, c, color));
        Cast(new DebugLine(c, d, color));
        Cast(new DebugLine(d, a, color));
    }

    private void AddShape(Shape shape, Pose pose, Color color)
    {
        // A shape of another kind draws nothing.
        switch (shape)
        {
            case PolygonShape polygon:
            {
                var vertices = polygon.Vertices;
                for (int i = 0; i < vertices.Count; i++)
                {
                    // The remainder closes the outline: with 4 vertices, i = 3 joins vertex 3 to
                    // vertex 0.
                    Add(new DebugLine(pose.Apply(vertices[i].ToNumerics()), pose.Apply(vertices[(i + 1) % vertices.Count].ToNumerics()), color));
                }

                break;
            }

            case CircleShape circle:
            {
                var center = pose.Apply(circle.Position.ToNumerics());
                var previous = center + new Vector2(circle.Radius, 0f);
                for (int i = 1; i <= CircleSegments; i++)
                {
                    // Steps of 22.5 degrees from angle 0; at i = 16 the full turn comes back to
                    // the start, so the circle closes.
                    float angle = i * (MathF.Tau / CircleSegments);
                    var next = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * circle.Radius);
                    Add(new DebugLine(previous, next, color));
                    previous = next;
                }

                // A spoke shows how the body has turned.
                Add(new DebugLine(center, center + pose.Rotate(new Vector2(circle.Radius, 0f)), color));
                break;
            }

            case EdgeShape edge:
                Add(new DebugLine(pose.Apply(edge.Vertex1.ToNumerics()), pose.Apply(edge.Vertex2.ToNumerics()), color));
                break;
        }
    }

    private void Cross(Vector2 point)
    {
        const float Arm = 0.08f;
        Cast(new DebugLine(point - new Vector2(Arm, Arm), point + new Vector2(Arm, Arm), HitColor));
        // The second stroke crosses the first: it runs from (x - 0.08, y + 0.08) to (x + 0.08, y -
        // 0.08).
        Cast(new DebugLine(point - new Vector2(Arm, -Arm), point + new Vector2(Arm, -Arm), HitColor));
    }

    private void CastCircle(Vector2 center, float radius, Color color)
    {
        var previous = center + new Vector2(radius, 0f);
        for (int i = 1; i <= CircleSegments; i++)
        {
            float angle = i * (MathF.Tau / CircleSegments);
            var next = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            Cast(new DebugLine(previous, next, color));
            previous = next;
        }
    }

    /// <summary>
    /// Has no upper limit, unlike Cast: the buffer doubles whenever it is full, from 512 to 1024
    /// and on.
    /// </summary>
    private void Add(in DebugLine line)
    {
        if (_lineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[_lineCount++] = line;
    }

    private void Cast(in DebugLine line)
    {
        // Checked before growing, so the buffer stops at 4096 entries, which is 256 doubled four
        // times.
        if (_castCount == MaxCastLines)
        {
            return;
        }

        if (_castCount == _casts.Length)
        {
            Array.Resize(ref _casts, _casts.Length * 2);
        }

        _casts[_castCount++] = line;
    }
}

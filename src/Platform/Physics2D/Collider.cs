using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// A shape on a scene object that takes part in physics while enabled. It belongs to the nearest
/// <see cref="RigidBody"/> on its object or above it; without one it is static and follows its transform.
/// A trigger reports overlaps (<see cref="ITriggerHandler"/>) and pushes nothing. Settings given in content are read
/// by field name (<c>isTrigger</c>, <c>offset</c>, <c>friction</c>, <c>bounciness</c> and each shape's own);
/// changing a property at run time rebuilds the shape at once.
/// </summary>
public abstract class Collider : Component, IPreparedAsleep
{
    [Setting]
    private bool isTrigger;

    [Setting]
    private Vector2 offset;

    [Setting]
    private float friction = 0.4f;

    [Setting]
    private float bounciness;

    private PhysicsSystem? _system;
    private int _handlerStampOwn = -1;
    private int _handlerStampBody = -1;
    private int _handlerFlags;

    internal const int TriggerHandlers = 1;
    internal const int CollisionHandlers = 2;

    /// <summary>Fixtures made for this collider on its body; empty while it takes no part.</summary>
    internal List<Fixture> Fixtures { get; set; } = [];

    /// <summary>This collider's entries in the per-layer query trees.</summary>
    internal List<PhysicsSystem.QueryProxy> QueryProxies { get; set; } = [];

    internal PhysicsBody? Body { get; set; }

    /// <summary>Unique within the physics system, never reused, so contact pairs can be keyed by it.</summary>
    internal int Id { get; set; }

    internal int FilterLayer { get; set; } = -1;

    internal Vector2 BuiltScale { get; set; }

    internal Vector2 BuiltFramePosition { get; set; }

    internal float BuiltFrameRotation { get; set; }

    internal int BuiltShapeVersion { get; set; }

    internal string? ReportedProblem { get; set; }

    /// <summary>Counts the changes of the shape's settings, so shapes kept from an earlier build are known to still fit.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>
    /// What the collider left physics with last time (its fixtures, their query entries, its lone body), kept so that
    /// switching it on again with the same shape, scale and place in its body reuses them instead of making them anew.
    /// </summary>
    internal ColliderSpares Spares { get; } = new();

    /// <summary>True when every setting of the shape goes through a property that rebuilds it, so kept shapes can be trusted.</summary>
    internal virtual bool KeepsShapes => false;

    internal OneWayPlatform? OneWay { get; set; }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetAndRebuild(ref isTrigger, value);
    }

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => SetAndRebuild(ref offset, value);
    }

    /// <summary>Sets a shape setting and rebuilds the shape when it changed.</summary>
    private protected void SetAndRebuild<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Rebuild();
        }
    }

    /// <summary>Null for a finite size above zero on both axes, else the problem for the error line.</summary>
    private protected static string? CheckSize(Vector2 size) =>
        size.X > 0f && size.Y > 0f && float.IsFinite(size.X) && float.IsFinite(size.Y)
            ? null
            : $"size must be above zero, found ({size.X}, {size.Y})";

    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            foreach (var fixture in Fixtures)
            {
                fixture.Friction = value;
            }
        }
    }

    /// <summary>How much of the speed into a contact comes back out (0 none, 1 all).</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            foreach (var fixture in Fixtures)
            {
                fixture.Restitution = value;
            }
        }
    }

    /// <summary>True when a one-way platform on the object makes this collider one-way.</summary>
    public bool IsOneWay => OneWay is not null;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody => Body?.Rigid;

    /// <summary>True while the collider takes part in physics (enabled, valid, and its body simulated).</summary>
    public bool IsActive => Fixtures.Count > 0 && Body is { } body && body.Native.Enabled;

    /// <summary>The world box around the shape; a point at the object's position while the collider takes no part.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Fixtures.Count == 0 || Body is null)
            {
                var p = Transform.Position;
                return new Bounds(p, p);
            }

            Body.Native.GetTransform(out var xf);
            var result = ShapeGeometry.BoundsOf(Fixtures[0].Shape, xf);
            for (int i = 1; i < Fixtures.Count; i++)
            {
                result = result.Encapsulate(ShapeGeometry.BoundsOf(Fixtures[i].Shape, xf));
            }

            return result;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="point"/>: the point itself when it lies inside.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        if (Fixtures.Count == 0 || Body is null)
        {
            return Transform.Position;
        }

        Body.Native.GetTransform(out var xf);
        var best = point;
        float bestDistance = float.MaxValue;
        foreach (var fixture in Fixtures)
        {
            var candidate = ShapeGeometry.ClosestPoint(fixture.Shape, xf, point, out bool inside);
            if (inside)
            {
                return point;
            }

            float d = Vector2.DistanceSquared(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>True when the point lies inside the shape (edges have no inside).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var fixture in Fixtures)
        {
            if (fixture.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    void IPreparedAsleep.PrepareAsleep()
    {
        _system ??= Engine.GetSystem<PhysicsSystem>();
        _system?.PrepareCollider(this);
    }

    protected internal override void OnEnable()
    {
        _system ??= Engine.GetSystem<PhysicsSystem>();
        _system?.AddCollider(this);
    }

    protected internal override void OnDisable() => _system?.RemoveCollider(this);

    /// <summary>Makes the shape again after a setting changed, if the collider is in use.</summary>
    protected void Rebuild()
    {
        ShapeVersion++;
        if (_system is not null && IsActiveAndEnabled)
        {
            _system.RebuildCollider(this);
        }
    }

    /// <summary>What is wrong with the collider's own settings (one line, without the object's name), or null.</summary>
    internal abstract string? Validate();

    /// <summary>Describes the shape in the object's local units, before scale, offset included.</summary>
    internal abstract void BuildShapes(ShapeSink sink);

    /// <summary>True when the shape must be made again although no property changed (tile data that was edited).</summary>
    internal virtual bool IsStale => false;

    /// <summary>Which kinds of contact handlers the collider's object and its body's object carry, kept up to date cheaply.</summary>
    internal int HandlerFlags
    {
        get
        {
            var own = SceneObject;
            var bodyOwner = Body?.Owner;
            int ownStamp = own.Components.Count;
            int bodyStamp = bodyOwner is null || bodyOwner == own ? 0 : bodyOwner.Components.Count;
            if (ownStamp != _handlerStampOwn || bodyStamp != _handlerStampBody)
            {
                _handlerStampOwn = ownStamp;
                _handlerStampBody = bodyStamp;
                _handlerFlags = FlagsOf(own) | (bodyOwner is null || bodyOwner == own ? 0 : FlagsOf(bodyOwner));
            }

            return _handlerFlags;
        }
    }

    private static int FlagsOf(SceneObject target)
    {
        int flags = 0;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler)
            {
                flags |= TriggerHandlers;
            }

            if (components[i] is ICollisionHandler)
            {
                flags |= CollisionHandlers;
            }
        }

        return flags;
    }

    /// <summary>The layer mask of the object's layer, as the physics library's category bits.</summary>
    internal static Category CategoryOf(int layer) => (Category)(layer is >= 0 and < LayerTable.Count ? 1 << layer : 0);
}

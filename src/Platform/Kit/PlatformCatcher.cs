using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Keeps the set of bodies riding a platform: those whose colliders stand in a thin strip on top of the platform's
/// collider (<c>catchHeight</c> high, <c>catchLayers</c> only). The set is refreshed once per physics step, when first
/// asked. Moving the riders carries kinematic bodies (through <see cref="IPlatformRider"/> when their object has one);
/// dynamic riders are carried by their contact with the moving platform's body, and only counted here.
/// </summary>
public sealed class PlatformCatcher : Component
{
    private const float Sink = 0.05f;

    /// <summary>The layers of the bodies that can ride.</summary>
    public LayerMask catchLayers = LayerMask.Everything;

    /// <summary>How far above the platform's top a rider's collider may be and still count as standing on it.</summary>
    public float catchHeight = 0.1f;

    /// <summary>The platform's surface; the first solid collider of the object when not set.</summary>
    public Collider? platformCollider;

    private readonly List<RigidBody> _caught = new(8);
    private readonly Collider[] _overlaps = new Collider[16];
    private PhysicsSystem? _physics;
    private long _refreshedStep = -1;

    /// <summary>How many bodies ride the platform in this physics step.</summary>
    public int CaughtCount
    {
        get
        {
            Refresh();
            return _caught.Count;
        }
    }

    /// <summary>One of the riders, in the order they were found.</summary>
    public RigidBody GetCaught(int index)
    {
        Refresh();
        return _caught[index];
    }

    /// <summary>True when the object's body (or a body under it) rides the platform.</summary>
    public bool HasCaughtObject(SceneObject target)
    {
        Refresh();
        for (int i = 0; i < _caught.Count; i++)
        {
            if (_caught[i].SceneObject == target)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves every kinematic rider by the platform's displacement of this step.</summary>
    public void MoveCaughtObjects(Vector2 displacement)
    {
        Refresh();
        for (int i = 0; i < _caught.Count; i++)
        {
            var rider = _caught[i];
            var mover = rider.GetComponent<IPlatformRider>();
            if (mover is not null)
            {
                mover.MoveWithPlatform(displacement);
            }
            else if (rider.BodyType == RigidBodyType.Kinematic)
            {
                rider.Translate(displacement);
            }
        }
    }

    /// <summary>Finds the riders again; at most once per physics step unless forced.</summary>
    public void Refresh(bool force = false)
    {
        _physics ??= Engine.GetSystem<PhysicsSystem>();
        if (_physics is null || (!force && _refreshedStep == _physics.StepCount))
        {
            return;
        }

        _refreshedStep = _physics.StepCount;
        _caught.Clear();
        var surface = platformCollider ?? FirstSolidCollider();
        if (surface is null || !surface.IsActive)
        {
            return;
        }

        var bounds = surface.Bounds;
        var own = surface.AttachedBody;
        var center = new Vector2(bounds.Center.X, bounds.Max.Y + ((catchHeight - Sink) * 0.5f));
        var size = new Vector2(MathF.Max(bounds.Size.X - 0.02f, 0.01f), catchHeight + Sink);
        int count = _physics.OverlapBox(center, size, 0f, ContactFilter.SolidOnly(catchLayers), _overlaps);
        for (int i = 0; i < count; i++)
        {
            var collider = _overlaps[i];
            var body = collider.AttachedBody;
            if (body is null || body == own || body.BodyType == RigidBodyType.Static || _caught.Contains(body))
            {
                continue;
            }

            // Standing on top, not a wall or a body beside the platform that reaches up through the strip.
            if (collider.Bounds.Min.Y >= bounds.Max.Y - (2f * Sink))
            {
                _caught.Add(body);
            }
        }
    }

    private Collider? FirstSolidCollider()
    {
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsTrigger: false } collider)
            {
                return collider;
            }
        }

        return null;
    }
}

using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Puts a shadow under its object: after each frame a ray goes straight down from the object (plus
/// <c>originOffset</c>) to ground of <c>groundLayers</c>; the <c>shadow</c> object is placed where it lands and shrinks
/// toward <c>minScale</c> as the object rises to <c>maxDistance</c>. With no ground in reach, or while this component
/// is disabled, the shadow is hidden.
/// </summary>
public sealed class DropShadow : Component, ILateUpdatable
{
    /// <summary>The object that shows the shadow (usually a child with a dark oval).</summary>
    public SceneObject? shadow;

    /// <summary>What the shadow falls on.</summary>
    public LayerMask groundLayers = LayerMask.Everything;

    /// <summary>Ground further below than this casts no shadow.</summary>
    public float maxDistance = 5f;

    /// <summary>Where the ray starts, relative to the object.</summary>
    public Vector2 originOffset;

    /// <summary>The shadow's scale, as a share of its own, when the object is <c>maxDistance</c> above the ground.</summary>
    public float minScale = 0.4f;

    private readonly RayHit[] _hits = new RayHit[4];
    private PhysicsSystem? _physics;
    private Vector2 _shadowScale = Vector2.One;

    /// <summary>Ground was found below in the last placement and the shadow shows.</summary>
    public bool IsOnGround { get; private set; }

    /// <summary>Where the shadow lies (valid while <see cref="IsOnGround"/>).</summary>
    public Vector2 GroundPoint { get; private set; }

    protected internal override void Awake()
    {
        _physics = Engine.GetSystem<PhysicsSystem>();
        if (shadow is not null)
        {
            _shadowScale = shadow.Transform.LocalScale;
        }
    }

    protected internal override void OnEnable() => Place();

    protected internal override void OnDisable()
    {
        IsOnGround = false;
        shadow?.SetActive(false);
    }

    void ILateUpdatable.LateUpdate() => Place();

    private void Place()
    {
        if (shadow == null || _physics is null)
        {
            return;
        }

        var origin = Transform.Position + originOffset;
        int count = _physics.Raycast(origin, -Vector2.UnitY, maxDistance, ContactFilter.SolidOnly(groundLayers), _hits);
        IsOnGround = false;
        for (int i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (IsOwn(hit.Collider))
            {
                continue;
            }

            IsOnGround = true;
            GroundPoint = hit.Point;
            float height = maxDistance > 0f ? Math.Clamp(hit.Distance / maxDistance, 0f, 1f) : 0f;
            shadow!.Transform.Position = hit.Point;
            shadow.Transform.LocalScale = _shadowScale * (1f + ((minScale - 1f) * height));
            break;
        }

        shadow!.SetActive(IsOnGround);
    }

    private bool IsOwn(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.Object == SceneObject)
            {
                return true;
            }
        }

        return false;
    }
}

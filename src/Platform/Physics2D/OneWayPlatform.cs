using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// Makes the colliders on its object one-way: bodies pass through from below and from the sides and stand on top.
/// A contact counts only when it starts with the other body coming onto the top surface (its normal within
/// <c>surfaceArc</c> degrees around the platform's up); one that starts otherwise lets the body through until they part.
/// <c>colliderMask</c> lists the layers the platform collides with at all: dropping the player's layer lets the
/// player fall through. Ray casts are not affected.
/// </summary>
public sealed class OneWayPlatform : Component
{
    [Setting]
    private LayerMask colliderMask = LayerMask.Everything;

    [Setting]
    private float surfaceArc = 170f;

    private PhysicsSystem? _system;

    /// <summary>The layers the platform collides with; changing it applies to existing contacts at once.</summary>
    public LayerMask ColliderMask
    {
        get => colliderMask;
        set
        {
            if (colliderMask != value)
            {
                colliderMask = value;
                _system?.RefreshOneWay(SceneObject);
            }
        }
    }

    /// <summary>The width in degrees of the directions, around up, from which a body can land.</summary>
    public float SurfaceArc
    {
        get => surfaceArc;
        set => surfaceArc = Math.Clamp(value, 0f, 360f);
    }

    /// <summary>Removes one layer from <see cref="ColliderMask"/> (or puts it back).</summary>
    public void SetCollidesWithLayer(int layer, bool collide)
    {
        if (layer is < 0 or >= LayerTable.Count)
        {
            return;
        }

        int bit = 1 << layer;
        ColliderMask = new LayerMask(collide ? colliderMask.Value | bit : colliderMask.Value & ~bit);
    }

    /// <summary>Cosine of half the surface arc: a landing normal must point at least this much up.</summary>
    internal float MinimumUpDot => MathF.Cos(surfaceArc * 0.5f * AetherMath.DegreesToRadians);

    protected internal override void OnEnable()
    {
        _system ??= Engine.GetSystem<PhysicsSystem>();
        _system?.RefreshOneWay(SceneObject);
    }

    protected internal override void OnDisable() => _system?.RefreshOneWay(SceneObject);
}

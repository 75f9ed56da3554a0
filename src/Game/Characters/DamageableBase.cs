using System.Numerics;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Something that can be hurt: a health pool, or a hit zone that passes hits on to one. Damagers and projectiles call
/// <see cref="TakeDamage"/>; it says whether the hit was accepted.
/// </summary>
public abstract class DamageableBase : Component
{
    /// <summary>The receiver ignores every hit.</summary>
    public bool disableDamage;

    /// <summary>The receiver's shape, to find where a hit lands; the collider on this object when unset.</summary>
    public Collider? refCollider;

    public bool DisableDamage
    {
        get => disableDamage;
        set => disableDamage = value;
    }

    protected override void Awake() => refCollider ??= GetComponent<Collider>();

    /// <summary>The entry point of a hit; false when it was not accepted.</summary>
    public virtual bool TakeDamage(Damager? damager, Vector2 damagerPos, bool ignoreInvincible = false) => !disableDamage;

    public virtual bool TakeDamageImpl(Damager? damager, Vector2 damagerPos, bool ignoreInvincible, float damageScale, bool weakEffect) => true;

    /// <summary>Squared distance from the point to the nearest point of the receiver's shape.</summary>
    public float CalcDistanceSqrToPoint(Vector2 point) => Vector2.DistanceSquared(NearestPoint(point), point);

    /// <summary>The point of the receiver's shape nearest to <paramref name="point"/> (its position without a shape).</summary>
    public Vector2 NearestPoint(Vector2 point) => refCollider != null ? refCollider!.ClosestPoint(point) : Transform.Position;
}

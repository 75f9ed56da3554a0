using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Hurts what its rectangle overlaps, every physics step while it can damage. What it finds is grouped by the health
/// that owns it, so each health is hit at most once a step however many of its colliders are inside; among the hit
/// zones of one health the nearest to the rectangle's centre wins over the first one recorded. With
/// <see cref="disableDamageAfterHit"/> it stops after the step of its first accepted hit (everything hit in that step
/// is still hurt).
/// </summary>
public sealed class Damager : Component, IFixedUpdatable
{
    private const int k_OverlapCount = 8;

    public DamageTable? DamageTable;

    /// <summary>Centre of the rectangle from the damager's position, in local units.</summary>
    public Vector2 offset = new(1.5f, 1f);

    public Vector2 size = new(2.5f, 1f);

    /// <summary>Mirror the offset while the sprite is flipped differently from how it was at creation.</summary>
    public bool offsetBasedOnSpriteFacing = true;

    public SpriteRenderer? spriteRenderer;

    public bool canHitTriggers;

    public bool disableDamageAfterHit;

    /// <summary>Hits count against invulnerable receivers (they lose nothing, but show the hit).</summary>
    public bool ignoreInvincibility;

    public LayerMask hittableLayers = LayerMask.Everything;

    /// <summary>Raised for every receiver reached, before it is asked to take the hit.</summary>
    public BoundEvent<DamageHit> OnDamageableHit = new();

    /// <summary>Raised for every other collider reached (a wall, the ground).</summary>
    public BoundEvent<Damager> OnNonDamageableHit = new();

    private bool m_SpriteOriginallyFlipped;
    private bool m_CanDamage = true;
    private ContactFilter m_AttackContactFilter;
    private Collider? m_LastHit;
    private readonly Collider[] m_AttackOverlapResults = new Collider[k_OverlapCount];
    private readonly Dictionary<Component, Collider> m_dicOverlapWork = new(16);
    private readonly List<Component> m_overlapOrder = new(16);
    private PhysicsSystem? m_physics;

    public Collider? LastHit => m_LastHit;

    public bool CanDamage => m_CanDamage;

    protected override void Awake()
    {
        m_physics = Engine.GetSystem<PhysicsSystem>();
        m_SpriteOriginallyFlipped = SpriteFacing.GetFlipX(spriteRenderer);
        m_AttackContactFilter = new ContactFilter(hittableLayers, canHitTriggers);
    }

    public void EnableDamage() => m_CanDamage = true;

    public void DisableDamage() => m_CanDamage = false;

    /// <summary>The world rectangle of this step: its centre and size.</summary>
    public void CalcPositionAndSize(out Vector2 position, out Vector2 worldSize)
    {
        var scale = Transform.LossyScale;
        var scaledOffset = new Vector2(offset.X * scale.X, offset.Y * scale.Y);
        if (offsetBasedOnSpriteFacing && spriteRenderer != null && SpriteFacing.GetFlipX(spriteRenderer) != m_SpriteOriginallyFlipped)
        {
            scaledOffset = new Vector2(-offset.X * scale.X, offset.Y * scale.Y);
        }

        position = Transform.Position + scaledOffset;

        // A mirrored object has a negative scale; the rectangle's size is still a size.
        worldSize = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
    }

    public void FixedUpdate()
    {
        if (!m_CanDamage || m_physics is null)
        {
            return;
        }

        CalcPositionAndSize(out var centre, out var worldSize);
        Array.Clear(m_AttackOverlapResults);
        m_AttackContactFilter = new ContactFilter(hittableLayers, canHitTriggers);
        int count = m_physics.OverlapBox(centre, worldSize, 0f, m_AttackContactFilter, m_AttackOverlapResults);
        Group(count, centre);
        Strike(centre);
    }

    private void Group(int count, Vector2 centre)
    {
        m_dicOverlapWork.Clear();
        m_overlapOrder.Clear();
        for (int i = 0; i < count; i++)
        {
            var collider = m_AttackOverlapResults[i];
            if (collider == null)
            {
                continue;
            }

            var receiver = collider.SceneObject.GetComponent<DamageableBase>();
            if (receiver is null)
            {
                Record(collider, collider);
                continue;
            }

            if (receiver.disableDamage)
            {
                continue;
            }

            if (receiver is DamageableSub sub)
            {
                Component key = sub.mainDamageable != null ? sub.mainDamageable! : sub;
                if (m_dicOverlapWork.TryGetValue(key, out var recorded))
                {
                    var recordedReceiver = recorded.SceneObject.GetComponent<DamageableBase>();
                    float recordedDistance = recordedReceiver?.CalcDistanceSqrToPoint(centre) ?? float.MaxValue;
                    if (sub.CalcDistanceSqrToPoint(centre) < recordedDistance)
                    {
                        m_dicOverlapWork[key] = collider;
                    }
                }
                else
                {
                    Record(key, collider);
                }

                continue;
            }

            Record(receiver, collider);
        }
    }

    private void Record(Component key, Collider collider)
    {
        if (m_dicOverlapWork.TryAdd(key, collider))
        {
            m_overlapOrder.Add(key);
        }
    }

    private void Strike(Vector2 centre)
    {
        for (int i = 0; i < m_overlapOrder.Count; i++)
        {
            var collider = m_dicOverlapWork[m_overlapOrder[i]];
            if (collider == null)
            {
                continue;
            }

            m_LastHit = collider;
            var receiver = collider.SceneObject.GetComponent<DamageableBase>();
            if (receiver is not null)
            {
                OnDamageableHit.Invoke(new DamageHit(this, receiver));
                if (receiver.TakeDamage(this, centre, ignoreInvincibility) && disableDamageAfterHit)
                {
                    m_CanDamage = false;
                }
            }
            else
            {
                OnNonDamageableHit.Invoke(this);
            }
        }
    }
}

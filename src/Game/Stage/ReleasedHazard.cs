using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// What falling rocks and rolling boulders share: held until released to the physics engine, breaking (with its
/// effect) when it hits a collider on one of <see cref="BreakHitLayers"/>, and gone <see cref="Lifetime"/> seconds
/// after its release in any case, so hazards that came to rest elsewhere do not pile up.
/// </summary>
public abstract class ReleasedHazard : GimmickBehavior, IUpdatable, ICollisionHandler
{
    private static readonly int s_StartHash = Animator.StringToHash("Start");

    public ObjectTemplate? HitEffectTemplate;

    public Animator? animator;

    public LayerMask BreakHitLayers = LayerMask.Nothing;

    private RigidBody? m_rigidbody;

    private float m_timer;

    private bool m_broken;

    /// <summary>Seconds from the release until it is gone.</summary>
    protected abstract float Lifetime { get; }

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        m_timer = Lifetime;
        m_rigidbody = GetComponent<RigidBody>();
        base.Start();
    }

    public void Break()
    {
        if (m_broken)
        {
            return;
        }

        m_broken = true;
        GimmickEffect.Play(HitEffectTemplate, Transform);
        Engine.Destroy(SceneObject);
    }

    public void Update()
    {
        if (m_rigidbody is null || !m_rigidbody.Simulated || m_broken)
        {
            return;
        }

        m_timer -= Time.DeltaTime;
        if (m_timer <= 0f)
        {
            m_broken = true;
            Engine.Destroy(SceneObject);
        }

        WhileReleased(m_rigidbody);
    }

    void ICollisionHandler.OnCollisionEnter(CollisionInfo collision)
    {
        if (BreakHitLayers.Contains(collision.OtherCollider.SceneObject.Layer))
        {
            Break();
        }
    }

    /// <summary>Hands the hazard to the physics engine (once; later calls change nothing).</summary>
    protected void Release()
    {
        if (m_rigidbody is not null && !m_rigidbody.Simulated)
        {
            m_rigidbody.Simulated = true;
        }
    }

    /// <summary>Each frame after the release, while it lasts.</summary>
    protected virtual void WhileReleased(RigidBody body)
    {
    }

    protected override void StartGimmickImpl()
    {
        base.StartGimmickImpl();
        animator?.SetTrigger(s_StartHash);
    }
}

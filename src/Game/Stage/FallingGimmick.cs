using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// A rock (or anything) held in place until <see cref="StartFalling"/> releases it to the physics engine's gravity.
/// It breaks when it hits a collider on one of <see cref="BreakHitLayers"/> and is gone ten seconds after its release
/// in any case, so rocks that landed on something else do not pile up.
/// </summary>
public class FallingGimmick : GimmickBehavior, IUpdatable, ICollisionHandler
{
    private static readonly int s_StartHash = Animator.StringToHash("Start");

    public ObjectTemplate? HitEffectTemplate;

    public Animator? animator;

    public LayerMask BreakHitLayers = LayerMask.Nothing;

    private RigidBody? m_rigidbody;

    private float m_timer = 10f;

    private bool m_broken;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        m_rigidbody = GetComponent<RigidBody>();
        base.Start();
    }

    public void StartFalling()
    {
        if (m_rigidbody is not null && !m_rigidbody.Simulated)
        {
            m_rigidbody.Simulated = true;
        }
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
    }

    void ICollisionHandler.OnCollisionEnter(CollisionInfo collision)
    {
        if (BreakHitLayers.Contains(collision.OtherCollider.SceneObject.Layer))
        {
            Break();
        }
    }

    protected override void StartGimmickImpl()
    {
        base.StartGimmickImpl();
        animator?.SetTrigger(s_StartHash);
    }
}

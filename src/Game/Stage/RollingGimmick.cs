using System.Numerics;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// A boulder held until <see cref="StartRolling"/> releases it; it then rolls sideways at a steady speed (negative
/// <see cref="MoveSpeed"/> rolls left) while gravity keeps it on the slope, breaks on <see cref="BreakHitLayers"/>
/// and is gone after <see cref="TimeLimit"/> seconds.
/// </summary>
public class RollingGimmick : GimmickBehavior, IUpdatable, ICollisionHandler
{
    /// <summary>
    /// <see cref="MoveSpeed"/> is tuned as a distance per frame at 60 frames a second; reading it against the real frame
    /// time would make the boulder roll at half speed on a 120 Hz display. It is applied at this reference instead.
    /// </summary>
    public const float ReferenceFrameSeconds = 1f / 60f;

    private static readonly int s_StartHash = Animator.StringToHash("Start");

    public ObjectTemplate? HitEffectTemplate;

    public Animator? animator;

    public LayerMask BreakHitLayers = LayerMask.Nothing;

    public float MoveSpeed = 10f;

    public float TimeLimit = 100f;

    private RigidBody? m_rigidbody;

    private float m_timer;

    private bool m_broken;

    /// <summary>The sideways speed in units per second while rolling.</summary>
    public float RollingSpeed => MoveSpeed * ReferenceFrameSeconds;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        m_timer = TimeLimit;
        m_rigidbody = GetComponent<RigidBody>();
        base.Start();
    }

    public void StartRolling()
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

        m_rigidbody.Velocity = new Vector2(RollingSpeed, m_rigidbody.Velocity.Y);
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

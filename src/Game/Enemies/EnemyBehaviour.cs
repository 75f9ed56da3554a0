using System.Numerics;
using Yamakaze.Game.Audio;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// The body of every enemy. It sees the player inside a view cone and remembers it for a while, knows how far the
/// remembered target is, turns toward it, opens and closes its melee hit box, fires aimed shots from a pool, reacts to
/// hits and dies with an effect, and appears or vanishes for enemy groups. It decides nothing: its behaviour tree and
/// its animation state callbacks call these operations.
/// </summary>
public partial class EnemyBehaviour : CharacterBehaviour
{
    public float speed;

    /// <summary>Fired by <see cref="DiretionShooting"/>; its pool is found on creation.</summary>
    public ObjectTemplate? projectileTemplate;

    /// <summary>Degrees the view cone's axis is tilted up from the facing (mirrored with it).</summary>
    public float viewDirection;

    /// <summary>Full opening angle of the view cone, degrees.</summary>
    public float viewFov;

    public float viewDistance;

    /// <summary>Seconds of memory each sighting grants.</summary>
    public float timeBeforeTargetLost = 3f;

    /// <summary>Live only between <see cref="StartAttack"/> and <see cref="EndAttack"/>.</summary>
    public Damager? meleeDamager;

    /// <summary>Hurts on touch; switched off on death.</summary>
    public Damager? contactDamager;

    /// <summary>The muzzle, authored for the sprite facing left.</summary>
    public SceneObject? shootingOrigin;

    public RandomAudioPlayer? shootingAudio;

    public RandomAudioPlayer? meleeAttackAudio;

    public RandomAudioPlayer? dieAudio;

    public RandomAudioPlayer? bornAudio;

    /// <summary>Shown when the enemy appears, vanishes and dies.</summary>
    public ObjectTemplate? DeadEffect;

    protected SceneObject? m_TargetCenter;
    protected Vector2 m_TargetShootPosition;
    protected float m_TimeSinceLastTargetView;
    protected Vector2 m_LocalDamagerPosition;
    protected BulletPool? m_BulletPool;
    protected SceneObject? m_DeadEffect;
    protected BossDeadEffect? m_BossDeadEffect;
    private ObjectTemplate? m_DeadEffectTemplate;
    protected float m_fTargetLength = -1f;

    protected readonly int m_HashGroundedPara = Animator.StringToHash("Grounded");
    protected readonly int m_HashHitPara = Animator.StringToHash("Hit");
    protected readonly int m_HashDeathPara = Animator.StringToHash("Death");

    /// <summary>The remembered target (the player's centre point), or none.</summary>
    public SceneObject? Target => m_TargetCenter;

    public float TargetLength => m_fTargetLength;

    public float TargetMemory => m_TimeSinceLastTargetView;

    public Vector2 TargetShootPosition => m_TargetShootPosition;

    public SceneObject? DeadEffectInstance => m_DeadEffect;

    protected override void Awake()
    {
        base.Awake();
        if (projectileTemplate is not null)
        {
            m_BulletPool = BulletPool.GetObjectPool(projectileTemplate, 8);
        }

        if (meleeDamager is not null)
        {
            EndAttack();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LinkStateCallbacks();
        if (meleeDamager is not null)
        {
            EndAttack();
        }
    }

    protected override void Start()
    {
        base.Start();
        LinkStateCallbacks();
        if (meleeDamager is not null)
        {
            m_LocalDamagerPosition = meleeDamager.Transform.LocalPosition;
        }

        PrepareDeadEffect();
    }

    /// <summary>Links the state callbacks of the enemy's animator to it (again, for a pooled enemy that wakes).</summary>
    public void LinkStateCallbacks() => LinkedStateCallback<EnemyBehaviour>.Initialise(animator, this);

    public override void FixedUpdate()
    {
        base.FixedUpdate();
        animator?.SetBool(m_HashGroundedPara, m_Grounded);
        if (!m_Dead && m_TimeSinceLastTargetView > 0f)
        {
            m_TimeSinceLastTargetView -= Time.DeltaTime;
        }
    }

    public override void Update()
    {
        base.Update();
        if (m_TargetCenter is not null)
        {
            m_fTargetLength = Vector2.Distance(Transform.Position, m_TargetCenter.Transform.Position);
        }
        else
        {
            m_fTargetLength = -1f;
        }

        if (m_BossDeadEffect is not null && m_BossDeadEffect.IsEnd())
        {
            OnEndDeadEffect();
        }
    }

    public void ScanForPlayer()
    {
        var input = PlayerInput.Instance;
        if (input is not null && !input.HaveControl)
        {
            return;
        }

        var player = PlayerCharacter.PlayerInstance;
        if (player is null || player.IsDead)
        {
            return;
        }

        var d = player.Transform.Position - Transform.Position;
        if (d.LengthSquared() > viewDistance * viewDistance || !IsInViewAngle(d))
        {
            return;
        }

        m_TargetCenter = player.CenterPivot ?? player.SceneObject;
        m_TimeSinceLastTargetView = timeBeforeTargetLost;
    }

    public void CheckTargetStillVisible()
    {
        if (m_TargetCenter is null)
        {
            return;
        }

        var d = m_TargetCenter.Transform.Position - Transform.Position;
        if (d.LengthSquared() < viewDistance * viewDistance && IsInViewAngle(d))
        {
            m_TimeSinceLastTargetView = timeBeforeTargetLost;
        }

        if (m_TimeSinceLastTargetView <= 0f)
        {
            ForgetTarget();
        }
    }

    /// <summary>The cone's axis: the facing turned up by the tilt, the tilt mirrored with the facing and with left-drawn art.</summary>
    public Vector2 ViewAxis()
    {
        var forward = m_SpriteForward;
        float sign = forward.X >= 0f ? 1f : -1f;
        float tilt = sign * viewDirection;
        if (spriteFaceLeft)
        {
            tilt = -tilt;
        }

        float radians = tilt * (MathF.PI / 180f);
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return new Vector2((cos * forward.X) - (sin * forward.Y), (sin * forward.X) + (cos * forward.Y));
    }

    /// <summary>Whether <paramref name="d"/> lies within half the field of view of the cone's axis (the edge included).</summary>
    public bool IsInViewAngle(Vector2 d)
    {
        var axis = ViewAxis();
        double cross = (axis.X * (double)d.Y) - (axis.Y * (double)d.X);
        double dot = (axis.X * (double)d.X) + (axis.Y * (double)d.Y);
        double degrees = Math.Atan2(Math.Abs(cross), dot) * (180.0 / Math.PI);

        // A hair of slack so a target placed exactly on the edge is not lost to rounding.
        return degrees <= (viewFov * 0.5) + 1e-4;
    }

    public void ForgetTarget() => m_TargetCenter = null;

    public bool IsTarget() => m_TargetCenter is not null;

    public bool IsTargetInLength(float length) => length >= m_fTargetLength;

    public void OrientToTarget()
    {
        if (m_TargetCenter is not null)
        {
            SetFacing(m_TargetCenter.Transform.Position.X - Transform.Position.X < 0f);
        }
    }

    public void RememberTargetPos()
    {
        if (m_TargetCenter is not null)
        {
            m_TargetShootPosition = m_TargetCenter.Transform.Position;
        }
    }

    public void StartAttack()
    {
        if (meleeDamager is null)
        {
            return;
        }

        var local = m_LocalDamagerPosition;
        if (m_FaceLeft)
        {
            local.X = -local.X;
        }

        meleeDamager.Transform.LocalPosition = local;
        meleeDamager.EnableDamage();
        meleeDamager.SceneObject.SetActive(true);
    }

    public void EndAttack()
    {
        if (meleeDamager is null)
        {
            return;
        }

        meleeDamager.SceneObject.SetActive(false);
        meleeDamager.DisableDamage();
    }

    /// <summary>The melee window is open (the hit box may already have spent its one hit).</summary>
    public bool IsAttackOpen => meleeDamager is not null && meleeDamager.SceneObject.ActiveSelf;

    /// <summary>Fires one pooled projectile straight at the target; none without a target.</summary>
    public BulletObject? DiretionShooting(float shootForce)
    {
        if (m_TargetCenter is null)
        {
            return null;
        }

        if (shootingOrigin is null || shootingOrigin.Transform.Parent is null || m_BulletPool is null)
        {
            Log.Error($"{GetType().Name} on '{Name}' cannot shoot: it needs a shootingOrigin under a parent and a projectileTemplate");
            return null;
        }

        var m = shootingOrigin.Transform.LocalPosition;
        var parent = shootingOrigin.Transform.Parent.Position;
        var origin = new Vector2(parent.X + (m_SpriteForward.X > 0f ? -m.X : m.X), parent.Y + m.Y);
        var shot = m_BulletPool.Pop(origin);
        if (shot is null)
        {
            return null;
        }

        var toTarget = m_TargetCenter.Transform.Position - origin;
        var direction = toTarget.LengthSquared() > 0f ? Vector2.Normalize(toTarget) : m_SpriteForward;
        if (shot.rigidBody is not null)
        {
            shot.rigidBody.Velocity = direction * shootForce;
        }

        shootingAudio?.PlayRandomSound();
        return shot;
    }

    public override void Damage(Damager? damager, Damageable? damageable)
    {
        if (!IsHit(damager, damageable))
        {
            return;
        }

        base.Damage(damager, damageable);
        animator?.SetTrigger(m_HashHitPara);
    }

    public override void Die(Damager? damager, Damageable? damageable)
    {
        if (m_Dead)
        {
            return;
        }

        base.Die(damager, damageable);
        dieAudio?.PlayRandomSound();
        if (DeadEffect is not null)
        {
            var pivot = CenterPivot ?? SceneObject;
            if (!ReplayDeadEffect(pivot))
            {
                // A pooled enemy's effect from its last life goes first.
                OnEndDeadEffect();
                m_DeadEffect = Engine.Content.Instantiate(DeadEffect, pivot.Transform.Position, parent: pivot.Transform);
                m_DeadEffectTemplate = DeadEffect;
                m_BossDeadEffect = m_DeadEffect?.GetComponent<BossDeadEffect>();
            }
        }

        DisableDamage();
        animator?.SetTrigger(m_HashDeathPara);
    }

    /// <summary>
    /// An effect that is nothing but sprites played on awake can start over exactly like a new copy, so it is made
    /// with the enemy, asleep under its pivot, and dying makes nothing. Anything else (a boss's burst) is made at death.
    /// </summary>
    private void PrepareDeadEffect()
    {
        if (m_DeadEffect is not null || DeadEffect is not { } template || !IsSpritesOnly(template.Root))
        {
            return;
        }

        var pivot = CenterPivot ?? SceneObject;
        var made = Engine.Content.Instantiate(template, pivot.Transform.Position, parent: pivot.Transform);
        if (made is null)
        {
            return;
        }

        made.SetActive(false);
        m_DeadEffect = made;
        m_DeadEffectTemplate = template;
    }

    /// <summary>An enemy asleep in a loaded zone (an arena's guard) gets its death effect at the load, as its wake would.</summary>
    protected override void PrepareAsleep()
    {
        base.PrepareAsleep();
        PrepareDeadEffect();
    }

    private static bool IsSpritesOnly(ObjectDefinition root)
    {
        if (!root.Active || root.Children.Count != 0)
        {
            return false;
        }

        bool player = false;
        foreach (var component in root.Components)
        {
            if (!component.Enabled || component.TypeName is not (nameof(SpriteRenderer) or nameof(SpriteAnimationPlayer)))
            {
                return false;
            }

            player |= component.TypeName == nameof(SpriteAnimationPlayer);
        }

        return player;
    }

    /// <summary>
    /// Plays the effect made with the enemy (or shown in its last life) as a new copy made now would: asleep, it takes
    /// the newest scene order (so it draws over what was made before, as a copy made now does), moves to the pivot,
    /// wakes and plays from its start. False when there is none that can.
    /// </summary>
    private bool ReplayDeadEffect(SceneObject pivot)
    {
        var effect = m_DeadEffect;
        if (effect is null || effect.IsDestroyed || m_BossDeadEffect is not null || !ReferenceEquals(m_DeadEffectTemplate, DeadEffect)
            || effect.Transform.Parent != pivot.Transform || effect.Transform.Children.Count != 0)
        {
            return false;
        }

        var components = effect.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteAnimationPlayer { playOnAwake: true, Enabled: true }:
                case SpriteRenderer { Enabled: true }:
                    break;
                default:
                    return false;
            }
        }

        effect.SetActive(false);
        if (!effect.TakeNewSceneOrder())
        {
            return false;
        }

        effect.Transform.Position = pivot.Transform.Position;
        effect.SetActive(true);
        for (int i = 0; i < components.Count; i++)
        {
            (components[i] as SpriteAnimationPlayer)?.Restart();
        }

        return true;
    }

    public void DisableDamage()
    {
        meleeDamager?.DisableDamage();
        contactDamager?.DisableDamage();
    }

    public virtual void OnEndDeadEffect()
    {
        if (m_DeadEffect is not null)
        {
            Engine.Destroy(m_DeadEffect);
        }

        m_DeadEffect = null;
        m_BossDeadEffect = null;
    }
}

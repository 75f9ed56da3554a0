using System.Numerics;
using Yamakaze.Game.Audio;
using Yamakaze.Game.Core;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// The body of the player and of every enemy. It keeps its own gravity and vertical speed (the physics engine's gravity
/// and forces never touch it), a move vector that decays each step unless renewed, landing with the deadly-fall rule,
/// jumps and their early release, facing with the sprite's mirroring, the sprite's tilt on slopes, the walking enemies'
/// wall and ledge probe, the damage flicker, the waters it is in, footsteps and dust, and a death that happens once.
/// <para>Each physics step, in order: the grounded check, gravity (held to a small sticking speed on the ground), tiny
/// move components zeroed, the applied velocity taken, the move vector damped, then the move and the ground probe.</para>
/// </summary>
public partial class CharacterBehaviour : Component, IFixedUpdatable, IUpdatable, IPreparedAsleep
{
    /// <summary>Landing at this falling speed or faster kills.</summary>
    public static readonly float fallingDeadThreshold = 30f;

    /// <summary>Extra deceleration of a rise while the jump button is not held.</summary>
    public static readonly float jumpAbortSpeedReduction = 100f;

    /// <summary>Carried by every character for the scenes that place it; the character itself never tests it.</summary>
    public GameDefine.GameCondition AppearCondition = new();

    public float gravity = 10f;

    /// <summary>The sprite art is drawn facing left.</summary>
    public bool spriteFaceLeft;

    /// <summary>Seconds between two colour changes of the damage flicker.</summary>
    public float flickeringDuration = 1f;

    /// <summary>The character's centre point.</summary>
    public SceneObject? CenterPivot;

    public float jumpSpeed = 20f;

    /// <summary>Gravity times this while falling (1 falls as it rises); above 1 the fall reads heavier than the rise.</summary>
    public float fallGravityFactor = 1f;

    /// <summary>Share of the move vector kept after each physics step.</summary>
    public float dampingSpeedScale = 0.5f;

    public RandomAudioPlayer? landingAudioPlayer;

    public RandomAudioPlayer? hurtAudioPlayer;

    public RandomAudioPlayer? footstepAudioPlayer;

    public RandomAudioPlayer? footstepWaterAudioPlayer;

    /// <summary>Mirrored for facing, recoloured by the flicker, tilted on slopes; the one on this object when unset.</summary>
    public SpriteRenderer? spriteRenderer;

    public Damageable? refDamageable;

    /// <summary>The animation state machine; the one on this object when unset.</summary>
    public Animator? animator;

    public DropShadow? refDropShadow;

    /// <summary>Dust spawned at the feet on footsteps.</summary>
    public ObjectTemplate? FootStepEffect;

    public CameraShakeTable? cameraShakeDamage;

    public CameraShakeTable? cameraShakeDead;

    /// <summary>Raised once when the character dies.</summary>
    public BoundEvent OnDeadEvent = new();

    private const float k_MaxTiltDegreesPerSecond = 720f;

    protected CharacterController2D? m_CharacterController2D;
    protected CapsuleCollider? m_Collider;
    protected Bounds m_LocalBounds;
    protected ContactFilter m_Filter;
    protected Vector2 m_MoveVector;
    protected Vector2 m_SpriteForward = Vector2.UnitX;
    protected Color m_OriginalColor = Color.White;
    protected Vector2 m_InitialPosition;
    protected Vector2 m_InitialCenterPosition;
    protected float m_QuatInterp;
    protected Tile? m_CurrentSurface;
    protected Vector2 m_FixMovement;
    protected float m_GravityVerticalVel;
    protected bool m_Dead;
    protected bool m_bGravity = true;
    protected bool m_Grounded;
    protected bool m_ActiveTimeline;
    protected bool m_DamageHit = true;
    protected bool m_FaceLeft;
    // Made with room, so stepping into the first water in play allocates nothing.
    protected readonly Dictionary<IWaterArea, IWaterArea> m_dicWater = new(4, ReferenceEqualityComparer.Instance);

    private readonly RayHit[] m_castHits = new RayHit[4];
    private Action<DamageHit>? m_onDie;
    private Action<DamageHit>? m_onTakeDamage;
    private PhysicsSystem? m_physics;

    public Vector2 FacingVector => m_SpriteForward;

    public Vector2 InitialCenterPosition => m_InitialCenterPosition;

    public Vector2 FixMovement => m_FixMovement;

    public Vector2 MoveVector => m_MoveVector;

    public float VerticalVelocity => m_GravityVerticalVel;

    public bool IsDead => m_Dead;

    public bool Grounded => m_Grounded;

    public bool IsActiveTimeline => m_ActiveTimeline;

    public bool IsFacingLeft => m_FaceLeft;

    public bool IsGravityEnabled => m_bGravity;

    public bool IsDamageHitEnabled => m_DamageHit;

    public CharacterController2D? CharacterCtrl2D => m_CharacterController2D;

    public Animator? Animator => animator;

    public CapsuleCollider? Capsule => m_Collider;

    /// <summary>The ground tile under the character, or none.</summary>
    public Tile? CurrentSurface => m_CurrentSurface;

    /// <summary>The sprite's tilt in degrees.</summary>
    public float SpriteTilt => m_QuatInterp;

    // The health handlers are made with the character, so even a first wake in play makes none.
    public CharacterBehaviour()
    {
        m_onDie = hit => Die(hit.Damager, hit.Damageable as Damageable);
        m_onTakeDamage = hit => Damage(hit.Damager, hit.Damageable as Damageable);
    }

    void IPreparedAsleep.PrepareAsleep() => PrepareAsleep();

    /// <summary>A character asleep at the zone's load keeps room in its health's events for the handlers its wake adds.</summary>
    protected virtual void PrepareAsleep()
    {
        if ((refDamageable ?? GetComponent<Damageable>()) is { } health)
        {
            health.OnDie.ReserveListener();
            health.OnTakeDamage.ReserveListener();
        }
    }

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        animator ??= GetComponent<Animator>();
        refDamageable ??= GetComponent<Damageable>();
        m_CharacterController2D = GetComponent<CharacterController2D>();
        m_Collider = GetComponent<CapsuleCollider>();
        m_physics = Engine.GetSystem<PhysicsSystem>();
        m_OriginalColor = SpriteFacing.GetColor(spriteRenderer);
        m_SpriteForward = spriteFaceLeft ? -Vector2.UnitX : Vector2.UnitX;
        if (SpriteFacing.GetFlipX(spriteRenderer))
        {
            m_SpriteForward = -m_SpriteForward;
        }

        m_InitialPosition = Transform.Position;
        m_InitialCenterPosition = CenterPivot != null ? CenterPivot!.Transform.Position : Transform.Position;
        if (refDamageable is not null)
        {
            m_onDie ??= hit => Die(hit.Damager, hit.Damageable as Damageable);
            m_onTakeDamage ??= hit => Damage(hit.Damager, hit.Damageable as Damageable);
            refDamageable.OnDie.AddListener(m_onDie);
            refDamageable.OnTakeDamage.AddListener(m_onTakeDamage);
        }
        else
        {
            Log.Error($"{GetType().Name} on '{Name}' has no Damageable; it can be neither hurt nor killed.");
        }
    }

    protected override void OnEnable()
    {
        LinkedStateCallback<CharacterBehaviour>.Initialise(animator, this);
        m_Dead = false;
    }

    protected override void Start()
    {
        LinkedStateCallback<CharacterBehaviour>.Initialise(animator, this);
        if (m_Collider is not null)
        {
            var world = m_Collider.Bounds;
            var position = Transform.Position;
            m_LocalBounds = new Bounds(world.Min - position, world.Max - position);
        }

        m_Filter = ContactFilter.SolidOnly(m_CharacterController2D?.groundedLayerMask ?? LayerMask.Everything);
        m_FaceLeft = spriteFaceLeft ^ SpriteFacing.GetFlipX(spriteRenderer);
    }

    protected override void OnDestroy()
    {
        if (refDamageable is not null)
        {
            if (m_onDie is not null)
            {
                refDamageable.OnDie.RemoveListener(m_onDie);
            }

            if (m_onTakeDamage is not null)
            {
                refDamageable.OnTakeDamage.RemoveListener(m_onTakeDamage);
            }
        }
    }

    /// <summary>The character's physics step; subclasses do their own work first and then call this.</summary>
    public virtual void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        CheckGrounded();
        if (m_bGravity)
        {
            float pull = m_GravityVerticalVel < 0f && !m_Grounded ? gravity * fallGravityFactor : gravity;
            m_GravityVerticalVel -= pull * dt;
            if (m_Grounded)
            {
                m_GravityVerticalVel = MathF.Max(m_GravityVerticalVel, -2f * gravity * dt);
            }
        }

        if (Approx.Equal(m_MoveVector.X, 0f))
        {
            m_MoveVector.X = 0f;
        }

        if (Approx.Equal(m_MoveVector.Y, 0f))
        {
            m_MoveVector.Y = 0f;
        }

        m_FixMovement = new Vector2(m_MoveVector.X, m_MoveVector.Y + (m_bGravity ? m_GravityVerticalVel : 0f));
        m_MoveVector *= dampingSpeedScale;
        if (m_CharacterController2D is not null)
        {
            m_CharacterController2D.Move(m_FixMovement * dt);
            m_CharacterController2D.PhysicsStep(dt);
            if (m_CharacterController2D.HitCeiling && m_GravityVerticalVel > 0f)
            {
                // A head against the ceiling ends the rise there.
                m_GravityVerticalVel = 0f;
            }
        }
    }

    public virtual void Update() => UpdateFlicker();

    private void CheckGrounded()
    {
        var mover = m_CharacterController2D;
        if (mover is not null && mover.IsGrounded && m_GravityVerticalVel <= 0f)
        {
            bool wasGrounded = m_Grounded;
            var ground = mover.GroundColliders;
            var surfaceCollider = ground[0] ?? ground[1];
            if (surfaceCollider is not null)
            {
                var tile = TileLookup.GroundTileUnder(surfaceCollider, FootPoint());
                if (tile is not null)
                {
                    m_CurrentSurface = tile;
                }
            }

            if (wasGrounded)
            {
                return;
            }

            if (m_FixMovement.Y < -1.0f)
            {
                Landing();
            }

            m_Grounded = true;
            if (m_GravityVerticalVel <= -fallingDeadThreshold && DiesOnHardLanding)
            {
                refDamageable?.SetHealth(0f);
                Die(null, null);
                Log.Info("m_GravityVerticalVel : " + m_GravityVerticalVel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            return;
        }

        m_CurrentSurface = null;
        m_Grounded = false;
    }

    private Vector2 FootPoint()
    {
        if (m_Collider is null)
        {
            return Transform.Position;
        }

        var bounds = m_Collider.Bounds;
        return new Vector2(bounds.Center.X, bounds.Min.Y);
    }

    /// <summary>Adds the jump speed to the vertical speed; the character leaves the ground in the next step.</summary>
    public virtual void Jump() => m_GravityVerticalVel += jumpSpeed;

    /// <summary>Shortens a rise while the player's jump button is up.</summary>
    public void UpdateJump()
    {
        var input = PlayerInput.Instance;
        bool held = input is not null && input.Jump.Held;
        if (!held && m_GravityVerticalVel > 0f)
        {
            m_GravityVerticalVel -= jumpAbortSpeedReduction * Time.DeltaTime;
        }
    }

    public bool IsFalling() => m_GravityVerticalVel < 0f && !m_Grounded;

    /// <summary>Whether a landing at the deadly speed kills (a player already lost in a pit is being put back instead).</summary>
    protected virtual bool DiesOnHardLanding => true;

    /// <summary>Landing now would kill.</summary>
    public bool IsFallingDead() => m_GravityVerticalVel <= -fallingDeadThreshold;

    public void SetEnableGravity(bool enable) => m_bGravity = enable;

    public void SetHorizontalSpeed(float speed) => m_MoveVector.X = m_SpriteForward.X * speed;

    public void SetMoveVector(Vector2 value) => m_MoveVector = value;

    public void IncrementMovement(Vector2 value) => m_MoveVector += value;

    public void IncrementHorizontalMovement(float dx) => m_MoveVector.X += dx;

    public void IncrementVerticalMovement(float dy) => m_MoveVector.Y += dy;

    /// <summary>Clears the whole move vector.</summary>
    public void ResetHorizontalMovement() => m_MoveVector = Vector2.Zero;

    public void ResetMovement()
    {
        m_MoveVector = Vector2.Zero;
        m_GravityVerticalVel = 0f;
    }

    public virtual void StopMovement()
    {
    }

    public virtual void InitialMovement(Vector2 value)
    {
    }

    /// <summary>Turns the character; a real turn mirrors the sprite and makes a step (sound and dust on the ground).</summary>
    public virtual void SetFacing(bool faceLeft)
    {
        if (m_FaceLeft == faceLeft)
        {
            return;
        }

        m_FaceLeft = faceLeft;
        SpriteFacing.SetFlipX(spriteRenderer, faceLeft ^ spriteFaceLeft);
        m_SpriteForward = faceLeft ? -Vector2.UnitX : Vector2.UnitX;
        Footstep();
    }

    /// <summary>Faces the way the move vector goes; small moves keep the facing.</summary>
    public void UpdateFacing()
    {
        if (m_MoveVector.X < -0.01f)
        {
            SetFacing(true);
        }
        else if (m_MoveVector.X > 0.01f)
        {
            SetFacing(false);
        }
    }

    /// <summary>
    /// −1 while the character faces away from the way its sprite is drawn, +1 while it faces the drawn way: a body
    /// drawn facing left reads −1 when turned right. Root motion, look-ahead and view cones rely on this rule.
    /// </summary>
    public float GetFacingValue() => m_FaceLeft != spriteFaceLeft ? -1f : 1f;

    /// <summary>Stops and turns toward a target; a target straight above or below turns it left.</summary>
    public void FaceTarget(SceneObject target)
    {
        m_MoveVector = Vector2.Zero;
        SetFacing(target.Transform.Position.X - Transform.Position.X <= 0f);
    }

    /// <summary>True when a wall is ahead within <paramref name="forwardDistance"/>, or the ground ends just ahead.</summary>
    public bool CheckForObstacle(float forwardDistance)
    {
        if (m_physics is null || m_Collider is null)
        {
            return false;
        }

        var bounds = m_Collider.Bounds;
        float radius = bounds.Extents.Y - 0.2f;
        if (radius > 0f && m_physics.CircleCast(bounds.Center, radius, m_SpriteForward, forwardDistance, m_Filter, m_castHits) > 0
            && HasForeignHit(m_castHits))
        {
            return true;
        }

        var ledgeOrigin = bounds.Center + (m_SpriteForward * m_LocalBounds.Extents.X);
        int below = m_physics.CircleCast(ledgeOrigin, 0.1f, -Vector2.UnitY, m_LocalBounds.Extents.Y + 0.2f, m_Filter, m_castHits);
        return below == 0 || !HasForeignHit(m_castHits.AsSpan(0, below));
    }

    private bool HasForeignHit(ReadOnlySpan<RayHit> hits)
    {
        for (int i = 0; i < hits.Length; i++)
        {
            if (hits[i].Collider is { } collider && collider.SceneObject != SceneObject)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>(s, 0) along the ground line when grounded (so walking follows slopes), else (s, 0).</summary>
    public Vector2 CalcProjectOnGround(float horizontalSpeed)
    {
        var along = new Vector2(horizontalSpeed, 0f);
        if (!m_Grounded || m_CharacterController2D is null)
        {
            return along;
        }

        var normal = m_CharacterController2D.GroundedNormal;
        return along - (Vector2.Dot(along, normal) * normal);
    }

    /// <summary>Tilts the sprite toward the ground's slope (by <paramref name="RotParam"/> of it) or back upright, at most 720° a second.</summary>
    public void UpdateRotWithGround(bool AlongGround, float RotParam)
    {
        float target = 0f;
        if (AlongGround && m_Grounded && m_CharacterController2D is not null)
        {
            var normal = m_CharacterController2D.GroundedNormal;
            float slope = MathF.Atan2(-normal.X, normal.Y) * (180f / MathF.PI);
            target = RotParam * slope;
        }

        float step = k_MaxTiltDegreesPerSecond * Time.DeltaTime;
        float delta = target - m_QuatInterp;
        m_QuatInterp = MathF.Abs(delta) <= step ? target : m_QuatInterp + (MathF.Sign(delta) * step);
        if (spriteRenderer != null && spriteRenderer!.SceneObject != SceneObject)
        {
            spriteRenderer.Transform.LocalRotation = m_QuatInterp;
        }
    }

    public virtual void Landing() => PlayJumpLandingSound();

    public void PlayJumpLandingSound() => landingAudioPlayer?.PlayRandomSound(m_CurrentSurface?.Name);

    /// <summary>A step on the ground: sound, dust and a ripple if in water.</summary>
    public void Footstep()
    {
        if (!m_Grounded)
        {
            return;
        }

        PlayFootSound();
        FootSmoke();
        AffectWaters(0.3f, false);
    }

    /// <summary>A lunge or other strong move: sound (not in water), dust and a splash.</summary>
    public void NotifyActionMoving(float scale = 0.3f)
    {
        if (!IsInWater())
        {
            PlayFootSound();
        }

        FootSmoke();
        AffectWaters(scale, true);
    }

    public void PlayFootSound()
    {
        var player = IsInWater() ? footstepWaterAudioPlayer : footstepAudioPlayer;
        player?.PlayRandomSound(m_CurrentSurface?.Name);
    }

    public void FootSmoke()
    {
        if (m_Grounded && FootStepEffect is not null)
        {
            TriggerEffect(FootStepEffect, GetFootPivot().Transform.Position, 0f, false, null);
        }
    }

    /// <summary>Asks the effect controller for an effect here, varied by the ground under the character.</summary>
    public void TriggerEffect(ObjectTemplate template, Vector2 position, float startDelay, bool flip, SceneObject? parent) =>
        VFXController.Current?.TriggerTemplate(template, position, startDelay, flip, parent, m_CurrentSurface);

    /// <summary>Where the feet are; the character's own position unless a subclass knows better.</summary>
    public virtual SceneObject GetFootPivot() => SceneObject;

    /// <summary>The character has entered a water area: registered, and its vertical speed halved.</summary>
    public void AddWater(IWaterArea area)
    {
        m_dicWater[area] = area;
        m_GravityVerticalVel *= 0.5f;
    }

    public void RemoveWater(IWaterArea area) => m_dicWater.Remove(area);

    public bool IsInWater() => m_dicWater.Count > 0;

    public void AffectWaters(float scale = 0.3f, bool big = false)
    {
        if (m_Collider is null)
        {
            return;
        }

        // The dictionary's own walk, in the same order as its Values (which is made on first use).
        foreach (var (_, area) in m_dicWater)
        {
            if (area is Component component && component == null)
            {
                continue;
            }

            area.AffectWater(m_Collider, scale, big);
        }
    }

    /// <summary>A hit counts while alive, while hits are allowed, outside scripted events and while health is left.</summary>
    public virtual bool IsHit(Damager? damager, Damageable? damageable)
    {
        bool inEvent = StaticObject.IsExisting && StaticObject.Instance!.IsInEvent;
        return !m_Dead && m_DamageHit && !inEvent && refDamageable is not null && refDamageable.CurrentHealth > 0f;
    }

    /// <summary>Hurt effects of an accepted hit that did not kill: sound, shake, flicker.</summary>
    public virtual void Damage(Damager? damager, Damageable? damageable)
    {
        if (!IsHit(damager, damageable))
        {
            return;
        }

        hurtAudioPlayer?.PlayRandomSound();
        if (cameraShakeDamage is not null)
        {
            CameraShaker.Shake(cameraShakeDamage);
        }

        StartFlickering();
    }

    /// <summary>The death, once: dead, health 0, OnDeadEvent. The death shake comes with every call.</summary>
    public virtual void Die(Damager? damager, Damageable? damageable)
    {
        if (!m_Dead)
        {
            m_Dead = true;
            refDamageable?.SetHealth(0f);
            OnDeadEvent.Invoke();
        }

        if (cameraShakeDead is not null)
        {
            CameraShaker.Shake(cameraShakeDead);
        }
    }

    public void EnableDamageHit() => m_DamageHit = true;

    public void DisableDamageHit() => m_DamageHit = false;

    public void InitializeLocation() => Teleporter.Teleport(SceneObject, m_InitialPosition);

    public void EndDead() => m_Dead = false;

    public virtual void StartTimeline() => m_ActiveTimeline = true;

    public virtual void EndTimeline() => m_ActiveTimeline = false;

    public virtual void SetEventWalkValue(float value)
    {
    }

    public void SetActiveDropShadow(bool active)
    {
        if (refDropShadow != null)
        {
            refDropShadow!.Enabled = active;
        }
    }
}

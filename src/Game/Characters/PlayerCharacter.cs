using System.Numerics;
using Yamakaze.Game.Audio;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Enemies;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// The player's body: the stick read into walking (quantised to 0, 40 % and 100 %, and built up by the move vector's
/// damping toward twice the speed), animation-driven root motion, the point the camera follows, jumps and landings
/// with their dust and shake, pushing blocks, dropping through one-way platforms, the sword's damager, the charge and
/// its shot, and invulnerability after a hurt. Which move happens when is decided by the state callbacks of its
/// animation state machine. There is one player, reached through <see cref="PlayerInstance"/>.
/// <para>Each physics step, in order: walking, root motion, the "VerticalSpeed" parameter, the camera target, then the
/// character step.</para>
/// </summary>
public sealed partial class PlayerCharacter : CharacterBehaviour, ITriggerHandler, ICheckpointOwner
{
    public Damager? meleeDamager;

    public BulletPool? bulletPool;

    public SceneObject? cameraFollowTarget;

    public float maxSpeed = 10f;

    public float pushingSpeedProportion;

    public RandomAudioPlayer? meleeAttackAudioPlayer;

    public float cameraHorizontalFacingOffset;

    public float cameraHorizontalSpeedOffset;

    public float cameraVerticalInputOffset;

    public float maxHorizontalDeltaDampTime;

    public float maxVerticalDeltaDampTime;

    public float verticalCameraOffsetDelay;

    public SceneObject? FlipPivot;

    public SceneObject? WeaponPivot;

    public SceneObject? FootPivot;

    /// <summary>Shown at the weapon while a charge is ready.</summary>
    public ObjectTemplate? ChargeEffect;

    public ObjectTemplate? JumpEffect;

    public CameraShakeTable? cameraShakeLanding;

    /// <summary>How long the hero's animation holds still when the sword lands, so each cut reads.</summary>
    public const float k_HitStopSeconds = 0.05f;

    private static readonly int s_HashHorizontalSpeedPara = StringHash.Compute("HorizontalSpeed");
    private static readonly int s_HashVerticalSpeedPara = StringHash.Compute("VerticalSpeed");
    private static readonly int s_HashHorizontalRootSpeedPara = StringHash.Compute("HorizontalRootSpeed");
    private static readonly int s_HashVerticalInputPara = StringHash.Compute("VerticalInput");

    private readonly List<PushableBlock> m_CurrentPushables = new(4);
    private PushableBlock? m_CurrentPushable;
    private InventoryController? m_inventoryController;
    private float m_CamFollowHorizontalSpeed;
    private float m_CamFollowVerticalSpeed;
    private float m_VerticalCameraOffsetTimer;
    private Checkpoint? m_LastCheckpoint;
    private Vector2 m_StartingPosition;
    private bool m_StartingFacingLeft;
    private bool m_Pushing;
    private bool m_Respawn;
    private int m_AttackChainCount;
    private bool m_bRootMotionHorizontalWithInput;
    private float m_RootMotionHorizontalScale = 1f;
    private float m_HorizontalMoveSpeedScale = 1f;
    private float m_EventWalkSpeed;
    private bool m_hasVerticalInputParameter;
    private float m_hitStopTimer;
    private Action<DamageHit>? m_onSwordHit;
    private bool m_hasRootSpeedParameter;

    /// <summary>The player of the running scene, or null.</summary>
    public static PlayerCharacter? PlayerInstance => Engine.CurrentOrNull?.Singletons.Registered<PlayerCharacter>();

    public InventoryController? inventoryController => m_inventoryController;

    /// <summary>The checkpoint reached last, or none.</summary>
    public Checkpoint? LastCheckpoint => m_LastCheckpoint;

    public Vector2 StartingPosition => m_StartingPosition;

    /// <summary>The index of the current attack in a combo (0 for the first).</summary>
    public int GetAttackChainCount() => m_AttackChainCount;

    public void CountupAttackChain() => m_AttackChainCount++;

    public void EndAttackChainCount() => m_AttackChainCount = 0;

    public float HorizontalMoveSpeedScale => m_HorizontalMoveSpeedScale;

    protected override void Awake()
    {
        base.Awake();
        Engine.Singletons.Register(this);
        m_inventoryController = GetComponent<InventoryController>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Engine.Singletons.Registered<PlayerCharacter>(), this))
        {
            Engine.Singletons.Unregister(this);
        }
    }

    protected override void Start()
    {
        base.Start();
        meleeDamager?.DisableDamage();
        if (meleeDamager is not null)
        {
            m_onSwordHit ??= _ => m_hitStopTimer = k_HitStopSeconds;
            meleeDamager.OnDamageableHit.AddListener(m_onSwordHit);
        }

        m_CamFollowHorizontalSpeed = Approx.Equal(maxHorizontalDeltaDampTime, 0f)
            ? 0f
            : ((maxSpeed * cameraHorizontalSpeedOffset) + cameraHorizontalFacingOffset) / maxHorizontalDeltaDampTime;
        m_CamFollowVerticalSpeed = Approx.Equal(maxVerticalDeltaDampTime, 0f) ? 0f : cameraVerticalInputOffset / maxVerticalDeltaDampTime;
        m_LastCheckpoint = null;
        m_StartingPosition = Transform.Position;
        m_StartingFacingLeft = GetFacingValue() < 0f;
        m_hasVerticalInputParameter = animator != null && animator!.HasParameter(s_HashVerticalInputPara);
        m_hasRootSpeedParameter = animator != null && animator!.HasParameter(s_HashHorizontalRootSpeedPara);
        m_hasSwayParameter = animator != null && animator!.HasParameter(s_HashSwayPara);
        FindLandingFrames();
        if (FlipPivot != null)
        {
            FlipPivot!.Transform.LocalScale = m_FaceLeft ? new Vector2(-1f, 1f) : Vector2.One;
        }
    }

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var input = PlayerInput.Instance;
        KeepPresses(input);
        UpdateSwayTrigger(input, dt);

        UpdateHitStop(dt);
        UpdateHorizontalMovement(input);
        ApplyRootMotion(input, dt);
        animator?.SetFloat(s_HashVerticalSpeedPara, m_FixMovement.Y);
        if (m_hasVerticalInputParameter)
        {
            animator!.SetFloat(s_HashVerticalInputPara, input?.Vertical.Value ?? 0f);
        }

        UpdateCameraFollowTargetPosition(input, dt);
        bool wasGrounded = m_Grounded;
        base.FixedUpdate();
        FollowGroundForPresses(wasGrounded);
    }

    private void UpdateHorizontalMovement(PlayerInput? input)
    {
        float a = m_ActiveTimeline ? m_EventWalkSpeed : input?.Horizontal.Value ?? 0f;
        float speed = QuantisedFactor(a) * (IsInWater() ? 0.8f : 1f) * maxSpeed * m_HorizontalMoveSpeedScale;
        if (!Approx.Equal(speed, 0f))
        {
            m_MoveVector += CalcProjectOnGround(speed);
        }

        float length = m_MoveVector.Length();
        float parameter = length >= 3f ? 2f : length > 0.5f ? 1f : 0f;
        animator?.SetFloat(s_HashHorizontalSpeedPara, parameter);
    }

    /// <summary>True while the hero's animation holds for a landed cut.</summary>
    public bool IsInHitStop => m_hitStopTimer > 0f;

    private void UpdateHitStop(float dt)
    {
        if (animator == null)
        {
            return;
        }

        if (m_hitStopTimer > 0f)
        {
            m_hitStopTimer -= dt;
            animator!.speed = 0f;
        }
        else if (animator!.speed == 0f)
        {
            animator.speed = 1f;
        }
    }

    /// <summary>The stick's value as walking: full at 0.7 and beyond, 40 % from 0.3, nothing below.</summary>
    public static float QuantisedFactor(float a)
    {
        float s = a < 0f ? -1f : 1f;
        float magnitude = MathF.Abs(a);
        return magnitude >= 0.7f ? s : magnitude >= 0.3f ? 0.4f * s : 0f;
    }

    private void ApplyRootMotion(PlayerInput? input, float dt)
    {
        if (!m_hasRootSpeedParameter)
        {
            return;
        }

        float direction = m_bRootMotionHorizontalWithInput ? input?.Horizontal.Value ?? 0f : GetFacingValue();
        float dx = animator!.GetFloat(s_HashHorizontalRootSpeedPara) * m_RootMotionHorizontalScale * direction * dt;
        if (dx != 0f)
        {
            var position = Transform.Position;
            Teleporter.Teleport(SceneObject, new Vector2(position.X + dx, position.Y));
        }
    }

    public bool CheckForFallInput()
    {
        var input = PlayerInput.Instance;
        return input is not null && input.Vertical.Value < -float.Epsilon && CheckForJumpInput();
    }

    public bool CheckForChargeAttackInput() => PlayerInput.Instance?.MeleeAttack.Held ?? false;

    public bool CheckForMeleeAttack() => m_bAttackTrig;

    public void SetAttackTrig(bool trig) => m_bAttackTrig = trig;

    /// <summary>The sword's damager on, stopping after the step of its first accepted hit; the swing sound plays.</summary>
    public void EnableMeleeAttack()
    {
        if (meleeDamager is not null)
        {
            meleeDamager.disableDamageAfterHit = true;
            meleeDamager.EnableDamage();
        }

        meleeAttackAudioPlayer?.PlayRandomSound();
    }

    public void DisableMeleeAttack() => meleeDamager?.DisableDamage();

    public void SetWalkingHorizontalMovementWithlInput(float speed)
    {
        float horizontal = PlayerInput.Instance?.Horizontal.Value ?? 0f;
        m_MoveVector += CalcProjectOnGround(horizontal * speed);
    }

    public void SetWalkingHorizontalMovement(float speed) => m_MoveVector += CalcProjectOnGround(speed);

    public void SetHorizontalMoveSpeedScale(float scale = 1f) => m_HorizontalMoveSpeedScale = scale;

    public void SetRootMotionHorizontalWithInput(bool withInput) => m_bRootMotionHorizontalWithInput = withInput;

    public void SetRootMotionHorizontalMoveSpeedScale(float scale = 1f) => m_RootMotionHorizontalScale = scale;

    public bool IsRunning() => animator != null && animator!.GetFloat(s_HashHorizontalSpeedPara) != 0f;

    /// <summary>Puts the body's origin at the capsule's lowest point (no change for a capsule standing on the origin).</summary>
    public void TeleportToColliderBottom()
    {
        if (m_Collider is null || m_CharacterController2D is null)
        {
            return;
        }

        var shift = m_Collider.Offset - new Vector2(0f, m_Collider.Size.Y * 0.5f);
        if (shift != Vector2.Zero)
        {
            m_CharacterController2D.Teleport(Transform.Position + shift);
        }
    }

    public void EnableInvulnerability() => refDamageable?.EnableInvulnerability();

    public void DisableInvulnerability() => refDamageable?.DisableInvulnerability();

    /// <summary>Shows the carried keys on the key display, if there is one.</summary>
    public void KeyInventoryEvent()
    {
        if (m_inventoryController is not null)
        {
            KeyDisplay.Instance?.Refresh(m_inventoryController);
        }
    }

    public bool IsPushing() => m_Pushing;

    public bool IsRespawn() => m_Respawn;

    public void EndRespawn() => m_Respawn = false;

    public override void Jump()
    {
        ForgetPressesOnJump();
        m_GravityVerticalVel += jumpSpeed;
        PlayJumpLandingSound();
        if (JumpEffect is not null && !IsInWater())
        {
            TriggerEffect(JumpEffect, Transform.Position, 0f, false, null);
        }
    }

    public override void Landing()
    {
        StartLandingPose();
        PlayJumpLandingSound();
        if (cameraShakeLanding is not null)
        {
            CameraShaker.Shake(cameraShakeLanding);
        }
    }

    public override void SetFacing(bool faceLeft)
    {
        if (faceLeft != m_FaceLeft && FlipPivot != null)
        {
            FlipPivot!.Transform.LocalScale = faceLeft ? new Vector2(-1f, 1f) : Vector2.One;
        }

        base.SetFacing(faceLeft);
    }

    /// <summary>A hurt that did not kill: the hurt effects and a stretch of invulnerability. No knock-back.</summary>
    public override void Damage(Damager? damager, Damageable? damageable)
    {
        if (!IsHit(damager, damageable))
        {
            return;
        }

        base.Damage(damager, damageable);
        refDamageable?.EnableInvulnerability();
        StartHurtPause();
    }

    public override SceneObject GetFootPivot() => FootPivot ?? SceneObject;

    public override void SetEventWalkValue(float value) => m_EventWalkSpeed = value;

    void ICheckpointOwner.SetCheckpoint(Checkpoint checkpoint) => SetChekpoint(checkpoint);
}

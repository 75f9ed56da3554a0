using Yamakaze.Game.Effects;
using Yamakaze.Game.Events;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// A floor that shakes when triggered (bind <see cref="StartFalling"/> to a contact trigger), falls, and comes back
/// after <see cref="RespawnTime"/> when that is above zero. The code never moves the floor: its "Falling" animation
/// does. The collider stays on while it shakes and through the two seconds of the fall, so whoever stands on it falls
/// with it; then the collider goes off, and the floor sleeps until it comes back or is hidden for good.
/// </summary>
public class FallingFloor : GimmickBehavior, IUpdatable
{
    /// <summary>How long the fall animation runs before the collider goes.</summary>
    public const float FallSeconds = 2f;

    private static readonly int s_StartHash = Animator.StringToHash("Start");
    private static readonly int s_FallingHash = Animator.StringToHash("Falling");
    private static readonly int s_RestartHash = Animator.StringToHash("Restart");

    public enum Mode
    {
        Idle = 0,
        Vib = 1,
        Falling = 2,
        Sleep = 3,
    }

    public float VibrationTime = 1f;

    public float RespawnTime;

    public ObjectTemplate? RespawnEffectTemplate;

    public Animator? animator;

    public Collider? Collider;

    public EventCaller? eventCallerStartFalling;

    private Mode m_mode = Mode.Idle;

    private float m_Timer;

    public Mode CurrentMode => m_mode;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void StartFalling()
    {
        if (m_mode != Mode.Idle)
        {
            return;
        }

        animator?.SetTrigger(s_StartHash);
        m_mode = Mode.Vib;
        m_Timer = VibrationTime;
        eventCallerStartFalling?.CallEvent();
    }

    public void Update()
    {
        if (m_mode == Mode.Idle)
        {
            return;
        }

        m_Timer -= Time.DeltaTime;
        if (m_Timer > 0f)
        {
            return;
        }

        switch (m_mode)
        {
            case Mode.Vib:
                animator?.SetTrigger(s_FallingHash);
                m_mode = Mode.Falling;
                m_Timer = FallSeconds;
                break;
            case Mode.Falling:
                SetColliderEnable(false);
                if (RespawnTime > 0f)
                {
                    m_mode = Mode.Sleep;
                    m_Timer = RespawnTime;
                }
                else
                {
                    SceneObject.SetActive(false);
                }

                break;
            case Mode.Sleep:
                ResetFloor();
                break;
        }
    }

    public void ResetFloor()
    {
        if (m_mode != Mode.Sleep)
        {
            return;
        }

        SetColliderEnable(true);
        animator?.SetTrigger(s_RestartHash);
        m_mode = Mode.Idle;
        SetColliderEnable(true);
        CreateSpawnEffect();
    }

    public void SetColliderEnable(bool enable)
    {
        if (Collider is not null)
        {
            Collider.Enabled = enable;
        }
    }

    public void CreateSpawnEffect()
    {
        if (RespawnEffectTemplate is not null && VFXController.Current is { } effects)
        {
            effects.TriggerTemplate(RespawnEffectTemplate, Transform.Position, 0f, false, null);
        }
    }

    protected override void StartGimmickImpl()
    {
        base.StartGimmickImpl();
        SceneObject.SetActive(true);
    }

    protected override void EndGimmickImpl()
    {
        base.EndGimmickImpl();
        SceneObject.SetActive(false);
    }
}

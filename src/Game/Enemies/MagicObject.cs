using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// A timed magic effect (not pooled): it blinks a collider on and off, plays its "End" state after a set time and
/// removes itself when that animation calls <see cref="HideMagic"/>. With no end time it blinks for ever.
/// </summary>
public sealed class MagicObject : Component, IFixedUpdatable
{
    private static readonly int s_EndState = StringHash.Compute("End");

    public Collider? BlinkCollider;

    public float BlinkTime = 0.25f;

    /// <summary>Seconds before the end animation; −1 (or 0) for never.</summary>
    public float EndMagicTime = -1f;

    /// <summary>Hide at the end instead of being removed, so the caster can raise the same one again.</summary>
    public bool HideAtEnd;

    private Animator? m_animator;
    private bool m_CheckEndAnimation;
    private float m_BlinkTimer;
    private float m_EndTimer = -1f;

    public bool IsEnding => m_CheckEndAnimation;

    protected override void Start()
    {
        m_EndTimer = EndMagicTime;
        m_animator = GetComponent<Animator>();
    }

    // Raised again after hiding: the timers start over (the animator is back at its first state by itself).
    protected override void OnEnable()
    {
        if (m_animator is not null)
        {
            m_EndTimer = EndMagicTime;
            m_BlinkTimer = 0f;
            m_CheckEndAnimation = false;
        }
    }

    public void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (BlinkCollider != null)
        {
            m_BlinkTimer += dt;
            if (m_BlinkTimer >= BlinkTime)
            {
                m_BlinkTimer = 0f;
                BlinkCollider!.Enabled = !BlinkCollider.Enabled;
            }
        }

        if (m_EndTimer > 0f)
        {
            m_EndTimer -= dt;
            if (m_EndTimer <= 0f)
            {
                m_animator?.Play(s_EndState);
                m_CheckEndAnimation = true;
            }
        }
    }

    /// <summary>Called by the end animation: removes the magic once its end has begun.</summary>
    public void HideMagic()
    {
        if (!m_CheckEndAnimation)
        {
            return;
        }

        if (HideAtEnd)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            Engine.Destroy(SceneObject);
        }
    }
}

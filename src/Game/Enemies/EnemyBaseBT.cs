using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// Ticks an enemy's behaviour tree once a frame. The AI runs while the enemy is alive, outside scripted events and
/// cutscenes; every change of that gate rewinds the tree to its first branches and stops the enemy where it is.
/// </summary>
public class EnemyBaseBT : Component, IUpdatable
{
    protected Animator? m_Animator;
    protected TreeRoot m_Ai = new();
    protected EnemyBehaviour? m_EnemyBehaviour;
    protected bool m_enableAI;

    /// <summary>The AI ran this frame; the state callbacks move the enemy only then.</summary>
    public bool IsUpdate => m_enableAI;

    public TreeRoot Root => m_Ai;

    public EnemyBehaviour? Enemy => m_EnemyBehaviour;

    protected override void Awake()
    {
        m_EnemyBehaviour = GetComponent<EnemyBehaviour>();
        if (m_EnemyBehaviour is null)
        {
            Log.Error($"{GetType().Name} on '{Name}' needs an EnemyBehaviour on the same object");
            return;
        }

        m_Animator = m_EnemyBehaviour.animator ?? GetComponent<Animator>();
    }

    protected override void OnEnable() => m_Ai.Reset();

    // A disabled host gets no frame to notice its own gate, and the state callbacks read the flag.
    protected override void OnDisable() => m_enableAI = false;

    public virtual void Update()
    {
        if (m_EnemyBehaviour is null)
        {
            return;
        }

        bool wanted = IsUpdatingAI();
        if (wanted != m_enableAI)
        {
            m_enableAI = wanted;
            m_Ai.Reset();
            m_EnemyBehaviour.SetMoveVector(Vector2.Zero);

            // A flyer's leg sets its speed once; a leg cut by the gate would otherwise hang until its time limit.
            (m_EnemyBehaviour as EnemyFlyingBehaviour)?.EndMove();
        }

        if (m_EnemyBehaviour.IsTarget() && PlayerCharacter.PlayerInstance is { IsDead: true })
        {
            m_EnemyBehaviour.ForgetTarget();
        }

        if (m_enableAI)
        {
            m_Ai.Tick();
        }
    }

    /// <summary>False while disabled, under a cutscene, during a scripted event, or dead.</summary>
    public virtual bool IsUpdatingAI()
    {
        if (!IsActiveAndEnabled || m_EnemyBehaviour is null || m_EnemyBehaviour.IsActiveTimeline)
        {
            return false;
        }

        if (StaticObject.IsExisting && StaticObject.Instance!.IsInEvent)
        {
            return false;
        }

        return !m_EnemyBehaviour.IsDead;
    }

    /// <summary>A wait node on game time.</summary>
    protected TreeWait Wait(float seconds, Func<float>? timeScale = null) => new(seconds, () => Time.Time, timeScale);

    protected TreeSetTrigger Trigger(string name) => new(m_Animator, name);
}

using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// The base of the enemies' state callbacks: linked to the enemy and its tree host, it moves the enemy on each
/// update without a cross-fade, but only while the host's AI runs.
/// </summary>
public abstract class EnemyBaseSMB : LinkedStateCallback<EnemyBehaviour>
{
    protected EnemyBehaviour? m_EnemyBehaviour;
    protected EnemyBaseBT? m_EnemyBT;

    protected override void InternalInitialise(Animator animator, EnemyBehaviour owner)
    {
        base.InternalInitialise(animator, owner);
        m_EnemyBehaviour = owner;
        m_EnemyBT = owner.GetComponent<EnemyBaseBT>();
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_EnemyBehaviour is not null && m_EnemyBT is not null && m_EnemyBT.IsUpdate)
        {
            UpdateMove(animator, stateInfo, layerIndex);
        }
    }

    /// <summary>The state's movement for this update.</summary>
    public virtual void UpdateMove(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}

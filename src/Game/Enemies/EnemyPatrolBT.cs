using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// The patrol tree shared by walking and flying enemies: with a target, strike when it is within reach, else chase;
/// without one, go back to patrolling and look for the player.
/// </summary>
public abstract class EnemyPatrolBT : EnemyBaseBT, IPreparedAsleep
{
    public float AttackLength = 1f;

    // What the tree was made for, so a tree made while the enemy slept is kept by its wake when the parts are the same.
    private EnemyBehaviour? m_TreeEnemy;
    private Animator? m_TreeAnimator;
    private TreeWaitState? m_UncheckedWait;

    public bool IsTargetInAttackLength() => m_EnemyBehaviour is not null && AttackLength >= m_EnemyBehaviour.TargetLength;

    /// <summary>
    /// An enemy asleep at the zone's load makes its tree then, for the parts its wake will find. The state the tree
    /// waits for is looked for at the wake, as a tree made then would (asking binds the animator).
    /// </summary>
    void IPreparedAsleep.PrepareAsleep()
    {
        if (m_TreeEnemy is null && GetComponent<EnemyBehaviour>() is { } enemy)
        {
            MakeTree(enemy, enemy.animator ?? GetComponent<Animator>(), checkStates: false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var enemy = m_EnemyBehaviour;
        if (enemy is null)
        {
            return;
        }

        if (ReferenceEquals(m_TreeEnemy, enemy) && ReferenceEquals(m_TreeAnimator, m_Animator))
        {
            m_UncheckedWait?.CheckState();
            m_UncheckedWait = null;
            return;
        }

        if (m_TreeEnemy is not null)
        {
            m_Ai = new TreeRoot();
        }

        MakeTree(enemy, m_Animator, checkStates: true);
    }

    private void MakeTree(EnemyBehaviour enemy, Animator? animator, bool checkStates)
    {
        m_TreeEnemy = enemy;
        m_TreeAnimator = animator;
        var attackWait = checkStates ? new TreeWaitState(animator, "Attack") : TreeWaitState.Unchecked(animator, "Attack");
        m_UncheckedWait = checkStates ? null : attackWait;
        m_Ai.Attach(
            new TreeIf(enemy.IsTarget).Attach(
                new TreeIf(IsTargetInAttackLength).Attach(new TreeSetTrigger(animator, "Attack"), attackWait),
                TreeIf.Not(IsTargetInAttackLength).Attach(new TreeSetTrigger(animator, "TargetFound"))),
            TreeIf.Not(enemy.IsTarget).Attach(new TreeSetTrigger(animator, "TargetLost"), new TreeCall(enemy.ScanForPlayer)));
    }
}

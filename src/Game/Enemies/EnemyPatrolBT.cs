namespace Yamakaze.Game.Enemies;

/// <summary>
/// The patrol tree shared by walking and flying enemies: with a target, strike when it is within reach, else chase;
/// without one, go back to patrolling and look for the player.
/// </summary>
public abstract class EnemyPatrolBT : EnemyBaseBT
{
    public float AttackLength = 1f;

    public bool IsTargetInAttackLength() => m_EnemyBehaviour is not null && AttackLength >= m_EnemyBehaviour.TargetLength;

    protected override void Awake()
    {
        base.Awake();
        var enemy = m_EnemyBehaviour;
        if (enemy is null)
        {
            return;
        }

        m_Ai.Attach(
            new TreeIf(enemy.IsTarget).Attach(
                new TreeIf(IsTargetInAttackLength).Attach(Trigger("Attack"), new TreeWaitState(m_Animator, "Attack")),
                TreeIf.Not(IsTargetInAttackLength).Attach(Trigger("TargetFound"))),
            TreeIf.Not(enemy.IsTarget).Attach(Trigger("TargetLost"), new TreeCall(enemy.ScanForPlayer)));
    }
}

/*
 * Patrols by handing EnemyFlyingBehaviour one timed leg after another. That class ends a leg on
 * arrival or timeout, and the next UpdateMove sees IsMoving false and starts the opposite one.
 * Entering and leaving the state both end the current leg.
 */
using Yamakaze.Game.Core;
using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Enemies;

/// <summary>Flies back and forth, <see cref="TurnLength"/> either side of where it was made, and looks for the player.</summary>
public sealed class EnemyFlyingPatrolSMB : EnemyBaseSMB
{
    public float TurnLength = 5f;

    private EnemyFlyingBehaviour? m_FlyingEnemy;
    /// <summary>
    /// Side of the next leg, not the current one, since it flips as a leg starts; the first goes
    /// right.
    /// </summary>
    private bool m_directionLeft;

    protected override void InternalInitialise(Animator animator, EnemyBehaviour owner)
    {
        base.InternalInitialise(animator, owner);
        m_FlyingEnemy = owner as EnemyFlyingBehaviour;
        // With another kind of owner the state only logs this, and the null checks below keep it
        // idle.
        if (m_FlyingEnemy is null)
        {
            GameLog.Error($"{nameof(EnemyFlyingPatrolSMB)} on '{owner.Name}' needs a flying enemy");
        }
    }

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => m_FlyingEnemy?.EndMove();

    public override void UpdateMove(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var enemy = m_FlyingEnemy;
        if (enemy is null)
        {
            return;
        }

        if (!enemy.IsMoving)
        {
            // Measured from the initial centre, so legs cut short by the 10-second limit cause no
            // drift: centre x 20 and TurnLength 5 give goals 25, 15, 25.
            var goal = enemy.InitialCenterPosition + new System.Numerics.Vector2(m_directionLeft ? -TurnLength : TurnLength, 0f);
            enemy.StartMove(goal, enemy.speed, 10f);
            m_directionLeft = !m_directionLeft;
        }

        enemy.UpdateFacing();
        enemy.ScanForPlayer();
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => m_FlyingEnemy?.EndMove();
}

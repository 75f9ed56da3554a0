/*
 * Drives a ground patrol from the enemy's facing: each update checks for an obstacle, sets the
 * horizontal speed and then scans for the player. Vertical speed is passed through untouched, here
 * and on exit.
 */
using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Enemies;

/// <summary>Walks ahead at its speed, turns at walls and ledges, and looks for the player.</summary>
public sealed class EnemyWalkingPatrolSMB : EnemyBaseSMB
{
    public override void UpdateMove(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var enemy = m_EnemyBehaviour!;
        bool blocked = enemy.CheckForObstacle(enemy.speed);
        float move = enemy.FacingVector.X * enemy.speed;
        var vector = enemy.MoveVector;
        enemy.SetMoveVector(new(blocked ? -move : move, vector.Y));
        if (blocked)
        {
            // The next update derives its direction from FacingVector again, so facing must turn
            // too or the enemy would head back to the obstacle.
            enemy.UpdateFacing();
        }

        enemy.ScanForPlayer();
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => StopHorizontal();

    private void StopHorizontal()
    {
        if (m_EnemyBehaviour is { } enemy)
        {
            enemy.SetMoveVector(new(0f, enemy.MoveVector.Y));
        }
    }
}

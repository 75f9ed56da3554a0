using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Enemies;

/// <summary>Runs at twice its speed after the target; a wall or a ledge ahead makes it give the target up instead of falling.</summary>
public sealed class EnemyRunToTargetSMB : EnemyBaseSMB
{
    public override void UpdateMove(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var enemy = m_EnemyBehaviour!;
        enemy.OrientToTarget();
        enemy.CheckTargetStillVisible();
        float run = 2f * enemy.speed;
        if (enemy.CheckForObstacle(run))
        {
            enemy.ForgetTarget();

            // The run is not renewed by damping here, so it is stopped, not left to carry the enemy over the edge.
            enemy.SetMoveVector(new(0f, enemy.MoveVector.Y));
            return;
        }

        enemy.SetMoveVector(new(enemy.FacingVector.X * run, enemy.MoveVector.Y));
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_EnemyBehaviour is { } enemy)
        {
            enemy.SetMoveVector(new(0f, enemy.MoveVector.Y));
        }
    }
}

/*
 * Steers an enemy toward its target's current position, re-aiming on each update that the base
 * class lets through, and stops it on leaving the state. The base calls UpdateMove only with a
 * linked enemy, hence the unchecked access there.
 */
using System.Numerics;
using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Enemies;

/// <summary>Flies straight at the target at its speed while it stays remembered.</summary>
public sealed class EnemyFlyToTargetSMB : EnemyBaseSMB
{
    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => m_EnemyBehaviour?.OrientToTarget();

    public override void UpdateMove(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var enemy = m_EnemyBehaviour!;
        enemy.OrientToTarget();
        enemy.CheckTargetStillVisible();
        // Read after the visibility check, so a target forgotten there is not chased.
        if (enemy.Target is { } target)
        {
            var d = target.Transform.Position - enemy.Transform.Position;
            // An offset of (3, 4) at speed 2 gives (1.2, 1.6); a zero offset cannot be normalised.
            enemy.SetMoveVector(d.LengthSquared() > 0f ? Vector2.Normalize(d) * enemy.speed : Vector2.Zero);
        }

        enemy.UpdateFacing();
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => m_EnemyBehaviour?.SetMoveVector(Vector2.Zero);
}

using System.Numerics;
using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Enemies;

/// <summary>Turns to the target, sounds the blow and opens the melee window; may lunge once as it starts.</summary>
public sealed class EnemyAttackSMB : EnemyBaseSMB
{
    public bool DashToTarget;

    public bool HorizontalDash;

    public float DashSpeed;

    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        var enemy = m_EnemyBehaviour;
        if (enemy is null)
        {
            return;
        }

        enemy.OrientToTarget();
        enemy.meleeAttackAudio?.PlayRandomSound();
        enemy.StartAttack();
        if (!DashToTarget)
        {
            return;
        }

        if (HorizontalDash)
        {
            enemy.SetMoveVector(enemy.FacingVector * DashSpeed);
        }
        else if (enemy.Target is { } target)
        {
            var centre = (enemy.CenterPivot ?? enemy.SceneObject).Transform.Position;
            var d = target.Transform.Position - centre;
            enemy.SetMoveVector(d.LengthSquared() > 0f ? Vector2.Normalize(d) * DashSpeed : Vector2.Zero);
        }
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_EnemyBehaviour is { } enemy)
        {
            enemy.SetMoveVector(new(0f, enemy.MoveVector.Y));

            // A swing cut short (by a hit) never reaches the clip's closing event.
            enemy.EndAttack();
        }
    }
}

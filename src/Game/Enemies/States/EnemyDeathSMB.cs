using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Enemies;

/// <summary>Stops hurting and drops the shadow on the way down; puts the enemy away once the fall has played.</summary>
public sealed class EnemyDeathSMB : EnemyBaseSMB
{
    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (m_EnemyBehaviour is { } enemy)
        {
            enemy.DisableDamage();
            enemy.SetActiveDropShadow(false);
        }
    }

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => m_EnemyBehaviour?.SceneObject.SetActive(false);
}

namespace Yamakaze.Game.Enemies;

/// <summary>The brain of a walking patrol enemy.</summary>
public sealed class EnemyWalkingEnemyBT : EnemyPatrolBT
{
}

namespace Yamakaze.Game.Enemies;

/// <summary>The brain of a flying patrol enemy.</summary>
public sealed class EnemyFlyingEnemyBT : EnemyPatrolBT
{
}

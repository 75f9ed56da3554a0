namespace Yamakaze.Game.Enemies;

/// <summary>The paper-lantern spirit: a flying enemy.</summary>
public sealed class ChochinBehaviour : EnemyFlyingBehaviour
{
}

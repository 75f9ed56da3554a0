namespace Yamakaze.Game.Enemies;

/// <summary>The armoured foot soldier: a walking enemy.</summary>
public sealed class MushaBehaviour : EnemyBehaviour
{
}

using Yamakaze.Platform.Kit;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// The kit's enemy spawner over <see cref="Enemy"/> records: a wave of one enemy template, a few at a time. Its pool
/// makes its enemies as its own children before its first frame, so a notifier that watches it finds them all.
/// </summary>
public sealed class EnemyWaveSpawner : EnemySpawner<Enemy>
{
}

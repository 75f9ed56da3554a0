using System.Numerics;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// A pool of enemies made from one template that keeps a number of them in play. Before its first frame it wakes
/// min(total − spawned, concurrent) enemies at random points on a line through its position along its own
/// horizontal axis (±<see cref="spawnArea"/>/2). Whenever one comes back it is counted out and, unless the spawn
/// timer already runs, the timer starts: after each <see cref="spawnDelay"/>, while fewer than the concurrent count
/// are out and fewer than the total have been spawned, one more wakes at the spawner's own position.
/// The game's enemy record derives from <see cref="PoolObject{TObject, TInfo}"/> and uses <see cref="RemovalWait"/>.
/// </summary>
public abstract class EnemySpawner<TEnemy> : ObjectPool<TEnemy, Vector2>
    where TEnemy : PoolObject<TEnemy, Vector2>, new()
{
    public int totalEnemiesToBeSpawned = 10;

    public int concurrentEnemiesToBeSpawned = 2;

    /// <summary>Width of the line the first enemies are spread on, in world units.</summary>
    public float spawnArea = 4f;

    public float spawnDelay = 2f;

    /// <summary>Seconds a dead enemy stays before it goes back to the pool.</summary>
    public float removalDelay = 1f;

    private readonly SpawnTimer _spawnTimer;
    private Sequence? _timer;
    private Wait? _spawnWait;
    private Wait? _removalWait;

    public int SpawnedCount { get; private set; }

    /// <summary>Enemies out of the pool and counted in play.</summary>
    public int OutCount { get; private set; }

    public float RemovalDelay => removalDelay;

    /// <summary>A wait of the removal delay, made once and shared.</summary>
    public Wait RemovalWait => _removalWait ??= Wait.Seconds(removalDelay);

    // Only one timer runs at a time: its routine and record are made with the spawner and started again.
    protected EnemySpawner()
    {
        _spawnTimer = new SpawnTimer(this);
        _spawnTimer.Prepare();
    }

    public override void Push(TEnemy poolObject)
    {
        if (poolObject.InPool)
        {
            return;
        }

        base.Push(poolObject);
        OutCount--;
        if (_timer is null || _timer.IsDone)
        {
            _timer = StartSequence(_spawnTimer);
        }
    }

    protected internal override void Start()
    {
        base.Start();
        _spawnWait ??= Wait.Seconds(spawnDelay);
        float radians = Transform.Rotation * (MathF.PI / 180f);
        var along = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        int count = Math.Min(totalEnemiesToBeSpawned - SpawnedCount, concurrentEnemiesToBeSpawned);
        for (int i = 0; i < count; i++)
        {
            float offset = (Engine.Random.NextSingle() - 0.5f) * spawnArea;
            Spawn(Transform.Position + (along * offset));
        }
    }

    private bool MaySpawn => OutCount < concurrentEnemiesToBeSpawned && SpawnedCount < totalEnemiesToBeSpawned;

    /// <summary>
    /// While more may come out: waits the spawn delay, then wakes one at the spawner (if more still may). It stops when
    /// no more may, and is started again when one comes back.
    /// </summary>
    private sealed class SpawnTimer(EnemySpawner<TEnemy> spawner) : Routine
    {
        protected override bool Resume()
        {
            if (Step == 0)
            {
                spawner._spawnWait ??= Wait.Seconds(spawner.spawnDelay);
            }
            else if (spawner.MaySpawn)
            {
                spawner.Spawn(spawner.Transform.Position);
            }

            return spawner.MaySpawn && WaitFor(spawner._spawnWait, 1);
        }
    }

    private void Spawn(Vector2 position)
    {
        if (Pop(position) is not null)
        {
            SpawnedCount++;
            OutCount++;
        }
    }
}

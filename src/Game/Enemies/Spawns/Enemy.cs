using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// A spawner's record of one pooled enemy. It wakes the enemy fully restored (place, health, touch damage, colour,
/// state callbacks, melee window) and sends it back to the spawner the removal delay after it dies.
/// </summary>
public sealed class Enemy : PoolObject<Enemy, Vector2>
{
    public Damageable? damageable;

    public EnemyBehaviour? enemyBehaviour;

    public SpriteRenderer? sprite;

    private Wait? m_RemoveWait;
    private Action<DamageHit>? m_onDie;
    private ReturnAfterDelay? m_returnRoutine;

    private EnemyWaveSpawner Spawner => (EnemyWaveSpawner)Pool;

    protected override void SetReferences()
    {
        damageable = Instance.GetComponent<Damageable>();
        enemyBehaviour = Instance.GetComponent<EnemyBehaviour>();
        sprite = enemyBehaviour?.spriteRenderer ?? Instance.GetComponentInChildren<SpriteRenderer>(true);
        m_onDie = ReturnToPoolEvent;
        m_returnRoutine = new ReturnAfterDelay(this);
        m_returnRoutine.Prepare();
        damageable?.OnDie.AddListener(m_onDie);
        m_RemoveWait = Spawner.RemovalWait;
    }

    protected override void WakeUp(Vector2 position)
    {
        enemyBehaviour?.SetMoveVector(Vector2.Zero);
        Instance.Transform.Position = position;
        Instance.Transform.Rotation = 0f;
        Instance.SetActive(true);
        damageable?.ResetHealth(false);
        damageable?.DisableInvulnerability();
        enemyBehaviour?.contactDamager?.EnableDamage();
        if (sprite is not null)
        {
            sprite.color = Color.White;
        }

        enemyBehaviour?.LinkStateCallbacks();
        enemyBehaviour?.EndAttack();
    }

    protected override void Sleep()
    {
        Instance.SetActive(false);
        damageable?.EnableInvulnerability(false);
    }

    public void ReturnToPoolEvent(DamageHit hit)
    {
        // One routine serves every life (made with the record); a second death while the first return still waits
        // gets a routine of its own, so both returns happen as they would with two sequences.
        var routine = m_returnRoutine is { IsRunning: false } idle ? idle : new ReturnAfterDelay(this);
        Spawner.StartSequence(routine);
    }

    /// <summary>Waits the removal delay, then puts the enemy back.</summary>
    private sealed class ReturnAfterDelay(Enemy enemy) : Routine
    {
        protected override bool Resume()
        {
            if (Step == 0)
            {
                return WaitFor(enemy.m_RemoveWait, 1);
            }

            enemy.ReturnToPool();
            return false;
        }
    }
}

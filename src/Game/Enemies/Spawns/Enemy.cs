using System.Collections;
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
    private Sequence? m_returning;

    private EnemyWaveSpawner Spawner => (EnemyWaveSpawner)Pool;

    protected override void SetReferences()
    {
        damageable = Instance.GetComponent<Damageable>();
        enemyBehaviour = Instance.GetComponent<EnemyBehaviour>();
        sprite = enemyBehaviour?.spriteRenderer ?? Instance.GetComponentInChildren<SpriteRenderer>(true);
        m_onDie = ReturnToPoolEvent;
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
        // One routine serves every life; a second death while the first return still waits gets its own.
        var routine = m_returnRoutine is { } idle && m_returning is not { IsDone: false } ? idle : new ReturnAfterDelay(this);
        m_returnRoutine ??= routine;
        routine.Restart();
        var sequence = Spawner.StartSequence(routine);
        if (ReferenceEquals(routine, m_returnRoutine))
        {
            m_returning = sequence;
        }
    }

    /// <summary>Waits the removal delay, then puts the enemy back: a routine made once and started again at each death.</summary>
    private sealed class ReturnAfterDelay(Enemy enemy) : IEnumerator
    {
        private int _state;

        public object? Current { get; private set; }

        public void Restart()
        {
            _state = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    Current = enemy.m_RemoveWait;
                    return true;
                case 1:
                    _state = 2;
                    Current = null;
                    enemy.ReturnToPool();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }
}

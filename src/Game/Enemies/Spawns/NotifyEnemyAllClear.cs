using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// Counts the deaths of the enemies under its parents, found before its first frame (later arrivals are not counted;
/// a pooled enemy that dies again counts again), and notifies once they add up to how many it found.
/// </summary>
public sealed class NotifyEnemyAllClear : NotifyBase
{
    public List<SceneObject> TargetParent = [];

    public int EnemyDeadCount;

    public int EnemyDeadNum;

    private readonly List<EnemyBehaviour> m_watched = [];
    private Action? m_onDead;

    protected override void Start()
    {
        m_onDead ??= OnDeadEnemy;
        EnemyDeadNum = 0;
        m_watched.Clear();
        var part = new List<EnemyBehaviour>();
        foreach (var parent in TargetParent)
        {
            if (parent == null)
            {
                continue;
            }

            parent.GetComponentsInChildren(part, includeInactive: true);
            foreach (var enemy in part)
            {
                enemy.OnDeadEvent.AddListener(m_onDead);
                m_watched.Add(enemy);
                EnemyDeadNum++;
            }
        }
    }

    public void OnDeadEnemy()
    {
        if (m_bNotified)
        {
            return;
        }

        EnemyDeadCount++;
        if (EnemyDeadCount >= EnemyDeadNum)
        {
            Notify();
        }
    }

    public override void Notify()
    {
        base.Notify();
        if (m_onDead is null)
        {
            return;
        }

        foreach (var enemy in m_watched)
        {
            if (enemy != null)
            {
                enemy.OnDeadEvent.RemoveListener(m_onDead);
            }
        }
    }
}

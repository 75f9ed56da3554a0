/*
 * Switches all EnemyBehaviour components under the listed parents on or off as one. The
 * m_activated flag makes a repeated request do nothing, and each real switch searches the parents
 * again, so enemies added since the last one are included.
 */
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>Makes every enemy under its parents appear or vanish together, with their effects.</summary>
public sealed class EnemyGroup : Component
{
    public bool StarOnAwake;

    public List<SceneObject> TargetParent = [];

    private readonly List<EnemyBehaviour> m_found = [];
    private bool m_activated;

    public bool IsActivated => m_activated;

    protected override void Start()
    {
        if (StarOnAwake)
        {
            // The flag is first set to the opposite of the wanted state, because ActivateEnemies
            // returns at once when it is already true.
            m_activated = false;
            ActivateEnemies();
        }
        else
        {
            m_activated = true;
            DeactivateEnemies();
        }
    }

    public void ActivateEnemies()
    {
        if (m_activated)
        {
            return;
        }

        foreach (var enemy in Enemies())
        {
            enemy.ActivateEnemy();
        }

        m_activated = true;
    }

    public void DeactivateEnemies()
    {
        if (!m_activated)
        {
            return;
        }

        foreach (var enemy in Enemies())
        {
            enemy.DeactivateEnemy();
        }

        m_activated = false;
    }

    /// <summary>
    /// Hands out the shared m_found list, which the next call clears, so a caller must finish its
    /// loop before asking again. Null parents are skipped.
    /// </summary>
    private List<EnemyBehaviour> Enemies()
    {
        m_found.Clear();
        var part = new List<EnemyBehaviour>();
        foreach (var parent in TargetParent)
        {
            if (parent == null)
            {
                continue;
            }

            parent.GetComponentsInChildren(part, includeInactive: true);
            m_found.AddRange(part);
        }

        return m_found;
    }
}

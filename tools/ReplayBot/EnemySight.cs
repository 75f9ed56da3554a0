using System.Numerics;
using Yamakaze.Game.Enemies;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.ReplayBot;

/// <summary>What the bots look for when they fight: the nearest living enemy, the list refreshed every ten frames.</summary>
internal sealed class EnemySight(HeadlessHost host)
{
    private readonly List<EnemyBehaviour> m_enemies = [];

    /// <summary>The nearest living, shown enemy within <paramref name="range"/> (height counts double past 1.5 units), or null.</summary>
    public EnemyBehaviour? Nearest(Vector2 at, float range)
    {
        if (host.Frame % 10 == 0)
        {
            m_enemies.Clear();
            host.Engine.Scenes.FindObjectsOfType(m_enemies);
        }

        EnemyBehaviour? target = null;
        float best = range;
        foreach (var enemy in m_enemies)
        {
            if (enemy == null || enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var p = enemy.Transform.Position;
            float d = MathF.Abs(p.X - at.X) + (MathF.Max(0f, MathF.Abs(p.Y - at.Y) - 1.5f) * 2f);
            if (d < best)
            {
                best = d;
                target = enemy;
            }
        }

        return target;
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// The pool of one projectile template, found (or made) by the template. It also takes back any projectile that has
/// been out for <see cref="LifeTime"/> seconds, so a shot that never hits nor leaves the view is not lost.
/// </summary>
public sealed class BulletPool : ObjectPool<BulletObject, Vector2>, IUpdatable
{
    /// <summary>Seconds a projectile may stay out of the pool.</summary>
    public const float LifeTime = 10f;

    // One registry per engine, so engines side by side (tests) never share pools.
    private static readonly ConditionalWeakTable<Engine, Dictionary<ObjectTemplate, BulletPool>> s_registries = [];

    private bool m_registered;

    /// <summary>The pool for a template: the registered one, or a new pool object named after the template.</summary>
    public static BulletPool GetObjectPool(ObjectTemplate template, int initialPoolCount = 10)
    {
        var engine = Engine.Current;
        var registry = s_registries.GetOrCreateValue(engine);
        if (registry.TryGetValue(template, out var found) && found != null)
        {
            return found;
        }

        var holder = engine.Scenes.CreateObject(template.Name + "_Pool");
        var pool = holder.AddComponent<BulletPool>();
        pool.template = template;
        pool.initialPoolCount = initialPoolCount;
        pool.Register();
        return pool;
    }

    protected override void Awake() => Register();

    protected override void OnDestroy()
    {
        if (m_registered && template is not null && s_registries.TryGetValue(Engine, out var registry)
            && registry.TryGetValue(template, out var pool) && ReferenceEquals(pool, this))
        {
            registry.Remove(template);
        }
    }

    private void Register()
    {
        if (m_registered || template is null)
        {
            return;
        }

        var registry = s_registries.GetOrCreateValue(Engine);
        if (registry.TryGetValue(template, out var existing) && existing != null)
        {
            return;
        }

        registry[template] = this;
        m_registered = true;
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        var objects = Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var handle = objects[i];
            if (handle.InPool)
            {
                continue;
            }

            handle.m_lifeTime += dt;
            if (handle.m_lifeTime >= LifeTime)
            {
                Push(handle);
            }
        }
    }
}

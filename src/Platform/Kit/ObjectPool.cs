using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// A pool of instances of one template. Before its first frame it makes <see cref="initialPoolCount"/> instances
/// as its children, asleep. <see cref="Pop"/> wakes the first idle one (making a new one when none is idle, so the
/// pool only grows); <see cref="Push"/> puts one back to sleep. Nothing is destroyed, and taking from a warm pool allocates nothing.
/// </summary>
public abstract class ObjectPool<TObject, TInfo> : Component
    where TObject : PoolObject<TObject, TInfo>, new()
{
    public ObjectTemplate? template;

    public int initialPoolCount = 10;

    private readonly List<TObject> _pool = [];
    private bool _warned;

    public IReadOnlyList<TObject> Objects => _pool;

    /// <summary>Instances out of the pool now.</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _pool.Count; i++)
            {
                if (!_pool[i].InPool)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Wakes an idle instance (or a new one) with <paramref name="info"/>; null when the pool has no template.</summary>
    public TObject? Pop(TInfo info)
    {
        for (int i = 0; i < _pool.Count; i++)
        {
            var item = _pool[i];
            if (item.InPool && item.Instance != null)
            {
                item.InPool = false;
                item.WakeUp(info);
                return item;
            }
        }

        var created = CreateNewPoolObject();
        if (created is null)
        {
            return null;
        }

        created.InPool = false;
        created.WakeUp(info);
        return created;
    }

    /// <summary>Puts an instance back to sleep. Giving one back twice is harmless.</summary>
    public virtual void Push(TObject poolObject)
    {
        poolObject.InPool = true;
        if (poolObject.Instance != null)
        {
            poolObject.Sleep();
        }
    }

    protected internal override void Start()
    {
        for (int i = _pool.Count; i < initialPoolCount; i++)
        {
            if (CreateNewPoolObject() is null)
            {
                break;
            }
        }
    }

    /// <summary>Makes, registers and puts to sleep one more instance.</summary>
    protected TObject? CreateNewPoolObject()
    {
        if (template is null)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Error($"The pool '{Name}' has no template to make objects from");
            }

            return null;
        }

        var instance = Engine.Content.Instantiate(template, parent: Transform);
        if (instance is null)
        {
            return null;
        }

        var item = new TObject { Instance = instance, Pool = this, InPool = true };
        _pool.Add(item);
        item.SetReferences();
        item.Sleep();
        return item;
    }
}

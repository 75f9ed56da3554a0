using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// The pool's record of one pooled instance. Derive to cache the instance's components in <see cref="SetReferences"/>
/// and to restore it in <see cref="WakeUp"/>.
/// </summary>
public abstract class PoolObject<TObject, TInfo>
    where TObject : PoolObject<TObject, TInfo>, new()
{
    public SceneObject Instance { get; internal set; } = null!;

    public bool InPool { get; internal set; }

    public ObjectPool<TObject, TInfo> Pool { get; internal set; } = null!;

    /// <summary>Gives the instance back to its pool.</summary>
    public void ReturnToPool() => Pool.Push((TObject)this);

    /// <summary>Once, when the pool has made the instance.</summary>
    protected internal virtual void SetReferences()
    {
    }

    /// <summary>When the instance is taken from the pool: activate it where <paramref name="info"/> says.</summary>
    protected internal virtual void WakeUp(TInfo info) => Instance.SetActive(true);

    /// <summary>When the instance goes back: deactivate it.</summary>
    protected internal virtual void Sleep() => Instance.SetActive(false);
}

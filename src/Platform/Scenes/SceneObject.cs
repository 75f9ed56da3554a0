using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Scenes;

/// <summary>
/// A thing in a scene: a name, a layer, a tag, an active flag, a transform and an ordered list of components.
/// Once destroyed (at the end of the frame that asked for it) it compares equal to null, like its components,
/// so stale references read as "none". Use <c>== null</c>, not <c>is null</c>, to test for that.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _nextComponentIndex;

    internal SceneObject(Engine engine, string name, Scene scene, long order)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Order = order;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>Physics and drawing layer index (0..31); names are kept by the layer table.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to. Objects kept across loads belong to the persistent scene.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Id of the object in its scene or template file; 0 for objects made in code.</summary>
    public int Id { get; internal set; }

    /// <summary>Scene order: objects run in this order, earlier first.</summary>
    internal long Order { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True from the call to destroy until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Gives this inactive object, its components and its children (in the order a copy is made) the next scene
    /// orders, so a pooled object woken again runs and draws after everything made before it, as a new copy would.
    /// False, changing nothing, while it is active in the hierarchy or destroyed.
    /// </summary>
    public bool TakeNewSceneOrder()
    {
        if (ActiveInHierarchy || IsDestroyed)
        {
            return false;
        }

        Renumber();
        return true;
    }

    private void Renumber()
    {
        Order = Engine.Scenes.NextObjectOrder();
        for (int i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            component.Bind(this, ((Order & 0xFFFFFFFFFFF) << 20) | (component.Order & 0xFFFFF));
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Object.Renumber();
        }
    }

    /// <summary>Adds a component; on an active object it wakes and enables at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (for example by the content reader from a registered type).</summary>
    public Component AddComponent(Component component)
    {
        Attach(component);
        return component;
    }

    internal void AttachWithoutWaking(Component component)
    {
        component.Bind(this, ((Order & 0xFFFFFFFFFFF) << 20) | (uint)_nextComponentIndex++);
        _components.Add(component);
    }

    private void Attach(Component component)
    {
        AttachWithoutWaking(component);
        if (ActiveInHierarchy)
        {
            Engine.Lifecycle.Wake(component);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first T on this object or below it, depth first. Inactive objects are searched only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Object.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Activates or deactivates the object. The change cascades to children: components of objects
    /// that become active in the hierarchy are woken and enabled, those that leave it are disabled.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Sets the active flag while an object is being built, before anything has woken.</summary>
    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    /// <summary>A child belongs to its parent's scene: moving under a kept object keeps it across loads too.</summary>
    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Object.MoveToScene(scene);
        }
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? Scene.IsActivated;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (now)
        {
            // Parent first, then children, each in component order.
            for (int i = 0; i < _components.Count; i++)
            {
                Engine.Lifecycle.OnObjectActivated(_components[i]);
            }
        }
        else
        {
            for (int i = 0; i < _components.Count; i++)
            {
                Engine.Lifecycle.OnObjectDeactivated(_components[i]);
            }
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Object.RefreshActiveInHierarchy();
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>A destroyed object equals null, so stale references read as none.</summary>
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
}

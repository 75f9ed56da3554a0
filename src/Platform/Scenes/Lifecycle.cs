using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Scenes;

/// <summary>
/// Drives the component lifecycle: waking, enabling, the start queue, the opt-in per-frame and per-step lists,
/// and the deferred destruction at the end of the frame. A callback that throws is logged as one ERROR line
/// and the rest of the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    // One delegate for both ways a component is destroyed, so the first component destroyed on its own in play (a quest's
    // flag) does not make the call's delegate then: the scene loads made it already.
    private static readonly Action<Component> s_onDestroy = static c => c.OnDestroy();

    private readonly Engine _engine;
    private readonly UpdateList<IUpdatable> _updates = new();
    private readonly UpdateList<IFixedUpdatable> _fixedUpdates = new();
    private readonly UpdateList<ILateUpdatable> _lateUpdates = new();
    private readonly List<Component> _startQueue = [];
    // Made with room, so the first destroy of a run in play (a quest's flag at its end) does not grow them then.
    private readonly List<SceneObject> _objectsToDestroy = new(32);
    private readonly List<Component> _componentsToDestroy = new(16);
    private readonly List<SceneObject> _sleepers = [];

    internal Lifecycle(Engine engine) => _engine = engine;

    internal int UpdateCount => _updates.Count;

    internal void Wake(Component component)
    {
        if (component.Awoken || component.IsDestroyed)
        {
            return;
        }

        // Set before the callback, so an Awake that throws or leads back here is not run twice,
        // and Enable, which refuses unwoken components, works from inside Awake.
        component.Awoken = true;
        Guard(component, "Awake", static c => c.Awake());
        // Read after Awake, which may have disabled or destroyed the component. If Awake switched
        // Enabled off and on again, the setter has already enabled it and the call below returns
        // at once.
        if (component.Enabled && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
        {
            Enable(component);
        }
    }

    /// <summary>
    /// The first activation goes through Wake, which enables by itself; later ones only need
    /// Enable.
    /// </summary>
    internal void OnObjectActivated(Component component)
    {
        if (!component.Awoken)
        {
            Wake(component);
        }
        else if (component.Enabled)
        {
            Enable(component);
        }
    }

    internal void OnObjectDeactivated(Component component)
    {
        // Sequences end with the object's presence in the scene, not with the component's enabled flag.
        _engine.Sequences.StopAll(component);
        if (component.EnabledCalled)
        {
            Disable(component);
        }
    }

    internal void Enable(Component component)
    {
        // A component switched on before it has woken is ignored here; Wake picks up its Enabled
        // flag later.
        if (component.EnabledCalled || component.IsDestroyed || !component.Awoken)
        {
            return;
        }

        // The flag and the list entries come before OnEnable, so a handler that disables its own
        // component gets past the check in Disable and is properly taken off the lists.
        component.EnabledCalled = true;
        if (component is IUpdatable update)
        {
            _updates.Add(component, update);
        }

        if (component is IFixedUpdatable fixedUpdate)
        {
            _fixedUpdates.Add(component, fixedUpdate);
        }

        if (component is ILateUpdatable lateUpdate)
        {
            _lateUpdates.Add(component, lateUpdate);
        }

        // Disabling and re-enabling before the first Start leaves the old queue entry in place,
        // and QueuedForStart prevents a second one.
        if (!component.Started && !component.QueuedForStart)
        {
            component.QueuedForStart = true;
            _startQueue.Add(component);
        }

        Guard(component, "OnEnable", static c => c.OnEnable());
    }

    internal void Disable(Component component)
    {
        if (!component.EnabledCalled)
        {
            return;
        }

        // Cleared before OnDisable, so a handler that enables the component again is not turned
        // away by Enable. The start queue is left alone; RunStarts skips entries that are no
        // longer enabled.
        component.EnabledCalled = false;
        _updates.Remove(component);
        _fixedUpdates.Remove(component);
        _lateUpdates.Remove(component);
        Guard(component, "OnDisable", static c => c.OnDisable());
    }

    /// <summary>
    /// Lets the components of a loaded scene's inactive objects that have not woken make ready what their first wake
    /// needs (<see cref="IPreparedAsleep"/>), in scene order. Objects made while preparing are not prepared themselves.
    /// </summary>
    internal void PrepareSleepers(Scene scene)
    {
        _sleepers.Clear();
        scene.CollectObjects(_sleepers);
        for (int o = 0; o < _sleepers.Count; o++)
        {
            var sleeper = _sleepers[o];
            if (sleeper.ActiveInHierarchy)
            {
                continue;
            }

            var components = sleeper.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is IPreparedAsleep && !components[i].Awoken && !components[i].IsDestroyed)
                {
                    Guard(components[i], "PrepareAsleep", static c => ((IPreparedAsleep)c).PrepareAsleep());
                }
            }
        }

        _sleepers.Clear();
    }

    /// <summary>Runs Start for every component enabled since the last call, in the order they were enabled.</summary>
    internal void RunStarts()
    {
        // Starts may enable more components; those start in the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            // Cleared even when the entry is skipped below, so a component that is disabled now
            // can be queued again by a later Enable.
            component.QueuedForStart = false;
            // A component destroyed before its first frame (a second single instance, say) never starts.
            if (component.Started || component.IsDestroyed || component.IsDestroyPending || component.SceneObject.IsDestroyPending
                || !component.IsActiveAndEnabled)
            {
                continue;
            }

            // Set before the call, so a Start that throws still counts and the component goes on
            // to receive its updates.
            component.Started = true;
            Guard(component, "Start", static c => c.Start());
        }

        _startQueue.Clear();
    }

    internal void RunFixedUpdates()
    {
        _fixedUpdates.BeginWalk();
        try
        {
            for (int i = 0; i < _fixedUpdates.Count; i++)
            {
                var item = _fixedUpdates.ItemAt(i, out var owner);
                // A component enabled since the last RunStarts is already listed but not started,
                // so it is passed over until its Start has run.
                if (item is null || owner is null || !owner.Started)
                {
                    continue;
                }

                // The catch sits inside the loop, so one failing component does not cost the
                // remaining ones their step.
                try
                {
                    item.FixedUpdate();
                }
                catch (Exception e)
                {
                    Report(owner, "FixedUpdate", e);
                }
            }
        }
        finally
        {
            _fixedUpdates.EndWalk();
        }
    }

    internal void RunUpdates()
    {
        _updates.BeginWalk();
        try
        {
            for (int i = 0; i < _updates.Count; i++)
            {
                var item = _updates.ItemAt(i, out var owner);
                if (item is null || owner is null || !owner.Started)
                {
                    continue;
                }

                try
                {
                    item.Update();
                }
                catch (Exception e)
                {
                    Report(owner, "Update", e);
                }
            }
        }
        finally
        {
            // In a finally block so that the walk is closed even if an exception escapes the loop,
            // for instance from the logging itself.
            _updates.EndWalk();
        }
    }

    internal void RunLateUpdates()
    {
        _lateUpdates.BeginWalk();
        try
        {
            for (int i = 0; i < _lateUpdates.Count; i++)
            {
                var item = _lateUpdates.ItemAt(i, out var owner);
                if (item is null || owner is null || !owner.Started)
                {
                    continue;
                }

                try
                {
                    item.LateUpdate();
                }
                catch (Exception e)
                {
                    Report(owner, "LateUpdate", e);
                }
            }
        }
        finally
        {
            _lateUpdates.EndWalk();
        }
    }

    internal void QueueDestroy(SceneObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        // Repeated requests collect the object once. It stays active, and its components stay on
        // the walk lists, until the destruction is carried out.
        target.IsDestroyPending = true;
        _objectsToDestroy.Add(target);
    }

    internal void QueueDestroy(Component target)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        target.IsDestroyPending = true;
        _componentsToDestroy.Add(target);
    }

    internal bool HasPendingDestroys => _objectsToDestroy.Count > 0 || _componentsToDestroy.Count > 0;

    /// <summary>Destroys everything asked for during the frame. OnDestroy handlers may ask for more; those go too.</summary>
    internal void FlushDestroys()
    {
        // Allows at most 64 passes, so handlers that keep queueing new destructions cannot loop
        // forever; what remains stays queued for the next call. A component queued while the
        // objects are being destroyed, for example, is handled in the second pass.
        int guard = 0;
        while (HasPendingDestroys && guard++ < 64)
        {
            for (int i = 0; i < _componentsToDestroy.Count; i++)
            {
                DestroyNow(_componentsToDestroy[i]);
            }

            _componentsToDestroy.Clear();
            for (int i = 0; i < _objectsToDestroy.Count; i++)
            {
                DestroyNow(_objectsToDestroy[i]);
            }

            _objectsToDestroy.Clear();
        }
    }

    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // Leave the active hierarchy first so every component hears OnDisable before any OnDestroy.
        target.SetActive(false);
        // Runs while the object is still attached, and marks the whole subtree destroyed before
        // the object is detached and dropped from the scene's roots.
        DestroyTree(target);
        target.Transform.SetParent(null, keepWorldPosition: false);
        target.Scene.RemoveRoot(target);
    }

    private void DestroyTree(SceneObject target)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            _engine.Sequences.StopAll(component);
            if (component.Awoken)
            {
                Guard(component, "OnDestroy", s_onDestroy);
            }

            component.IsDestroyed = true;
        }

        var children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].Object);
        }

        target.MarkDestroyed();
    }

    private void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.EnabledCalled)
        {
            Disable(component);
        }

        _engine.Sequences.StopAll(component);
        if (component.Awoken)
        {
            Guard(component, "OnDestroy", s_onDestroy);
        }

        component.IsDestroyed = true;
        component.SceneObject.RemoveComponent(component);
    }

    internal void Guard(Component component, string callback, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            Report(component, callback, e);
        }
    }

    private void Report(Component component, string callback, Exception e) =>
        _engine.Log.Error($"{component.GetType().Name}.{callback} on '{component.Name}' failed: {e.GetType().Name}: {e.Message}", e);
}

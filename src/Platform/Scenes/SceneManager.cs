using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Scenes;

/// <summary>
/// Owns the active scene and the persistent scene of objects kept across loads.
/// Scenes are read from content/scenes/NAME.json and replace the active scene asynchronously.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine _engine;
    private readonly List<SceneLoadOperation> _loads = [];
    private readonly List<SceneObject> _scratch = [];
    private readonly List<SceneObject> _unloading = [];
    private long _nextObjectOrder = 1;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", string.Empty) { IsActivated = true };
        PersistentScene = new Scene(PersistentSceneName, string.Empty) { IsActivated = true };
    }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>True while a load has been asked for and not yet finished.</summary>
    public bool IsLoading => _loads.Count > 0;

    /// <summary>True while the old scene's objects are being torn down by a load.</summary>
    public bool IsUnloading { get; private set; }

    /// <summary>Raised after a new scene has replaced the old one and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Creates an empty, active object at the root of the active scene (or under a parent).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.Object.Scene ?? ActiveScene;
        var created = CreateObjectInternal(name, scene, parent);
        created.RefreshActiveInHierarchy();
        return created;
    }

    /// <summary>The scene order of the next object made (or renewed).</summary>
    internal long NextObjectOrder() => _nextObjectOrder++;

    internal SceneObject CreateObjectInternal(string name, Scene scene, Transform? parent)
    {
        var created = new SceneObject(_engine, name, scene, NextObjectOrder());
        scene.AddRoot(created);
        if (parent is not null)
        {
            // Held inactive while it joins an awake parent: it wakes with its components once they are added
            // (the caller refreshes it), not empty now and never again.
            created.SetActiveSelfSilently(false);
            created.Transform.SetParent(parent, keepWorldPosition: false);
            created.SetActiveSelfSilently(true);
        }

        return created;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject target)
    {
        var root = target.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        var rootObject = root.Object;
        if (rootObject.Scene == PersistentScene)
        {
            return;
        }

        rootObject.Scene.RemoveRoot(rootObject);
        PersistentScene.AddRoot(rootObject);
        rootObject.MoveToScene(PersistentScene);
    }

    /// <summary>
    /// Starts loading content/scenes/NAME.json. In the next frame the file is read; in the frame after,
    /// the old scene's objects are destroyed (except those kept across loads) and the new ones wake.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        var operation = new SceneLoadOperation(sceneName);
        _loads.Add(operation);
        return operation;
    }

    /// <summary>Starts loading as <see cref="LoadSceneAsync(string)"/> does, in an operation kept by the caller (done by now).</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName, SceneLoadOperation kept)
    {
        if (!kept.IsDone)
        {
            throw new InvalidOperationException($"The load of '{kept.SceneName}' has not finished; its operation cannot start another.");
        }

        kept.Restart(sceneName);
        _loads.Add(kept);
        return kept;
    }

    /// <summary>Reads and activates a scene at once. For tests and the first scene of the executable.</summary>
    public bool LoadScene(string sceneName)
    {
        var definition = _engine.Content.ReadScene(sceneName);
        if (definition is null)
        {
            return false;
        }

        Replace(sceneName, definition);
        return true;
    }

    /// <summary>Makes a new empty scene the active one, destroying the old one's objects. For tests.</summary>
    public Scene NewScene(string name)
    {
        UnloadActive();
        ActiveScene = new Scene(name, string.Empty) { IsActivated = true };
        return ActiveScene;
    }

    /// <summary>Advances pending loads; called once per frame by the engine, before the frame's updates.</summary>
    internal void AdvanceLoads()
    {
        if (_loads.Count == 0)
        {
            return;
        }

        var operation = _loads[0];
        switch (operation.Stage)
        {
            case 0:
                operation.Stage = 1;
                operation.Progress = 0.1f;
                break;
            case 1:
                operation.Definition = _engine.Content.ReadScene(operation.SceneName);
                if (operation.Definition is null)
                {
                    _loads.RemoveAt(0);
                    operation.Complete(false);
                    return;
                }

                operation.Stage = 2;
                operation.Progress = 0.9f;
                break;
            default:
                _loads.RemoveAt(0);
                Replace(operation.SceneName, operation.Definition!);
                operation.Complete(true);
                break;
        }
    }

    private void Replace(string sceneName, SceneDefinition definition)
    {
        UnloadActive();
        var scene = new Scene(sceneName, definition.Path);
        ActiveScene = scene;
        var instantiated = _engine.Content.Instantiate(definition, scene, parent: null);
        scene.IsActivated = true;
        for (int i = 0; i < instantiated.Count; i++)
        {
            instantiated[i].RefreshActiveInHierarchy();
        }

        _engine.Log.Info($"Scene '{sceneName}' loaded");
        _engine.Lifecycle.PrepareSleepers(scene);
        SceneLoaded?.Invoke(scene);
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        _unloading.Clear();
        _unloading.AddRange(old.Roots);
        IsUnloading = true;
        try
        {
            foreach (var root in _unloading)
            {
                _engine.Lifecycle.DestroyNow(root);
            }

            _unloading.Clear();

            old.IsUnloaded = true;
            _engine.Lifecycle.FlushDestroys();
        }
        finally
        {
            IsUnloading = false;
        }
    }

    /// <summary>The first live object with this name in the loaded scenes (active scene first), or null.</summary>
    public SceneObject? Find(string name)
    {
        _scratch.Clear();
        ActiveScene.CollectObjects(_scratch);
        PersistentScene.CollectObjects(_scratch);
        foreach (var o in _scratch)
        {
            if (o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on an active object of the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        _scratch.Clear();
        ActiveScene.CollectObjects(_scratch);
        PersistentScene.CollectObjects(_scratch);
        foreach (var o in _scratch)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, in scene order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        _scratch.Clear();
        ActiveScene.CollectObjects(_scratch);
        PersistentScene.CollectObjects(_scratch);
        foreach (var o in _scratch)
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(results);
            }
        }
    }

    /// <summary>Every live object of the loaded scenes, in scene order (active scene, then persistent).</summary>
    public void CollectAllObjects(List<SceneObject> results)
    {
        ActiveScene.CollectObjects(results);
        PersistentScene.CollectObjects(results);
    }
}

namespace Yamakaze.Platform.Scenes;

/// <summary>A loaded scene: a name and its root objects in scene order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The scene file under content/, or empty for scenes made in code.</summary>
    public string Path { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Objects of a scene wake only once the scene is activated (after the whole file has been read).</summary>
    public bool IsActivated { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    internal void AddRoot(SceneObject root) => _roots.Add(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <summary>Visits every object of the scene depth first, in scene order.</summary>
    public void CollectObjects(List<SceneObject> results)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            Collect(_roots[i], results);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> results)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        results.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].Object, results);
        }
    }

    public override string ToString() => Name;
}

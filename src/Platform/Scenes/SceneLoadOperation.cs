namespace Yamakaze.Platform.Scenes;

/// <summary>
/// A scene load in progress. A timed sequence can yield it to wait until the new scene is active.
/// Progress runs from 0 to 1; the file is read in the frame after the request and the scene
/// replaces the old one in the frame after that.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>
    /// An operation kept to be handed to <see cref="SceneManager.LoadSceneAsync(string, SceneLoadOperation)"/> for each
    /// of its owner's loads (a transition's), so that a load allocates nothing. It reads as done until then.
    /// </summary>
    public SceneLoadOperation()
        : this(string.Empty)
    {
        Progress = 1f;
        IsDone = true;
    }

    public string SceneName { get; private set; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>False when the scene file was missing or could not be read; the old scene then stays.</summary>
    public bool Succeeded { get; internal set; }

    internal int Stage { get; set; }

    internal Data.SceneDefinition? Definition { get; set; }

    /// <summary>Called once the load has finished, successful or not.</summary>
    public event Action<SceneLoadOperation>? Completed;

    // Ready for a new load, as a new operation would be; its listeners were the last load's.
    internal void Restart(string sceneName)
    {
        SceneName = sceneName;
        Progress = 0f;
        IsDone = false;
        Succeeded = false;
        Stage = 0;
        Definition = null;
        Completed = null;
    }

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

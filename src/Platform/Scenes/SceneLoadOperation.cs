namespace Yamakaze.Platform.Scenes;

/// <summary>
/// A scene load in progress. A timed sequence can yield it to wait until the new scene is active.
/// Progress runs from 0 to 1; the file is read in the frame after the request and the scene
/// replaces the old one in the frame after that.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>False when the scene file was missing or could not be read; the old scene then stays.</summary>
    public bool Succeeded { get; internal set; }

    internal int Stage { get; set; }

    internal Data.SceneDefinition? Definition { get; set; }

    /// <summary>Called once the load has finished, successful or not.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete(bool succeeded)
    {
        Succeeded = succeeded;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Core;

/// <summary>How this run was started: the scene the command line asked for, which development presets may act on once.</summary>
public sealed class LaunchSettings : IEngineSystem
{
    /// <summary>The start scene named on the command line; none when the run started at the title as a player's does.</summary>
    public string? StartScene { get; set; }

    /// <summary>True, once, when <paramref name="sceneName"/> is the scene the command line started in.</summary>
    public bool TakeStartScene(string sceneName)
    {
        if (StartScene is null || !string.Equals(StartScene, sceneName, StringComparison.Ordinal))
        {
            return false;
        }

        StartScene = null;
        return true;
    }
}

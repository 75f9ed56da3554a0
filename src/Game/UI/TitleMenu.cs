using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.UI;

/// <summary>The title screen's choices: go to a scene, or quit. One choice at a time, so a double press loads once.</summary>
public sealed class TitleMenu : Component
{
    private bool m_leaving;

    /// <summary>Bound to the menu's buttons with the scene to go to.</summary>
    public void LoadScene(string sceneName)
    {
        if (m_leaving)
        {
            return;
        }

        if (!ContentManager.IsValidSceneName(sceneName))
        {
            Log.Error($"TitleMenu on '{Name}': '{sceneName}' is not a scene name.");
            return;
        }

        m_leaving = true;
        Log.Info($"Title: going to '{sceneName}'");
        var load = Engine.Scenes.LoadSceneAsync(sceneName);
        load.Completed += operation => m_leaving = m_leaving && operation.Succeeded;
    }

    public void Quit()
    {
        m_leaving = true;
        Engine.RequestQuit();
    }
}

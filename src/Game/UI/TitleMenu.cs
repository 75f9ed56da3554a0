using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>The title screen's choices: go to a scene (with the fade), or quit. One choice at a time, so a double press loads once.</summary>
public sealed class TitleMenu : Component
{
    /// <summary>Selected when the title opens, so Enter and the arrows act at once.</summary>
    public Selectable? firstSelected;

    private bool m_leaving;

    protected override void Start() => firstSelected?.Select();

    /// <summary>Bound to the menu's buttons with the scene to go to.</summary>
    public void LoadScene(string sceneName)
    {
        // One choice at a time: a second press while the first one's transition runs is dropped.
        if (m_leaving || World.SceneController.Transitioning)
        {
            return;
        }

        if (!ContentManager.IsValidSceneName(sceneName))
        {
            Log.Error($"TitleMenu on '{Name}': '{sceneName}' is not a scene name.");
            return;
        }

        Log.Info($"Title: going to '{sceneName}'");

        // Through the scene controller, so the change fades and is reported like every other.
        World.SceneController.TransitionToScene(sceneName, 0.5f);
    }

    public void Quit()
    {
        m_leaving = true;
        Engine.RequestQuit();
    }
}

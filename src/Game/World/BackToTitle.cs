using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.World;

/// <summary>
/// The way back from a scene that has no pause menu: Escape or the controller's Menu or View fades back to the title,
/// and in a gallery (<see cref="cancelLeaves"/>) the controller's B too, as every menu's back. While something of the
/// scene's own is open on top (a popup, an advert), the press is its to close instead: what was open is read at the
/// end of each frame, so the press that closes it does not also leave.
/// </summary>
public sealed class BackToTitle : Component, IUpdatable, ILateUpdatable
{
    public string sceneName = "Title";

    public float fadeDuration = 0.5f;

    /// <summary>B leaves as well; off in a stage, where B may be a move's button.</summary>
    public bool cancelLeaves = true;

    /// <summary>While any of these is active, the press closes it rather than leaving.</summary>
    public List<SceneObject> closeFirst = [];

    private PlatformServices? m_services;
    private bool m_somethingOpen = true;
    private bool m_leaving;

    protected override void Start() => m_services = Engine.GetSystem<PlatformServices>();

    public void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.Menu) || input.GetButtonDown(GamepadButton.View)
            || (cancelLeaves && input.GetButtonDown(GamepadButton.B)))
        {
            Leave();
        }
    }

    public void LateUpdate()
    {
        bool open = m_services?.AdStandIn.ShowingState is not null;
        for (int i = 0; i < closeFirst.Count && !open; i++)
        {
            open = closeFirst[i] != null && closeFirst[i].ActiveInHierarchy;
        }

        m_somethingOpen = open;
    }

    private void Leave()
    {
        if (m_leaving || m_somethingOpen || SceneController.Transitioning)
        {
            return;
        }

        m_leaving = true;
        Log.Info($"Back to '{sceneName}'");

        // Leaving a quest's scene this way gives the quest up, as the pause menu's give-up would.
        if (Core.StaticObject.IsExisting && Core.StaticObject.Instance is { IsInQuest: true } coordinator)
        {
            coordinator.EndQuest(Services.AnalyticsManager.QuestEndType.MenuQuit);
        }
        if (Engine.Singletons.Registered<SceneController>() is null)
        {
            // A scene without the shared objects has no fade to go through.
            Engine.Scenes.LoadScene(sceneName);
            return;
        }

        SceneController.TransitionToScene(sceneName, fadeDuration);
    }
}

using System.Collections;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Timing;
using static Yamakaze.Game.World.SceneTransitionDestination;

namespace Yamakaze.Game.World;

public sealed partial class SceneController
{
    /// <summary>The zone transition: behind the loading cover, input held for the transition, no event kind.</summary>
    public IEnumerator Transition(string newSceneName, bool resetInputValues, DestinationTag destinationTag, TransitionPoint.TransitionType transitionType = TransitionPoint.TransitionType.DifferentZone)
    {
        m_Transitioning = true;
        m_zoneTransition = true;
        var persistence = PersistentDataManager.Get(Engine);
        persistence.SaveAllData();
        if (m_PlayerInput == null)
        {
            m_PlayerInput = PlayerInput.Instance;
        }

        m_PlayerInput?.ReleaseControlType(PlayerInput.InputDisableFlags.Transition, resetInputValues);
        var fader = Fader();
        yield return fader.Cover(FadeType.Loading);
        persistence.ClearPersisters();
        string oldScene = Engine.Scenes.ActiveSceneName;
        Analytics()?.LogEndScene(oldScene);
        var load = Engine.Scenes.LoadSceneAsync(newSceneName);
        yield return load;
        if (!load.Succeeded)
        {
            yield return LoadFailed(newSceneName, fader, heldForTransition: true);
            yield break;
        }

        Analytics()?.LogStartScene(newSceneName);
        m_PlayerInput = PlayerInput.Instance;
        m_PlayerInput?.ReleaseControlType(PlayerInput.InputDisableFlags.Transition, true);
        persistence.LoadAllData();
        var entrance = GetDestination(destinationTag);
        SetEnteringObjectLocation(entrance);
        SetupNewScene(transitionType, entrance);
        entrance?.OnReachDestination.Invoke();
        yield return fader.Uncover();
        m_PlayerInput?.GainControlType(PlayerInput.InputDisableFlags.Transition);
        m_zoneTransition = false;
        m_Transitioning = false;
    }

    /// <summary>The named-scene transition: fade to black, a second of loading cover at least, load, fade in.</summary>
    public IEnumerator Transition(string newSceneName, float duration)
    {
        m_Transitioning = true;
        m_zoneTransition = false;
        Coordinator()?.SetInEvent(StaticObject.EventFlags.SceneTransition, true);
        var fader = Fader();
        float remembered = fader.FadeDuration;
        fader.FadeDuration = duration;
        yield return fader.Cover(FadeType.Black);
        fader.FadeDuration = 1f;
        yield return fader.Cover(FadeType.Loading);

        // The black cover is opaque, so this fades it out and leaves the loading cover showing.
        yield return fader.Uncover();
        yield return Wait.Seconds(1f);
        Analytics()?.LogEndScene(Engine.Scenes.ActiveSceneName);
        var load = Engine.Scenes.LoadSceneAsync(newSceneName);
        yield return load;
        fader.FadeDuration = remembered;
        if (!load.Succeeded)
        {
            yield return LoadFailed(newSceneName, fader, heldForTransition: false);
            yield break;
        }

        Analytics()?.LogStartScene(newSceneName);
        yield return fader.Uncover();
        Coordinator()?.SetInEvent(StaticObject.EventFlags.SceneTransition, false);
        m_Transitioning = false;
    }

    // A scene that cannot be loaded leaves the player where they were: the cover lifts and control comes back.
    private IEnumerator LoadFailed(string sceneName, ScreenFader fader, bool heldForTransition)
    {
        Log.Error($"The scene '{sceneName}' could not be loaded; staying in '{Engine.Scenes.ActiveSceneName}'.");
        yield return fader.Uncover();
        if (fader.LoadingAlpha > 0f)
        {
            yield return fader.Uncover();
        }

        if (heldForTransition)
        {
            m_PlayerInput?.GainControlType(PlayerInput.InputDisableFlags.Transition);
        }
        else
        {
            Coordinator()?.SetInEvent(StaticObject.EventFlags.SceneTransition, false);
        }

        m_zoneTransition = false;
        m_Transitioning = false;
    }

    private static StaticObject? Coordinator() => StaticObject.IsExisting ? StaticObject.Instance : null;
}

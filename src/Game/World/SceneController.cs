using System.Collections;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Services;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timing;
using static Yamakaze.Game.World.SceneTransitionDestination;

namespace Yamakaze.Game.World;

/// <summary>
/// Moves the player between scenes, always behind a cover and always reported to analytics.
/// <para>A zone transition (a transition point, a zone restart) covers the screen with the loading cover, loads the
/// zone, puts the arriving object at the marker with the point's tag, records that marker as the restart point when
/// it was a plain zone change, and uncovers. Input is held off for the reason <c>Transition</c> throughout and no
/// event kind is raised.</para>
/// <para>A named-scene transition (game flow: quests, the hub, the title) fades to black over the given time, shows
/// the loading cover for at least a second, loads the scene and fades in, holding the event kind
/// <c>SceneTransition</c> throughout.</para>
/// The controller's object outlives the scenes it unloads; its sequences go on across the load.
/// </summary>
public sealed partial class SceneController : SingletonComponent<SceneController>
{
    /// <summary>Fade time of the fader the controller makes when the scene has none (the stages' fade).</summary>
    public const float DefaultFadeDuration = 0.6f;

    /// <summary>Where the player is put when the controller is created; none leaves the player where the scene has it.</summary>
    public SceneTransitionDestination? initialSceneTransitionDestination;

    private string m_CurrentZoneScene = string.Empty;
    private DestinationTag m_ZoneRestartDestinationTag;
    private PlayerInput? m_PlayerInput;
    private bool m_Transitioning;

    // True while the running sequence is a zone transition, whose hold on input the new scene must get at once.
    private bool m_zoneTransition;
    private readonly List<SceneTransitionDestination> m_markers = [];
    private readonly Action<Scene> m_onSceneLoaded;

    public SceneController() => m_onSceneLoaded = OnSceneLoaded;

    /// <summary>True while a transition sequence runs.</summary>
    public static bool Transitioning => Platform.Hosting.Engine.CurrentOrNull?.Singletons.Registered<SceneController>() is { m_Transitioning: true };

    /// <summary>Name of the scene that holds the zone restart point.</summary>
    public string CurrentZoneScene => m_CurrentZoneScene;

    public DestinationTag ZoneRestartDestinationTag => m_ZoneRestartDestinationTag;

    protected override void Awake()
    {
        if (!CheckInstance())
        {
            return;
        }

        if (Transform.Parent is null)
        {
            Engine.Scenes.DontDestroyOnLoad(SceneObject);
        }

        Engine.Scenes.SceneLoaded += m_onSceneLoaded;
        PrepareTransitions();
        m_PlayerInput = PlayerInput.Instance;
        if (initialSceneTransitionDestination != null)
        {
            var entrance = initialSceneTransitionDestination!;
            SetEnteringObjectLocation(entrance);
            var fader = Fader();
            fader.SetAlpha(1f);
            fader.Uncover();
            entrance.OnReachDestination.Invoke();
        }
        else
        {
            m_CurrentZoneScene = Engine.Scenes.ActiveSceneName;
            m_ZoneRestartDestinationTag = DestinationTag.A;
        }
    }

    protected override void OnDestroy()
    {
        Engine.Scenes.SceneLoaded -= m_onSceneLoaded;
        if (ReferenceEquals(Engine.Singletons.Registered<SceneController>(), this))
        {
            Engine.Singletons.Unregister(this);
        }
    }

    public static void RestartZone(bool resetHealth = true) => Instance?.RestartZoneNow(resetHealth);

    public static void RestartZoneWithDelay(float delay, bool resetHealth = true)
    {
        if (Instance is { } controller)
        {
            CallWithDelay(delay, controller.RestartZoneNow, resetHealth);
        }
    }

    /// <summary>A zone transition through a transition point.</summary>
    public static void TransitionToScene(TransitionPoint transitionPoint)
    {
        if (transitionPoint is null || transitionPoint == null)
        {
            return;
        }

        Instance?.StartSequence(Instance.Transition(
            transitionPoint.GetSceneName(),
            transitionPoint.resetInputValuesOnTransition,
            transitionPoint.transitionDestinationTag,
            transitionPoint.transitionType));
    }

    /// <summary>A named-scene transition; <paramref name="duration"/> is the fade to black in seconds.</summary>
    public static void TransitionToScene(string newSceneName, float duration = 0.5f)
    {
        if (Instance is { } controller)
        {
            controller.StartSequence(controller.Transition(newSceneName, duration));
        }
    }

    public static SceneTransitionDestination? GetDestinationFromTag(DestinationTag destinationTag) =>
        Instance?.GetDestination(destinationTag);

    /// <summary>Waits that much game time on the controller, then makes the call.</summary>
    public static void CallWithDelay<T>(float delay, Action<T> call, T parameter)
    {
        if (Instance is { } controller && call is not null)
        {
            controller.StartSequence(CallAfter(delay, call, parameter));
        }
    }

    private static IEnumerator CallAfter<T>(float delay, Action<T> call, T parameter)
    {
        yield return Wait.Seconds(delay);
        call(parameter);
    }

    private void RestartZoneNow(bool resetHealth)
    {
        if (resetHealth)
        {
            PlayerCharacter.PlayerInstance?.refDamageable?.ResetHealth();
        }

        StartSequence(Transition(m_CurrentZoneScene, true, m_ZoneRestartDestinationTag, TransitionPoint.TransitionType.DifferentZone));
    }

    /// <summary>The first marker in the loaded scenes with the tag, or none (with a warning).</summary>
    public SceneTransitionDestination? GetDestination(DestinationTag destinationTag)
    {
        m_markers.Clear();
        Engine.Scenes.FindObjectsOfType(m_markers);
        SceneTransitionDestination? found = null;
        for (int i = 0; i < m_markers.Count; i++)
        {
            if (m_markers[i].destinationTag == destinationTag)
            {
                found = m_markers[i];
                break;
            }
        }

        m_markers.Clear();
        if (found is null)
        {
            Log.Warning("No entrance was found with the " + destinationTag + " tag.");
        }

        return found;
    }

    /// <summary>Puts the marker's object at the marker and turns the player the way the marker says.</summary>
    public void SetEnteringObjectLocation(SceneTransitionDestination? entrance)
    {
        if (entrance is null || entrance == null)
        {
            Log.Warning("Entering Transform's location has not been set.");
            return;
        }

        var arriving = entrance.EnsureTransitioningObject();
        if (arriving is null)
        {
            return;
        }

        Teleporter.Teleport(arriving, entrance.Transform.Position);
        arriving.GetComponent<PlayerCharacter>()?.SetFacing(entrance.ArrivalFacesLeft);
    }

    public void SetupNewScene(TransitionPoint.TransitionType transitionType, SceneTransitionDestination? entrance)
    {
        if (entrance is null || entrance == null)
        {
            Log.Warning("Restart information has not been set.");
            return;
        }

        if (transitionType == TransitionPoint.TransitionType.DifferentZone)
        {
            SetZoneStart(entrance);
        }
    }

    public void SetZoneStart(SceneTransitionDestination entrance)
    {
        m_CurrentZoneScene = entrance.SceneObject.Scene.Name;
        m_ZoneRestartDestinationTag = entrance.destinationTag;
    }

    /// <summary>The fader of the run; one is made (kept across loads) when no scene brought one.</summary>
    private static ScreenFader Fader()
    {
        var fader = ScreenFader.Instance;
        if (fader is not null)
        {
            return fader;
        }

        var engine = Platform.Hosting.Engine.Current;
        var o = engine.Scenes.CreateObject("Screen Fader");
        fader = o.AddComponent<ScreenFader>();
        fader.fadeDuration = DefaultFadeDuration;
        return fader;
    }

    // The new scene's objects have just woken: its input is held for the transition before it can read a frame of
    // play, and the active event kinds are applied to it (a new scene without an in-game UI never clears them).
    private void OnSceneLoaded(Scene scene)
    {
        if (!m_Transitioning)
        {
            return;
        }

        m_PlayerInput = PlayerInput.Instance;
        if (m_zoneTransition)
        {
            m_PlayerInput?.ReleaseControlType(PlayerInput.InputDisableFlags.Transition, true);
        }

        if (StaticObject.IsExisting && StaticObject.Instance is { IsInEvent: true } coordinator)
        {
            coordinator.UpdateEventFlag();
        }
    }

    private static AnalyticsManager? Analytics() => AnalyticsManager.Instance;
}

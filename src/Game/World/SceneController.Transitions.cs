/*
 * Moves the game between scenes behind a fader, as step machines that return from Resume after
 * naming what to wait for and which step comes next. Callers get a configured routine from one of
 * the Transition overloads and start it as a sequence. The zone path saves persistent data, loads,
 * restores it and places the arriving object; the named path only fades and loads. Both set
 * m_Transitioning at their first step and clear it at their last. A load that fails diverts either
 * path into the shared steps above Failed, which lift the cover and undo the hold on the player.
 */
using System.Collections;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timing;
using static Yamakaze.Game.World.SceneTransitionDestination;

namespace Yamakaze.Game.World;

// The transitions are routines made once and started again, so moving between scenes allocates nothing of its own;
// one asked for while the same kind still runs gets a routine of its own, as two started sequences would.
public sealed partial class SceneController
{
    /// <summary>
    /// Holds the one zone routine that is reused while idle. An extra one made for an overlapping
    /// request is never stored here, so it lives only as long as its caller keeps it.
    /// </summary>
    private ZoneTransition? m_zoneTransitionRoutine;
    private NamedTransition? m_namedTransitionRoutine;

    // Made with the controller, so that not even the first transition of a run allocates.
    private void PrepareTransitions()
    {
        m_zoneTransitionRoutine ??= new ZoneTransition(this);
        m_namedTransitionRoutine ??= new NamedTransition(this);
        m_zoneTransitionRoutine.Prepare();
        m_namedTransitionRoutine.Prepare();
    }

    /// <summary>The zone transition: behind the loading cover, input held for the transition, no event kind.</summary>
    public IEnumerator Transition(string newSceneName, bool resetInputValues, DestinationTag destinationTag, TransitionPoint.TransitionType transitionType = TransitionPoint.TransitionType.DifferentZone)
    {
        m_zoneTransitionRoutine ??= new ZoneTransition(this);
        // For overwrites the routine's arguments in place, so a running one must not be handed out
        // again. Start the returned routine before asking for another: while it is idle, a second
        // call gets the same object and replaces its destination.
        var routine = m_zoneTransitionRoutine.IsRunning ? new ZoneTransition(this) : m_zoneTransitionRoutine;
        return routine.For(newSceneName, resetInputValues, destinationTag, transitionType);
    }

    /// <summary>The named-scene transition: fade to black, a second of loading cover at least, load, fade in.</summary>
    public IEnumerator Transition(string newSceneName, float duration)
    {
        m_namedTransitionRoutine ??= new NamedTransition(this);
        var routine = m_namedTransitionRoutine.IsRunning ? new NamedTransition(this) : m_namedTransitionRoutine;
        return routine.For(newSceneName, duration);
    }

    /// <summary>
    /// Checks IsExisting before touching Instance, and gives null when there is no coordinator, so
    /// the event flag is simply skipped in such a scene.
    /// </summary>
    private static StaticObject? Coordinator() => StaticObject.IsExisting ? StaticObject.Instance : null;

    /// <summary>What both transitions share: the controller, and the way back when the scene cannot be loaded.</summary>
    private abstract class TransitionRoutine(SceneController controller) : Routine
    {
        // The steps of a failed load follow the transition's own.
        private const int Failed = 100;

        private ScreenFader? _failedFader;
        /// <summary>
        /// Records which hold the run took, so that failure releases the same one: true for the
        /// player input's Transition flag, false for the coordinator's SceneTransition event.
        /// </summary>
        private bool _heldForTransition;

        // Made with the routine and used for each of its loads; one still loading (a run stopped mid-load) is left to it.
        private SceneLoadOperation _loadOperation = new();

        protected SceneController Controller { get; } = controller;

        /// <summary>
        /// True from step 101 on, which only LoadFailed enters; the ordinary steps stay far below
        /// 100. Resume must test this before its switch, or the default case would treat a failure
        /// as a finished transition.
        /// </summary>
        protected bool IsFailing => Step > Failed;

        protected SceneLoadOperation LoadScene(string sceneName)
        {
            var scenes = Controller.Engine.Scenes;
            // When a new operation has to be made, it replaces the field and becomes the one later
            // loads reuse.
            _loadOperation = _loadOperation.IsDone ? scenes.LoadSceneAsync(sceneName, _loadOperation) : scenes.LoadSceneAsync(sceneName);
            return _loadOperation;
        }

        // A scene that cannot be loaded leaves the player where they were: the cover lifts and control comes back.
        protected bool LoadFailed(string sceneName, ScreenFader fader, bool heldForTransition)
        {
            // The fader is kept separately because callers run End, which clears their own
            // reference, before coming here.
            _failedFader = fader;
            _heldForTransition = heldForTransition;
            Controller.Log.Error($"The scene '{sceneName}' could not be loaded; staying in '{Controller.Engine.Scenes.ActiveSceneName}'.");
            return WaitFor(fader.Uncover(), Failed + 1);
        }

        protected bool ResumeFailure()
        {
            var fader = _failedFader!;
            // One Uncover may lift only an upper cover and leave the loading cover showing, so
            // step 101 uncovers again if its alpha is still above 0. Step 102 skips the test,
            // which limits this to one repeat.
            if (Step == Failed + 1 && fader.LoadingAlpha > 0f)
            {
                return WaitFor(fader.Uncover(), Failed + 2);
            }

            if (_heldForTransition)
            {
                Controller.m_PlayerInput?.GainControlType(PlayerInput.InputDisableFlags.Transition);
            }
            else
            {
                Coordinator()?.SetInEvent(StaticObject.EventFlags.SceneTransition, false);
            }

            Controller.m_zoneTransition = false;
            Controller.m_Transitioning = false;
            _failedFader = null;
            return false;
        }
    }

    private sealed class ZoneTransition(SceneController controller) : TransitionRoutine(controller)
    {
        private string _newSceneName = string.Empty;
        private bool _resetInputValues;
        private DestinationTag _destinationTag;
        private TransitionPoint.TransitionType _transitionType;
        private PersistentDataManager? _persistence;
        private ScreenFader? _fader;
        private SceneLoadOperation? _load;

        public ZoneTransition For(string newSceneName, bool resetInputValues, DestinationTag destinationTag, TransitionPoint.TransitionType transitionType)
        {
            _newSceneName = newSceneName;
            _resetInputValues = resetInputValues;
            _destinationTag = destinationTag;
            _transitionType = transitionType;
            return this;
        }

        protected override bool Resume()
        {
            if (IsFailing)
            {
                return ResumeFailure();
            }

            var c = Controller;
            switch (Step)
            {
                case 0:
                    c.m_Transitioning = true;
                    c.m_zoneTransition = true;
                    _persistence = PersistentDataManager.Get(c.Engine);
                    // Saving comes first, while the old scene's objects still exist; step 2 reads
                    // the data back once the new scene has loaded.
                    _persistence.SaveAllData();
                    if (c.m_PlayerInput == null)
                    {
                        c.m_PlayerInput = PlayerInput.Instance;
                    }

                    c.m_PlayerInput?.ReleaseControlType(PlayerInput.InputDisableFlags.Transition, _resetInputValues);
                    _fader = Fader();
                    return WaitFor(_fader.Cover(FadeType.Loading), 1);
                case 1:
                    // The old scene's persisters are dropped after the screen is covered and
                    // before the load, so LoadAllData later reaches those of the new scene.
                    _persistence!.ClearPersisters();
                    Analytics()?.LogEndScene(c.Engine.Scenes.ActiveSceneName);
                    _load = LoadScene(_newSceneName);
                    return WaitFor(_load, 2);
                case 2:
                    // Copied to a local because End clears the field before the failure path uses
                    // it.
                    var fader = _fader!;
                    if (!_load!.Succeeded)
                    {
                        End();
                        return LoadFailed(_newSceneName, fader, heldForTransition: true);
                    }

                    Analytics()?.LogStartScene(_newSceneName);
                    // The input found at step 0 belonged to the scene left behind, so it is looked
                    // up again and held at once; otherwise the player could move before the cover
                    // lifts.
                    c.m_PlayerInput = PlayerInput.Instance;
                    c.m_PlayerInput?.ReleaseControlType(PlayerInput.InputDisableFlags.Transition, true);
                    _persistence!.LoadAllData();
                    // May be null when no destination carries the tag; the arrival event is then
                    // skipped. Data is restored before this, so the placement is not overwritten
                    // by it.
                    var entrance = c.GetDestination(_destinationTag);
                    c.SetEnteringObjectLocation(entrance);
                    c.SetupNewScene(_transitionType, entrance);
                    entrance?.OnReachDestination.Invoke();
                    return WaitFor(fader.Uncover(), 3);
                default:
                    c.m_PlayerInput?.GainControlType(PlayerInput.InputDisableFlags.Transition);
                    c.m_zoneTransition = false;
                    c.m_Transitioning = false;
                    End();
                    return false;
            }
        }

        // What the run held on to goes with it.
        private void End()
        {
            _persistence = null;
            _fader = null;
            _load = null;
        }
    }

    private sealed class NamedTransition(SceneController controller) : TransitionRoutine(controller)
    {
        private readonly Wait _loadingCover = Wait.Seconds(1f);
        private string _newSceneName = string.Empty;
        private float _duration;
        private float _remembered;
        private ScreenFader? _fader;
        private SceneLoadOperation? _load;

        public NamedTransition For(string newSceneName, float duration)
        {
            _newSceneName = newSceneName;
            _duration = duration;
            return this;
        }

        protected override bool Resume()
        {
            if (IsFailing)
            {
                return ResumeFailure();
            }

            var c = Controller;
            switch (Step)
            {
                case 0:
                    c.m_Transitioning = true;
                    c.m_zoneTransition = false;
                    Coordinator()?.SetInEvent(StaticObject.EventFlags.SceneTransition, true);
                    _fader = Fader();
                    _remembered = _fader.FadeDuration;
                    // The caller's duration governs only this fade to black. With a duration of 5
                    // the black fade takes 5, the loading cover and the lifting of the black take
                    // 1 each, and the final uncover uses the remembered value.
                    _fader.FadeDuration = _duration;
                    return WaitFor(_fader.Cover(FadeType.Black), 1);
                case 1:
                    _fader!.FadeDuration = 1f;
                    return WaitFor(_fader.Cover(FadeType.Loading), 2);
                case 2:
                    // The black cover is opaque, so this fades it out and leaves the loading cover showing.
                    return WaitFor(_fader!.Uncover(), 3);
                case 3:
                    return WaitFor(_loadingCover, 4);
                case 4:
                    Analytics()?.LogEndScene(c.Engine.Scenes.ActiveSceneName);
                    _load = LoadScene(_newSceneName);
                    return WaitFor(_load, 5);
                case 5:
                    var fader = _fader!;
                    // Restored before the result is checked, so the shared fader gets its own
                    // duration back on failure too.
                    fader.FadeDuration = _remembered;
                    if (!_load!.Succeeded)
                    {
                        End();
                        return LoadFailed(_newSceneName, fader, heldForTransition: false);
                    }

                    Analytics()?.LogStartScene(_newSceneName);
                    return WaitFor(fader.Uncover(), 6);
                default:
                    Coordinator()?.SetInEvent(StaticObject.EventFlags.SceneTransition, false);
                    c.m_Transitioning = false;
                    End();
                    return false;
            }
        }

        /// <summary>
        /// The routine outlives the run, so its references are dropped here rather than held until
        /// the next transition.
        /// </summary>
        private void End()
        {
            _fader = null;
            _load = null;
        }
    }
}

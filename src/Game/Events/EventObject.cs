using Yamakaze.Game.Core;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timeline;

namespace Yamakaze.Game.Events;

/// <summary>
/// Plays the cutscene of the player beside it, either on its own or as a step of the running event list: as a step it
/// holds the kind <c>CutScene</c> while it plays and, unless told otherwise, resumes the list when it stops.
/// </summary>
public sealed class EventObject : Component
{
    public BoundEvent OnPlayStart = new();

    public BoundEvent OnPlayEnd = new();

    private CutscenePlayer? m_player;
    private bool m_nextEvent;
    private bool m_bEvent;

    public bool IsPlaying => m_player is not null && m_player.State != CutsceneState.Stopped;

    protected override void Awake()
    {
        m_player = GetComponent<CutscenePlayer>();
        if (m_player is null)
        {
            Log.Error($"EventObject on '{Name}' has no cutscene player beside it.");
            return;
        }

        m_player.CutsceneStarted += OnStarted;
        m_player.CutsceneStopped += OnStopped;
    }

    protected override void OnDestroy()
    {
        if (m_player is not null)
        {
            m_player.CutsceneStarted -= OnStarted;
            m_player.CutsceneStopped -= OnStopped;
        }
    }

    /// <summary>Plays the cutscene on its own, not as an event step.</summary>
    public void StartTimeline()
    {
        m_nextEvent = true;
        m_bEvent = false;
        Play();
    }

    /// <summary>Plays as an event step; the list goes on when the cutscene stops.</summary>
    public void StartEvent()
    {
        m_nextEvent = true;
        m_bEvent = true;
        Play();
    }

    /// <summary>Plays as an event step, but leaves resuming the list to someone else.</summary>
    public void StartEventExceptNext()
    {
        m_nextEvent = false;
        m_bEvent = true;
        Play();
    }

    private void Play()
    {
        if (m_player is null)
        {
            // Nothing will ever stop, so a waiting list would wait for good: go on at once.
            if (m_bEvent && m_nextEvent)
            {
                Coordinator()?.NextEvent();
            }

            return;
        }

        m_player.Play();
        if (m_player.State == CutsceneState.Stopped && m_bEvent && m_nextEvent)
        {
            // The cutscene could not be played (its file is missing): the list must not wait for its end.
            Coordinator()?.NextEvent();
        }
    }

    private void OnStarted(CutscenePlayer player)
    {
        if (m_bEvent)
        {
            Coordinator()?.SetInEvent(StaticObject.EventFlags.CutScene, true);
        }

        OnPlayStart.Invoke();
    }

    private void OnStopped(CutscenePlayer player)
    {
        if (m_bEvent)
        {
            var coordinator = Coordinator();
            coordinator?.SetInEvent(StaticObject.EventFlags.CutScene, false);

            // A cutscene stopped because its scene is going away must not run the rest of that scene's list.
            if (m_nextEvent && !Engine.Scenes.IsUnloading)
            {
                coordinator?.NextEvent();
            }
        }

        OnPlayEnd.Invoke();
    }

    private static StaticObject? Coordinator() => StaticObject.IsExisting ? StaticObject.Instance : null;
}

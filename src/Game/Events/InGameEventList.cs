using Yamakaze.Game.Core;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>
/// A scripted event: steps that run one after another in the same call until a step that waits. A waiting step
/// resumes when the activity it started (a message, a talk, a timer, a camera move, a cutscene, a call-out, the
/// quest board) tells the coordinator <see cref="StaticObject.NextEvent"/>. One list runs at a time in the whole game,
/// through the coordinator's event slot; the list holds the kind <c>Event</c> while it runs.
/// </summary>
public sealed partial class InGameEventList : Component, IRunningEventList
{
    /// <summary>Start by itself before the object's first frame.</summary>
    public bool StartOnAwake;

    /// <summary>Assignment made when the list finishes.</summary>
    public GameDefine.SettingGameFlag settingGameFlag = new();

    /// <summary>The list starts only while this holds.</summary>
    public GameDefine.GameCondition gameCondition = new();

    /// <summary>The steps in order.</summary>
    public List<EventData> EventReorderableList = [];

    /// <summary>Called when the list has finished, after the slot was given back.</summary>
    public BoundEvent OnEndEvent = new();

    private bool m_started;
    private int m_count;

    // Set while a step's actions run: a resume asked for then ends that step instead of running it again.
    private bool m_inStep;
    private bool m_resumeInStep;

    public bool Started => m_started;

    /// <summary>Index of the next step to run.</summary>
    public int Count => m_count;

    protected override void Start()
    {
        settingGameFlag?.Prepare();
        if (StartOnAwake)
        {
            StartEvent();
        }
    }

    public bool CheckGameCondition() => gameCondition is null || gameCondition.Condition();

    public void StartEvent()
    {
        if (m_started)
        {
            Log.Error("Has been started already.");
            return;
        }

        if (EventReorderableList.Count == 0)
        {
            Log.Error("No Event.");
            return;
        }

        if (!CheckGameCondition())
        {
            return;
        }

        var coordinator = StaticObject.Instance;
        if (coordinator is null || !coordinator.StartEvent(this))
        {
            Log.Error("Cound not Start Event.");
            return;
        }

        m_started = true;
        coordinator.SetInEvent(StaticObject.EventFlags.Event, true);
        m_count = 0;
        NextEvent();
    }

    public void NextEvent()
    {
        if (!m_started)
        {
            return;
        }

        if (m_inStep)
        {
            m_resumeInStep = true;
            return;
        }

        while (m_count < EventReorderableList.Count)
        {
            var step = EventReorderableList[m_count];
            m_inStep = true;
            m_resumeInStep = false;
            try
            {
                step?.OnAction.Invoke();
            }
            finally
            {
                m_inStep = false;
            }

            m_count++;
            if (!m_started || this == null)
            {
                // The step ended the list's life (its scene went, or it was destroyed).
                return;
            }

            if (step is not null && step.WaitEvent && !m_resumeInStep)
            {
                return;
            }
        }

        Finish();
    }

    private void Finish()
    {
        m_started = false;
        m_count = 0;
        var coordinator = StaticObject.Instance;
        coordinator?.SetInEvent(StaticObject.EventFlags.Event, false);
        coordinator?.EndEvent(this);
        settingGameFlag?.SetFlag();
        OnEndEvent.Invoke();
    }

    protected override void OnDestroy()
    {
        // A list that goes with its scene while it waits gives back what it holds, so the next scene's lists can run
        // and the event gate does not stay shut for the rest of the game.
        if (!m_started)
        {
            return;
        }

        m_started = false;
        if (StaticObject.IsExisting && StaticObject.Instance is { } coordinator)
        {
            // The slot reads as free once this list is gone; a list of the next scene may already hold it and its kind.
            var holder = coordinator.CurrentEventList;
            if (holder is null || ReferenceEquals(holder, this))
            {
                coordinator.EndEvent(this);
                coordinator.SetInEvent(StaticObject.EventFlags.Event, false);
            }
        }
    }
}

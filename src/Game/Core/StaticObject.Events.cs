namespace Yamakaze.Game.Core;

public sealed partial class StaticObject
{
    /// <summary>True when any of the given kinds is active.</summary>
    public bool IsInTypeEvent(EventFlags type) => (m_EventFlag & type) != 0;

    /// <summary>Raises or clears event kinds. Only a real change of the set notifies.</summary>
    public void SetInEvent(EventFlags type, bool inEvent)
    {
        var next = inEvent ? m_EventFlag | type : m_EventFlag & ~type;
        if (next == m_EventFlag)
        {
            return;
        }

        m_EventFlag = next;
        UpdateEventFlag();
    }

    /// <summary>
    /// Applies the set of active kinds: with any active, input is released and the event UI asked for; with none,
    /// input comes back, the event UI goes and a pending save is written. Absent input or UI is skipped.
    /// </summary>
    public void UpdateEventFlag()
    {
        var input = InputGate;
        var ui = EventUI;
        if (m_EventFlag != 0)
        {
            input?.ReleaseEventControl();
            if (ui is not null && !ui.ShowEventUI)
            {
                ui.ShowEventUI = true;
                ui.RefreshCanvases();
            }

            return;
        }

        input?.GainEventControl();
        if (ui is not null && ui.ShowEventUI)
        {
            ui.ShowEventUI = false;
            ui.RefreshCanvases();
        }

        var save = Progress;
        if (save is not null && save.IsSavePending)
        {
            save.Save();
        }
    }

    /// <summary>Clears every kind without notifying anyone (quest start and end, a new scene's UI).</summary>
    public void ClearEventFlag() => m_EventFlag = EventFlags.None;

    /// <summary>Takes the event slot; false when another list holds it.</summary>
    public bool StartEvent(IRunningEventList list)
    {
        if (RunningList() is not null)
        {
            return false;
        }

        m_currentEventList = list;
        return true;
    }

    /// <summary>Frees the event slot; false when the given list does not hold it.</summary>
    public bool EndEvent(IRunningEventList list)
    {
        if (RunningList() is null || !ReferenceEquals(m_currentEventList, list))
        {
            return false;
        }

        m_currentEventList = null;
        return true;
    }

    /// <summary>Lets the running list run its next steps; false (and nothing happens) when no list runs.</summary>
    public bool NextEvent()
    {
        var list = RunningList();
        if (list is null)
        {
            return false;
        }

        list.NextEvent();
        return true;
    }

    // A list destroyed with its scene while it ran must not hold the slot for the rest of the game.
    private IRunningEventList? RunningList()
    {
        if (m_currentEventList is Platform.Scenes.Component component && component == null)
        {
            m_currentEventList = null;
        }

        return m_currentEventList;
    }
}

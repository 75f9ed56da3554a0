using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Events;

namespace Yamakaze.Game.Stage;

/// <summary>A switch: on starts the gimmick (and its children, such as a door), off ends it; each change clicks.</summary>
public class SwitchGimmick : GimmickBehavior
{
    public AudioSourceComponent? audioSourceChange;

    public BoundEvent OnSwitchedOn = new();

    public BoundEvent OnSwitchedOff = new();

    public void SwitchOn()
    {
        if (m_IsStarted)
        {
            return;
        }

        StartGimmick();
        audioSourceChange?.Play();
        OnSwitchedOn.Invoke();
    }

    public void SwitchOff()
    {
        if (!m_IsStarted)
        {
            return;
        }

        EndGimmick();
        audioSourceChange?.Play();
        OnSwitchedOff.Invoke();
    }

    /// <summary>For a lever the hero hits or steps on: flips whichever way it is.</summary>
    public void Toggle()
    {
        if (m_IsStarted)
        {
            SwitchOff();
        }
        else
        {
            SwitchOn();
        }
    }
}

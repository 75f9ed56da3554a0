using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>Raises its bound event once, when something it watches says so.</summary>
public class NotifyBase : Component
{
    public BoundEvent OnNotify = new();

    protected bool m_bNotified;

    public bool IsNotified => m_bNotified;

    public void CallNotify()
    {
        if (!m_bNotified)
        {
            Notify();
        }
    }

    public virtual void Notify()
    {
        OnNotify.Invoke();
        m_bNotified = true;
    }
}

using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>Fires its bound event when asked, or by itself on creation.</summary>
public sealed class EventCaller : Component
{
    public bool StartOnAwake;

    public BoundEvent OnCall = new();

    protected override void Awake()
    {
        if (StartOnAwake)
        {
            CallEvent();
        }
    }

    public void CallEvent() => OnCall.Invoke();
}

using Yamakaze.Game.Core;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>Fires one of two bound events by a game condition (an absent condition holds), when asked or on creation.</summary>
public sealed class ConditionCaller : Component
{
    public bool StartOnAwake;

    public BoundEvent OnCall = new();

    public BoundEvent OnNotCall = new();

    public GameDefine.GameCondition? gameCondition;

    protected override void Awake()
    {
        if (StartOnAwake)
        {
            CallWithCondition();
        }
    }

    public void CallWithCondition()
    {
        if (gameCondition is null || gameCondition.Condition())
        {
            OnCall.Invoke();
        }
        else
        {
            OnNotCall.Invoke();
        }
    }
}

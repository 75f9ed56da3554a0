using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>Turns an animation event ("CallAnimationEvent" in a clip) into a bound event of the scene: a rock released at the end of its wobble.</summary>
public class AnimationEvent : Component
{
    public BoundEvent OnAnimationEvent = new();

    public void CallAnimationEvent() => OnAnimationEvent.Invoke();
}

namespace Yamakaze.Game.Core;

/// <summary>The frame time the quest play time counts: real seconds, whatever the time scale.</summary>
public interface IFrameClock
{
    float UnscaledDeltaTime { get; }
}

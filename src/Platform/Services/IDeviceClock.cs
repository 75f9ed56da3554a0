namespace Yamakaze.Platform.Services;

/// <summary>The device's local wall clock, for the few rules that follow the player's real time of day.</summary>
public interface IDeviceClock
{
    DateTime LocalNow { get; }
}

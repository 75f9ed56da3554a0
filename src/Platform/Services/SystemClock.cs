namespace Yamakaze.Platform.Services;

/// <summary>The operating system's local time.</summary>
public sealed class SystemClock : IDeviceClock
{
    public DateTime LocalNow
    {
        get
        {
            // This is the one place the wall clock is read: the hub's day and night follow the player's own clock.
#pragma warning disable RS0030
            return DateTime.Now;
#pragma warning restore RS0030
        }
    }
}

using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// The device services an engine offers the game: the local clock. Found with
/// <c>engine.GetSystem&lt;DeviceServices&gt;()</c>; tests replace it with their own.
/// </summary>
public sealed class DeviceServices : IEngineSystem
{
    public IDeviceClock Clock { get; set; } = new SystemClock();
}

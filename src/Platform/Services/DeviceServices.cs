using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// The device services an engine offers the game: the local clock and analytics. Found with
/// <c>engine.GetSystem&lt;DeviceServices&gt;()</c>; tests replace either with their own.
/// </summary>
public sealed class DeviceServices : IEngineSystem
{
    public IDeviceClock Clock { get; set; } = new SystemClock();

    /// <summary>Where analytics events go; null when this engine records none.</summary>
    public IAnalyticsLog? Analytics { get; set; }

    void IEngineSystem.OnQuit()
    {
        if (Analytics is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }
}

namespace Yamakaze.Platform.Services;

/// <summary>Builds an advert request, optionally naming test devices.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = [];

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId);
        return this;
    }

    public AdRequest Build() => new([.. _testDevices]);
}

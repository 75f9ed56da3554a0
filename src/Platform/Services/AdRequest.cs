namespace Yamakaze.Platform.Services;

/// <summary>What an advert load asks for; made with <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices;

    /// <summary>Devices that get test adverts.</summary>
    public IReadOnlyList<string> TestDevices { get; }
}

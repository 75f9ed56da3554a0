using System.Runtime;

namespace Yamakaze.Platform.Tests.Hosting;

/// <summary>The test process's collector, on which every test that counts a frame's allocations relies.</summary>
public sealed class CollectorSettingsTests
{
    [Fact]
    public void Tests_run_without_background_collections_whose_second_stop_inflates_the_allocation_counter()
    {
        // Set in tests/Directory.Build.props; with background collections on, this reads Interactive.
        Assert.Equal(GCLatencyMode.Batch, GCSettings.LatencyMode);
    }
}

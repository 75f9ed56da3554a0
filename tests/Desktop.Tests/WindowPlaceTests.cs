namespace Yamakaze.Desktop.Tests;

/// <summary>A window kept from the last run is put back only where it can be seen and dragged on the monitors there are now.</summary>
public sealed class WindowPlaceTests
{
    private static readonly (int, int, int, int)[] OneMonitor = [(0, 0, 1920, 1080)];
    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];

    [Theory]
    [InlineData(100, 100, 1280, 720, false, true)]
    [InlineData(2200, 200, 1280, 720, false, false)] // on a second monitor that is gone
    [InlineData(2200, 200, 1280, 720, true, true)]   // and there while it is plugged in
    [InlineData(1850, 100, 1280, 720, false, false)] // only the title bar's last pixels on screen
    [InlineData(100, -40, 1280, 720, false, false)]  // title bar above the top edge
    [InlineData(0, 0, 2560, 1440, false, false)]     // larger than the monitor
    [InlineData(-60, 0, 1280, 720, false, true)]     // a little off the left, still grabbable
    public void A_kept_window_is_put_back_only_on_a_monitor_it_fits(int x, int y, int width, int height, bool second, bool expected) =>
        Assert.Equal(expected, WindowDisplay.FitsOnAMonitor((x, y, width, height), second ? TwoMonitors : OneMonitor));
}

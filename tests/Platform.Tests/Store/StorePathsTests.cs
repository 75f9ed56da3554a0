/*
 * Checks where the store is kept by default: the Unix rule is tested with made-up inputs, and the
 * default folder of the running machine only for its general shape.
 */
using Yamakaze.Platform.Store;

namespace Yamakaze.Platform.Tests.Store;

public sealed class StorePathsTests
{
    [Theory]
    [InlineData("/data", "/data/Yamakaze")]
    [InlineData(null, "/home/kaze/.local/share/Yamakaze")]
    [InlineData("", "/home/kaze/.local/share/Yamakaze")]
    [InlineData("relative/data", "/home/kaze/.local/share/Yamakaze")] // relative values are invalid and ignored
    public void The_unix_folder_follows_the_xdg_data_home(string? xdgDataHome, string expected)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // These are Unix paths.
        }

        // The environment value and home folder are passed in, so the result does not depend on
        // the machine's own settings.
        Assert.Equal(expected, StorePaths.UnixDirectory(xdgDataHome, "/home/kaze"));
    }

    [Fact]
    public void The_default_folder_is_the_games_own()
    {
        string folder = StorePaths.DefaultDirectory();

        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal("Yamakaze", Path.GetFileName(folder));
    }
}

/*
 * Checks the command-line parser through its static TryParse, which returns a bool and gives back
 * either the options or an error text. The tests cover the defaults of an empty command line, one
 * line that sets many options at once, the frame limit that --headless brings with it, and a table
 * of refused inputs. No test opens a window or touches the paths it names, so they can run in any
 * order.
 */
namespace Yamakaze.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_options_open_the_title_in_a_window_until_it_closes()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));

        Assert.Equal("Title", options.Scene);
        Assert.False(options.Headless);
        Assert.Null(options.FrameLimit);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDirectory);
    }

    [Fact]
    public void Every_option_is_read()
    {
        string[] args =
        [
            "--scene", "Q1_Forest", "--headless", "--frames", "120", "--screenshot", "out/shot.png",
            "--input", "walk.txt", "--record", "rec.txt", "--log", "run.log", "--data-dir", "saves", "--touch", "--gpu-finish",
        ];

        // The parser's own error is passed as the assertion message, so a refusal here prints its
        // reason.
        Assert.True(DesktopOptions.TryParse(args, out var options, out string error), error);

        Assert.Equal("Q1_Forest", options.Scene);
        Assert.True(options.Headless);
        Assert.Equal(120, options.FrameLimit);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal("walk.txt", options.InputPath);
        Assert.Equal("rec.txt", options.RecordPath);
        Assert.Equal("run.log", options.LogPath);
        Assert.Equal("saves", options.DataDirectory);
        Assert.True(options.Touch);
        Assert.True(options.GpuFinish);
        // --validate is not among the arguments, so its flag must stay false while the
        // neighbouring flags are set.
        Assert.False(options.Validate);
    }

    [Fact]
    public void A_headless_run_without_frames_still_ends()
    {
        // With no arguments FrameLimit is null, meaning no limit; --headless alone must fill it
        // in, since there is no window to close.
        Assert.True(DesktopOptions.TryParse(["--headless"], out var options, out _));

        Assert.Equal(600, options.FrameLimit); // the written number, not the code's constant
    }

    /// <summary>
    /// Each row gives a fragment of the expected error, then the arguments. "--scene --headless"
    /// shows that a following option is not swallowed as a value, and 99999999999 is a whole number
    /// but exceeds int.MaxValue (2147483647), so it is refused like "ten".
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'Title'", "Title")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("is not valid", "--scene", "../secrets")]
    [InlineData("is not valid", "--scene", "Title.json")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-5")]
    [InlineData("--frames needs a whole number", "--frames", "1.5")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--log needs a value that is not empty", "--log", "")]
    [InlineData("--data-dir needs a value that is not empty", "--data-dir", " ")]
    [InlineData("is not valid", "--scene", "Title\n")]
    [InlineData("control character", "--data-dir", "/tmp/saves\nERROR forged")]
    [InlineData("control character", "--log", "run\r.log")]
    [InlineData("control character", "--record", "rec\t.txt")]
    [InlineData("characters no file name can hold", "--input", "in\0.txt")]
    [InlineData("given twice", "--frames", "1", "--frames", "2")]
    [InlineData("given twice", "--headless", "--headless")]
    public void A_bad_command_line_is_refused_saying_why(string expected, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out var options, out string error));

        // A refusal hands out no half-filled options, even when earlier arguments were good, as in
        // "--frames 1 --frames 2".
        Assert.Null(options);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}

/*
 * Checks that display choices survive a restart and that unusable stored values fall back to
 * defaults. Both tests change the settings store of a first world, then build a second engine over
 * those settings and read them through a new DisplayOptions. The first test goes through the file
 * on disk, the second shares the store object.
 */
using Yamakaze.Game.Settings;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Game.Tests.Options;

/// <summary>The display choices: each kept in settings.json, the steps they take, and an edited file read safely.</summary>
public sealed class DisplayOptionsTests
{
    [Fact]
    public void Choices_step_through_their_values_and_a_later_run_reads_them_back()
    {
        using var world = new StageWorld();
        var display = DisplayOptions.Of(world.Engine)!;
        Assert.Equal((WindowMode.Windowed, false, true, 0), (display.Mode, display.WholeScale, display.VSync, display.FrameCap));

        int version = display.Version;
        display.NextMode();
        display.NextMode();
        display.SetWholeScale(true);
        display.SetVSync(false);
        display.NextFrameCap();
        display.NextFrameCap();
        display.ReportWindow(40, 60, 1600, 900);
        // Two mode steps, two setter calls and two frame cap steps make six; ReportWindow adds
        // nothing to Version, though its rectangle is kept.
        Assert.Equal(version + 6, display.Version);
        Assert.Equal((WindowMode.Fullscreen, 60), (display.Mode, display.FrameCap));
        world.Settings.Save();

        // F11 changed the window by itself: kept, but nothing for the host to apply back.
        display.ReportMode(WindowMode.Borderless);
        Assert.Equal(version + 6, display.Version);
        world.Settings.Save();

        // A new store reads settings.json from the same directory, so only what Save wrote can
        // reach the second engine.
        using var next = new Engine(new EngineOptions { Log = new Logger(), Settings = new KeyValueStore(world.Settings.DirectoryPath, new Logger(), "settings.json") });
        var read = new DisplayOptions(next);
        Assert.Equal((WindowMode.Borderless, true, false, 60), (read.Mode, read.WholeScale, read.VSync, read.FrameCap));
        Assert.Equal((40, 60, 1600, 900), read.Window);
        Assert.False(world.Store.HasKey("DisplayMode"));
    }

    /// <summary>
    /// The windows fail in different ways: three numbers instead of four, four parts that are not
    /// numbers, and a third number of zero.
    /// </summary>
    [Theory]
    [InlineData("Huge", 45, "1,2,3")]
    [InlineData("7", -1, "a,b,c,d")]
    [InlineData("", 0, "10,10,0,500")]
    public void Edited_values_that_are_not_choices_read_as_the_defaults(string mode, int cap, string window)
    {
        using var world = new StageWorld();
        world.Settings.SetString("DisplayMode", mode);
        world.Settings.SetInt("DisplayFrameCap", cap);
        world.Settings.SetString("DisplayWindow", window);

        using var next = new Engine(new EngineOptions { Log = new Logger(), Settings = world.Settings });
        var read = new DisplayOptions(next);

        Assert.Equal(WindowMode.Windowed, read.Mode);
        Assert.Equal(0, read.FrameCap);
        Assert.Null(read.Window);
    }
}

/*
 * Checks the text scripts that play input into a host: reading them, writing them back, and
 * applying them frame by frame. Each line is a frame number, a verb and its arguments, and #
 * starts a comment. Parse turns the text into Events ordered by frame and reports bad lines to the
 * log under the given file name. A host with a Script applies one frame's events on each Step,
 * counting from 0, and ApplyFrame does the same on a bare DeviceState.
 */
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Platform.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void A_script_drives_keys_buttons_axes_and_the_pointer_frame_by_frame()
    {
        var log = new Logger();
        // Names may contain spaces: "Left Bumper" is GamepadButton.LeftBumper, and "Leftstick
        // Horizontal" is an axis followed by its value.
        var script = InputScript.Parse("""
            # a jump, then run right with the stick
            0 press Space
            2 release Space
            2 button Left Bumper down
            3 axis Leftstick Horizontal 0.5
            4 pointer 960 540 down   # tap the middle
            """, "run.txt", log);
        using var host = new HeadlessHost { Script = script };
        var input = host.Engine.Input;
        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        // Frame 1 has no events, so Space is still held but no longer newly pressed.
        host.Step();
        Assert.True(input.GetKey(Key.Space) && !input.GetKeyDown(Key.Space));
        host.Step();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.True(input.GetButtonDown(GamepadButton.LeftBumper));
        // Plays frames 3 and 4. The axis was set in frame 3 and still reads 0.5 after frame 4, so
        // a value lasts until it is changed.
        host.Step(2);
        Assert.Equal(0.5f, input.GetAxis(GamepadAxis.LeftstickHorizontal));
        Assert.True(input.PointerPressed);
        Assert.Equal(new System.Numerics.Vector2(960, 540), input.PointerPosition);
    }

    [Theory]
    [InlineData("x press A", "whole frame number")]
    [InlineData("0 press Shift", "unknown key 'Shift'")]
    [InlineData("0 button Start down", "unknown controller button 'Start'")]
    [InlineData("0 axis Leftstick Horizontal fast", "not a number")]
    [InlineData("0 pointer 1 2 tap", "down, move or up")]
    [InlineData("0 jump", "expected 'FRAME verb ...'")]
    public void A_bad_line_is_one_error_with_file_and_line_and_is_skipped(string line, string error)
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var script = InputScript.Parse($"0 press A\n{line}\n1 release A", "bad.txt", log);
        Assert.Equal(2, script.Events.Count);
        var entry = Assert.Single(sink.Errors);
        Assert.StartsWith("bad.txt: line 2:", entry.Text, StringComparison.Ordinal);
        Assert.Contains(error, entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_written_script_reads_back_the_same()
    {
        var log = new Logger();
        // Picks what is easy to lose on the way: names of two words, fractions, and a key whose
        // name is a digit.
        var text = "0 press A\n5 button Menu down\n6 axis Right Trigger 0.25\n7 pointer 10.5 20 up\n9 release 7\n";
        var script = InputScript.Parse(text, "a", log);
        var again = InputScript.Parse(script.Write(), "b", log);
        // Compares the events and not the text, so the written form may differ from what was
        // typed.
        Assert.Equal(script.Events, again.Events);
    }

    [Fact]
    public void Events_of_one_frame_are_kept_in_the_order_written_and_applied_together()
    {
        var log = new Logger();
        // Frames are out of order on purpose: sorting must bring frame 1 forward yet keep the
        // written order within each frame.
        var script = InputScript.Parse("""
            3 press A
            1 press D
            3 release A
            3 press Space
            1 release D
            """, "order.txt", log);

        Assert.Equal(
            ["1 press D", "1 release D", "3 press A", "3 release A", "3 press Space"],
            script.Events.Select(e => e.ToString()));

        // Pressed and let go within one frame, a key is up when the frame is played; the last word on it counts.
        var devices = new DeviceState();
        // Only frame 3 is applied, so D, which belongs to frame 1, is not touched at all.
        script.ApplyFrame(3, devices);
        Assert.False(devices.IsKeyDown(Key.A));
        Assert.True(devices.IsKeyDown(Key.Space));
        Assert.False(devices.IsKeyDown(Key.D));
        Assert.Equal(script.Events, InputScript.Parse(script.Write(), "again.txt", log).Events);
    }
}

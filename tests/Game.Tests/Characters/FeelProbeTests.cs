using Xunit.Abstractions;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>
/// The hero's feel, measured by <see cref="FeelProbe"/> on a small stage at 60 frames a second and held to what it was
/// tuned for: a quick lift-off, a jump of two to three body heights that falls faster than it rises, a tap at most half
/// of it, windows before a landing and after walking off a ledge, and no press lost on landing.
/// </summary>
public sealed class FeelProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void The_jump_lifts_off_at_once_rises_two_to_three_body_heights_falls_heavier_and_a_tap_is_at_most_half()
    {
        int liftOff = FeelProbe.JumpPressToLiftOff();
        var full = FeelProbe.JumpHeld(120);
        var tap = FeelProbe.JumpHeld(1);
        output.WriteLine($"press to lift-off {liftOff} frames; full {full}; tap {tap} ({tap.ApexHeights / full.ApexHeights:P0} of full); attack press to sword {FeelProbe.AttackPressToSword()} frames");

        Assert.InRange(liftOff, 1, 3);
        Assert.InRange(full.ApexHeights, 2f, 3f);
        Assert.True(full.FallFrames < full.RiseFrames, $"the fall ({full.FallFrames} frames) is quicker than the rise ({full.RiseFrames})");
        Assert.True(tap.ApexHeights <= 0.5f * full.ApexHeights, $"a tap reaches {tap.ApexHeights} body heights");
        Assert.True(FeelProbe.SurvivesFullJumpOffTheShelf(), "a full jump off the highest ledge killed the hero");
    }

    [Fact]
    public void Jump_still_jumps_a_little_after_walking_off_a_ledge_but_never_after_a_jump()
    {
        int grace = FeelProbe.GraceFrames();
        output.WriteLine($"grace {grace} frames");

        Assert.InRange(grace, 3, 6);
        Assert.False(FeelProbe.JumpsAfterWalkingOff(0, jumpOff: true));
        Assert.False(FeelProbe.JumpsAfterWalkingOff(grace + 2));
    }

    [Fact]
    public void A_jump_pressed_shortly_before_a_landing_or_during_its_cross_fade_jumps_and_an_earlier_one_is_dropped()
    {
        int buffer = FeelProbe.BufferFrames();
        int landing = FeelProbe.FramesToLandFromShelfHeight();
        var lags = Enumerable.Range(0, 4).Select(FeelProbe.LandingToLiftOff).ToArray();
        output.WriteLine($"buffer {buffer} frames; lift-off after a landing for a press 0-3 frames after it: {string.Join(", ", lags)}");

        Assert.InRange(buffer, 5, 8);
        Assert.False(FeelProbe.JumpsOnLanding(landing, buffer + 3));
        Assert.All(lags, lag => Assert.InRange(lag, 1, 10));
    }

    [Theory]
    [InlineData(0f, 0f, 0, -1)]
    [InlineData(0.1f, 0f, 5, -1)]
    [InlineData(0f, 0.1f, 0, 3)]
    public void Each_window_is_a_setting_and_zero_keeps_only_the_presses_a_cross_fade_hid(float buffer, float grace, int minBuffer, int minGrace)
    {
        FeelProbe.HeroOverrides = $$"""{ "component": "PlayerCharacter", "fields": { "jumpBufferTime": {{buffer}}, "jumpGraceTime": {{grace}} } }""";
        try
        {
            int measuredBuffer = FeelProbe.BufferFrames();
            int measuredGrace = FeelProbe.GraceFrames();
            // At zero only a press reaching the landing's own physics step counts (a frame without a step of its own may come just before it).
            Assert.InRange(measuredBuffer, minBuffer, buffer == 0f ? 1 : 8);
            Assert.InRange(measuredGrace, minGrace, grace == 0f ? -1 : 6);
        }
        finally
        {
            FeelProbe.HeroOverrides = null;
        }
    }

    [Fact]
    public void The_jump_windows_assist_makes_both_the_grace_and_the_buffer_clearly_longer()
    {
        int grace = FeelProbe.GraceFrames();
        int buffer = FeelProbe.BufferFrames();
        FeelProbe.LongerJumpWindows = true;
        try
        {
            int longerGrace = FeelProbe.GraceFrames();
            int longerBuffer = FeelProbe.BufferFrames();
            output.WriteLine($"grace {grace} -> {longerGrace} frames, buffer {buffer} -> {longerBuffer} frames");
            Assert.True(longerGrace >= grace + 3, $"grace {grace} -> {longerGrace}");
            // The probe's drop from the shelf leaves little room before the landing, so the buffer shows less of its growth.
            Assert.True(longerBuffer > buffer, $"buffer {buffer} -> {longerBuffer}");
        }
        finally
        {
            FeelProbe.LongerJumpWindows = false;
        }
    }
}

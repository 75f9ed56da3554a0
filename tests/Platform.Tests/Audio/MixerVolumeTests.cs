/*
 * Checks how volume settings reach the samples a mixer renders. Each test builds its own
 * StandardMixer, changes levels, and reads the outcome from rendered output, from GetFloat or from
 * the log. The tests that listen render once before the change, so that it acts on sound already
 * playing.
 */
using Yamakaze.Platform.Hosting;
using static Yamakaze.Platform.Tests.Audio.AudioTestKit;

namespace Yamakaze.Platform.Tests.Audio;

public class MixerVolumeTests
{
    /// <summary>
    /// Low enough that the loudest row, a gain of 10, reaches only 0.5 and stays below full scale.
    /// </summary>
    private const float Level = 0.05f;

    // Music is panned hard left and SFX hard right, so each channel shows one group's gain.
    [Theory]
    [InlineData("MasterVolume", 0f, 0f, 1f, 1f)]
    [InlineData("MasterVolume", -6f, -6f, 0.5012f, 0.5012f)]
    [InlineData("MusicVolume", -6f, -6f, 0.5012f, 1f)]
    [InlineData("SFXMasterVolume", -20f, -20f, 1f, 0.1f)]
    [InlineData("MusicVolume", 6f, 6f, 1.9953f, 1f)]
    [InlineData("MusicVolume", -80f, -80f, 0f, 1f)]
    [InlineData("SFXMasterVolume", -200f, -80f, 1f, 0f)]
    [InlineData("MasterVolume", -80.5f, -80f, 0f, 0f)]
    [InlineData("MusicVolume", 1000f, 20f, 10f, 1f)]
    [InlineData("SFXMasterVolume", float.NegativeInfinity, -80f, 1f, 0f)]
    public void Exposed_volume_scales_only_its_group(string parameter, float db, float storedDb, float leftGain, float rightGain)
    {
        var (mixer, _) = StandardMixer();
        Looping(mixer, Dc(Level), "Music", pan: -1f);
        Looping(mixer, Dc(Level), "SFX", pan: 1f);
        Render(mixer, 1000);

        Assert.True(mixer.SetFloat(parameter, db));
        // Only the last stereo frame is read, left at [^2] and right at [^1], so the glide to the
        // new level has to end within these 2048 frames.
        var output = Render(mixer, 2048);

        Assert.True(mixer.GetFloat(parameter, out float stored));
        Assert.Equal(storedDb, stored);
        AssertLevel(Level * leftGain, output[^2]);
        AssertLevel(Level * rightGain, output[^1]);
    }

    [Theory]
    [InlineData("param")]
    [InlineData("fader")]
    [InlineData("snapshot")]
    public void Level_changes_glide_instead_of_jumping(string how)
    {
        var (mixer, _) = StandardMixer();
        Looping(mixer, Dc(0.5f), "Music");
        Render(mixer, 300);

        var music = mixer.FindGroup("Music")!;
        switch (how)
        {
            case "param":
                mixer.SetFloat("MusicVolume", -80f);
                break;
            case "fader":
                music.VolumeDb = -80f;
                break;
            default:
                var quiet = mixer.AddSnapshot("Quiet");
                quiet.SetVolume(music, -80f);
                quiet.TransitionTo(0f);
                break;
        }

        var left = Left(Render(mixer, 1000));

        // 0.5 to silence over 5 ms (240 frames) moves about 0.002 per frame.
        Assert.InRange(MaxStep(left), 0f, 0.0025f);
        // At frame 200 of 240 about a sixth of the level, 0.083, is left, which rules out a jump.
        // From frame 600 on the output must be exactly zero.
        Assert.True(left[200] > 0f);
        Assert.All(left[600..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Unknown_names_are_refused_and_reported_once_and_nan_keeps_the_value()
    {
        var (mixer, log) = StandardMixer();

        // The name differs from MusicVolume only in case, and the three refused calls together
        // leave one warning.
        Assert.False(mixer.SetFloat("musicvolume", -10f));
        Assert.False(mixer.SetFloat("musicvolume", -10f));
        Assert.False(mixer.GetFloat("musicvolume", out _));
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"musicvolume\""));

        mixer.SetFloat("MusicVolume", -10f);
        // The parameter exists, so the call returns true, yet -10 stays stored and a warning is
        // logged.
        Assert.True(mixer.SetFloat("MusicVolume", float.NaN));
        Assert.True(mixer.GetFloat("MusicVolume", out float value));
        Assert.Equal(-10f, value);
        Assert.Equal(1, log.Count(LogLevel.Warning, "NaN"));
    }

    private static void AssertLevel(float expected, float actual)
    {
        // Silence must be exact. Other levels may be off by 0.1 percent, which absorbs rounded
        // gains such as 0.5012 for 0.50119.
        if (expected == 0f)
        {
            Assert.Equal(0f, actual);
        }
        else
        {
            Assert.InRange(actual, expected * 0.999f, expected * 1.001f);
        }
    }
}

/*
 * Checks how snapshots move group faders, and that time for a transition passes only as frames are
 * rendered. The tests give two snapshots different levels for the Music group, start transitions
 * between them and measure the rendered samples. The second test adds an exposed parameter and a
 * group outside the snapshots, to show that both keep their values.
 */
using static Yamakaze.Platform.Tests.Audio.AudioTestKit;

namespace Yamakaze.Platform.Tests.Audio;

public class SnapshotTests
{
    private const float Level = 0.5f;

    /// <summary>
    /// midGain is the mean of the two amplitudes, not of the decibels: 0 dB and -6.0206 dB give (1
    /// + 0.5) / 2 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f, 1f, 0.5f)]
    [InlineData(-80f, 0f, 0.2f, 0.5f)]
    [InlineData(0f, -6.0206f, 0.5f, 0.75f)]
    [InlineData(-20f, 0f, 2f, 0.55f)]
    public void Transition_is_linear_in_amplitude_over_rendered_time(float fromDb, float toDb, float seconds, float midGain)
    {
        var (mixer, _) = StandardMixer();
        var music = mixer.FindGroup("Music")!;
        var from = mixer.AddSnapshot("From");
        var to = mixer.AddSnapshot("To");
        from.SetVolume(music, fromDb);
        to.SetVolume(music, toDb);
        Looping(mixer, Dc(Level), "Music");
        from.TransitionTo(0f);
        // Lets the starting level settle, so that the measured fade begins from fromDb.
        Render(mixer, 1024);

        to.TransitionTo(seconds);
        int half = (int)(seconds * Rate / 2);
        var first = Left(Render(mixer, half));
        var rest = Left(Render(mixer, half + 1024));

        // The level change of one frame, spread over the 2 * half frames of the fade. The start
        // and middle checks allow two such steps, so they do not depend on the exact frame at
        // which the fade begins.
        float perFrame = MathF.Abs(Gain(toDb) - Gain(fromDb)) * Level / (2 * half);
        Assert.Equal(Level * midGain, rest[0], perFrame * 2);
        Assert.Equal(Level * Gain(fromDb), first[0], perFrame * 2);
        Assert.Equal(Level * Gain(toDb), rest[^1], 1e-6f);
        Assert.Equal(toDb, music.VolumeDb);
    }

    [Fact]
    public void Snapshots_move_faders_but_leave_the_players_volume_settings_alone()
    {
        var (mixer, _) = StandardMixer();
        var music = mixer.FindGroup("Music")!;
        var sfx = mixer.FindGroup("SFX")!;
        var normal = mixer.AddSnapshot("Default");
        var pause = mixer.AddSnapshot("Pause");
        normal.SetVolume(music, 0f);
        pause.SetVolume(music, -12f);
        // Neither snapshot sets this group, so its -3 dB has to survive both transitions.
        sfx.VolumeDb = -3f;
        Looping(mixer, Dc(Level), "Music", pan: -1f);
        Looping(mixer, Dc(Level), "SFX", pan: 1f);
        mixer.SetFloat("MusicVolume", -6f);

        pause.TransitionTo(0.2f);
        var paused = Render(mixer, Rate / 2);
        normal.TransitionTo(0.2f);
        var resumed = Render(mixer, Rate / 2);

        // Fader and parameter add up in decibels: -12 + -6 = -18 while paused, and 0 + -6 = -6
        // after resuming.
        Assert.Equal(Level * Gain(-18f), paused[^2], 1e-5f);
        Assert.Equal(Level * Gain(-6f), resumed[^2], 1e-5f);
        Assert.Equal(Level * Gain(-3f), resumed[^1], 1e-5f);
        Assert.True(mixer.GetFloat("MusicVolume", out float musicDb));
        Assert.Equal(-6f, musicDb);
    }

    /// <summary>
    /// -80 dB and below is full silence here; the formula alone would still give 0.0001 at -80.
    /// </summary>
    private static float Gain(float db) => db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
}

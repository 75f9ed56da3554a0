/*
 * Checks where an AudioSource reads its clip from, frame by frame, through looping, delay, pitch,
 * seeking and pausing. Tests set up a source on a standard mixer, render a number of frames and
 * compare the left channel with the clip's own samples. The signals are sines or ramps at the
 * mixer's rate, and a ramp's output value tells which clip position was heard. Position and
 * playing state move on only as frames are rendered, so how many are rendered before a check
 * matters.
 */
using static Yamakaze.Platform.Tests.Audio.AudioTestKit;

namespace Yamakaze.Platform.Tests.Audio;

public class AudioSourcePlaybackTests
{
    private const int Period = 100;
    /// <summary>
    /// 1037 is not a multiple of the period, so the loop begins in mid-wave and a seam that is off
    /// by a sample shows up. The whole clip is 4037 samples long.
    /// </summary>
    private const int LoopBegin = 1037;
    private const int ClipLength = LoopBegin + (30 * Period);

    /// <summary>
    /// A track with an introduction: a sine fading in until the loop-begin sample, then steady.
    /// Its loop part is a whole number of periods, so the sample after the end is the loop-begin one.
    /// </summary>
    private static readonly float[] s_track = [.. Enumerable.Range(0, ClipLength).Select(i =>
        0.5f * MathF.Sin(2f * MathF.PI * i / Period) * MathF.Min(1f, i / (float)LoopBegin))];

    /// <summary>
    /// The value names the position: 0.1 is sample 1000. The top is 0.4799, well below full scale.
    /// </summary>
    private static readonly float[] s_ramp = [.. Enumerable.Range(0, 4800).Select(i => i * 1e-4f)];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Looping_source_plays_the_intro_once_then_repeats_from_the_loop_begin(bool inSeconds)
    {
        var (mixer, _) = StandardMixer();
        var source = Looping(mixer, Mono("track", s_track), "Music");
        if (inSeconds)
        {
            // The time has to convert back to sample 1037 exactly, as one sample off would shift
            // every repeat.
            source.LoopBeginTime = LoopBegin / (float)Rate;
        }
        else
        {
            source.LoopBeginSamples = LoopBegin;
        }

        var left = Left(Render(mixer, 3 * ClipLength));

        for (int n = 0; n < left.Length; n++)
        {
            // Frame 4037 is the first after the end and maps to sample 1037; frame 7036 maps to
            // 4036, and 7037 to 1037 again. The comparison has no tolerance, so at pitch 1 the
            // samples must pass through unchanged.
            int expected = n < ClipLength ? n : LoopBegin + ((n - ClipLength) % (ClipLength - LoopBegin));
            Assert.Equal(s_track[expected], left[n]);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.75f)]
    [InlineData(1.5f)]
    public void Loop_seam_has_no_click_at_any_pitch(float pitch)
    {
        var (mixer, _) = StandardMixer();
        var source = Looping(mixer, Mono("track", s_track), "Music");
        source.LoopBeginSamples = LoopBegin;
        source.Pitch = pitch;

        // Even at pitch 0.75 these 16,148 frames cover 12,111 clip samples and cross the seam
        // three times.
        var left = Left(Render(mixer, 4 * ClipLength));

        // A higher pitch moves further along the sine per frame, so the largest allowed step grows
        // with it. The 1% and the small constant leave room for rounding; a click would exceed
        // both.
        Assert.InRange(MaxStep(left), 0f, (MaxStep(s_track) * pitch * 1.01f) + 1e-6f);
    }

    /// <summary>
    /// The start frame is the delay times 48,000. The odd block sizes put it inside a block: 504 is
    /// the fifth frame of the sixth block of 100, so a start rounded to a block edge fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 1024)]
    [InlineData(0.01f, 480, 1024)]
    [InlineData(0.0105f, 504, 100)]
    [InlineData(0.5f, 24000, 1024)]
    [InlineData(0.5f, 24000, 7)]
    public void Delayed_play_starts_on_the_right_sample(float delay, int startFrame, int block)
    {
        var (mixer, _) = StandardMixer();
        var source = mixer.CreateSource();
        source.Clip = Dc(0.5f);
        source.PlayDelayed(delay);

        // A source counts as playing while it still waits for its delay to pass.
        Assert.True(source.IsPlaying);
        var left = Left(Render(mixer, startFrame + 10, block));

        Assert.All(left[..startFrame], v => Assert.Equal(0f, v));
        Assert.All(left[startFrame..], v => Assert.Equal(0.5f, v));
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(0.37f)]
    public void Pitch_is_the_playback_rate(float pitch)
    {
        var (mixer, _) = StandardMixer();
        var source = mixer.CreateSource();
        source.Clip = Mono("ramp", s_ramp);
        source.Pitch = pitch;
        source.Play();
        // This is the largest count whose last frame still reads before the final sample, so
        // interpolation has a real sample on both sides. At pitch 2 it is 2400 frames, the last
        // reading sample 4798.
        int frames = (int)MathF.Ceiling((s_ramp.Length - 1) / pitch);

        var left = Left(Render(mixer, frames));
        Assert.True(source.IsPlaying);
        // The product is taken in double, because rounding in float could cross a whole number and
        // change the truncated result.
        Assert.Equal((int)(frames * (double)pitch), source.TimeSamples);
        // The source ends when a frame finds nothing left to read, not when the last sample has
        // been played, so a few more frames are needed.
        var after = Left(Render(mixer, (int)MathF.Ceiling(1 / pitch) + 1));

        // The ramp is linear, so interpolation gives exactly position × slope.
        for (int n = 0; n < frames; n++)
        {
            Assert.Equal(n * pitch * 1e-4f, left[n], 2e-6f);
        }

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, after[^1]);
    }

    /// <summary>
    /// Positions are limited to 0 up to the clip length, so -5 becomes 0 and 60000 becomes 48000,
    /// one past the last sample. From 47999 a single frame is still heard, and the source is then
    /// still playing.
    /// </summary>
    [Theory]
    [InlineData(12000, false, 12000)]
    [InlineData(12000, true, 12000)]
    [InlineData(-5, true, 0)]
    [InlineData(47999, false, 47999)]
    [InlineData(60000, false, 48000)]
    public void Seeking_continues_from_the_new_sample(int seekTo, bool whilePlaying, int expected)
    {
        const int length = 48000;
        var (mixer, _) = StandardMixer();
        var source = mixer.CreateSource();
        source.Clip = Mono("ramp", [.. Enumerable.Range(0, length).Select(i => i * 1e-5f)]);
        if (whilePlaying)
        {
            source.Play();
            Render(mixer, 300);
        }

        source.TimeSamples = seekTo;
        Assert.Equal(expected, source.TimeSamples);
        if (!whilePlaying)
        {
            source.Play();
        }

        var left = Left(Render(mixer, 1));

        // Seeking to the very end leaves nothing to play: the source ends at once.
        bool atEnd = expected == length;
        // Multiplying by 1e5 undoes the ramp's slope and gives back the index of the sample that
        // was heard.
        Assert.Equal(atEnd ? 0 : expected, (int)MathF.Round(left[0] * 1e5f));
        Assert.Equal(!atEnd, source.IsPlaying);
    }

    [Fact]
    public void A_track_that_does_not_loop_by_itself_restarts_where_it_is_told()
    {
        // The music player's way: when the clip has ended, seek to the loop-begin time and play again.
        var (mixer, _) = StandardMixer();
        var source = mixer.CreateSource();
        source.Clip = Mono("track", s_track);
        source.Play();
        Render(mixer, ClipLength);
        // The first render plays the last sample; this extra frame finds the end, stops the source
        // and rewinds its position to 0. The seek therefore has to come after it, and Play must
        // keep the position that was sought.
        Render(mixer, 1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);

        source.Time = LoopBegin / (float)Rate;
        source.Play();
        var left = Left(Render(mixer, 500));

        Assert.Equal(s_track.AsSpan(LoopBegin, 500).ToArray(), left);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_from_it()
    {
        var (mixer, _) = StandardMixer();
        var source = mixer.CreateSource();
        source.Clip = Mono("ramp", s_ramp);
        source.Play();
        Render(mixer, 1000);

        source.Pause();
        var paused = Left(Render(mixer, 500));
        Assert.False(source.IsPlaying);
        // The 500 silent frames rendered while paused must not move the position, so the first
        // frame after resuming is sample 1000, neither repeated nor skipped.
        Assert.Equal(1000, source.TimeSamples);
        source.UnPause();
        var resumed = Left(Render(mixer, 10));

        Assert.All(paused, v => Assert.Equal(0f, v));
        Assert.Equal(s_ramp[1000], resumed[0]);
    }
}

/*
 * Checks that streamed music leaves the mixer sample for sample as a plain decode of the same file
 * gives it. Sweep makes that reference with a reader of its own, LoopedFrame works out which clip
 * frame belongs at an output frame, and AssertPlays compares the two without tolerance. Buffers
 * hold interleaved stereo floats, so frame n sits at indexes 2n and 2n + 1. Tests may call
 * WaitForDecoder to let the decoder run ahead or render at once and overtake it; the sound must be
 * the same. Other tests cover bad files, allocations and one-shots.
 */
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;
using static Yamakaze.Platform.Tests.Audio.AudioTestKit;

namespace Yamakaze.Platform.Tests.Audio;

/// <summary>
/// Ogg Vorbis music streamed into the mixer. The fixture is 1.5 s of stereo with a different rising sweep on each
/// side (every frame differs from its neighbours, so a frame out of place shows), made with
/// <c>sox -n -r 48000 -c 2 -b 16 sweep.wav synth 1.5 sine 300-1200 sine 500-2000 vol 0.5</c> and
/// <c>oggenc -q 2 --serial 7</c>; <c>tone-44k.ogg</c> is 0.1 s of mono at 44.1 kHz; <c>not-vorbis.ogg</c> is a line of text.
/// </summary>
public class StreamedClipTests
{
    /// <summary>
    /// 1.5 s at 48,000 frames a second. It must match the length of sweep.ogg, because the loop
    /// arithmetic and the end-of-clip offsets are built on it.
    /// </summary>
    private const int SweepFrames = 72000;
    /// <summary>
    /// Leaves a loop of 72000 - 30011 = 41989 frames, which is no multiple of the tested block
    /// sizes (1000, 256, 333), so successive jumps back fall at different offsets within a block.
    /// </summary>
    private const int LoopBegin = 30011;

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name);

    private static (AudioClip Clip, float[] Decoded) Sweep(Logger log)
    {
        var clip = AudioClip.FromOggFile(Fixture("sweep.ogg"), log);
        using var reader = clip.OpenDecoder();
        // Samples counts frames, so a stereo clip needs two floats for each.
        var decoded = new float[clip.Samples * 2];
        int done = 0;
        int got;
        // A read may give fewer floats than asked for, so reading goes on until the array is full
        // or a read returns 0. Both done and got count floats, not frames.
        while (done < decoded.Length && (got = reader.ReadSamples(decoded, done, Math.Min(4096, decoded.Length - done))) > 0)
        {
            done += got;
        }

        return (clip, decoded);
    }

    /// <summary>The frame a looping clip plays at output frame <paramref name="n"/>.</summary>
    private static int LoopedFrame(long n, int start = 0) =>
        n + start < SweepFrames ? (int)(n + start) : LoopBegin + (int)((n + start - SweepFrames) % (SweepFrames - LoopBegin));

    /// <summary>
    /// Compares with exact float equality, which holds only while the source plays at full gain,
    /// centred and without resampling. It stops at the first wrong frame, since one slip would put
    /// the frames after it out of place too.
    /// </summary>
    private static void AssertPlays(float[] decoded, float[] output, Func<long, int> frameAt)
    {
        for (int n = 0; n < output.Length / 2; n++)
        {
            int frame = frameAt(n);
            if (output[2 * n] != decoded[2 * frame] || output[(2 * n) + 1] != decoded[(2 * frame) + 1])
            {
                Assert.Fail($"Output frame {n} should be clip frame {frame}: ({output[2 * n]}, {output[(2 * n) + 1]}) against ({decoded[2 * frame]}, {decoded[(2 * frame) + 1]}).");
            }
        }
    }

    private static void WaitForDecoder(AudioSource source)
    {
        var stream = source.Stream!;
        // Waits until less than one refill is missing from the ring and the second decoder stands
        // ready at the loop start. The source must already have a stream, and the figures in the
        // message are read after the wait has ended.
        Assert.True(
            SpinWait.SpinUntil(() => stream.Buffered > VorbisStream.RingFrames - VorbisStream.RefillFrames && stream.LoopReady, TimeSpan.FromSeconds(20)),
            $"The decoder did not fill its ring and wind its loop decoder in time: {stream.Buffered} frames, loop ready {stream.LoopReady}.");
    }

    [Theory]
    [InlineData("sweep.ogg", null)]
    [InlineData("tone-44k.ogg", "sample rate 44100 Hz (streamed music must be 48000 Hz)")]
    [InlineData("missing.ogg", "file not found")]
    [InlineData("not-vorbis.ogg", "not an Ogg Vorbis file")]
    public void Ogg_files_open_as_streamed_clips_and_bad_ones_are_one_error_each(string file, string? error)
    {
        var (_, log) = StandardMixer();
        var logger = new Logger();
        logger.AddSink(log);

        var clip = AudioClip.FromFile(Fixture(file), logger);

        if (error is null)
        {
            Assert.True(clip.IsStreamed);
            // A streamed clip knows its length but keeps no samples in Data, hence the 0.
            Assert.Equal((2, SweepFrames, 0), (clip.Channels, clip.Samples, clip.Data.Length));
            Assert.Empty(log.Entries);
        }
        else
        {
            // A file that cannot be opened still gives a clip, an empty one, so callers get no
            // null and no exception; the single log entry is the only sign of the failure.
            Assert.Equal(0, clip.Samples);
            Assert.False(clip.IsStreamed);
            Assert.Single(log.Entries);
            Assert.Contains(error, Assert.Single(log.Errors).Text, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(false, 1000)]
    [InlineData(false, 256)]
    [InlineData(true, 1000)]
    [InlineData(true, 333)]
    public void Looping_stream_plays_the_intro_once_then_the_loop_to_the_sample_however_fast_the_decoder_is(bool waitForDecoder, int block)
    {
        // The mixer's own logger is handed to Sweep, so the empty log at the end covers opening
        // the clip as well as playing it.
        var (mixer, log) = StandardMixer();
        var (clip, decoded) = Sweep(mixer.Log);
        var source = Looping(mixer, clip, "Music");
        source.LoopBeginSamples = LoopBegin;
        // Three clip lengths, 216000 frames, take in the intro and four jumps back, at output
        // frames 72000, 113989, 155978 and 197967.
        var output = new float[3 * SweepFrames * 2];
        for (int done = 0; done < output.Length / 2; done += block)
        {
            if (waitForDecoder)
            {
                WaitForDecoder(source);
            }

            // The last block is cut to what is left: with 256 frames a block, 843 full ones leave
            // 192.
            mixer.Render(output.AsSpan(done * 2, Math.Min(block, (output.Length / 2) - done) * 2));
        }

        // Frame 71999 is the last of the intro, frame 72000 must be clip frame 30011, and so must
        // frame 113989, one loop later.
        AssertPlays(decoded, output, n => LoopedFrame(n));
        Assert.True(source.IsPlaying);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Seeking_and_changing_the_loop_while_playing_continue_exactly_from_where_it_is()
    {
        var (mixer, _) = StandardMixer();
        var (clip, decoded) = Sweep(mixer.Log);
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.TimeSamples = 50000;
        // The delay is given in seconds; this is 100 frames, so the first 200 floats of the output
        // are silence and 1000 frames of music follow.
        source.PlayDelayed(100 / (float)Rate);

        var delayed = Render(mixer, 1100);
        Assert.All(delayed[..200], x => Assert.Equal(0f, x));
        AssertPlays(decoded, delayed[200..], n => 50000 + (int)n);

        // Looping turned on part-way, then a seek back into the loop.
        source.Loop = true;
        source.LoopBeginSamples = LoopBegin;
        // Playback stands at frame 51000 by now. The clip end comes 21000 frames later, and the
        // remaining 9000 frames lead to clip frame 30011 + 9000 = 39011, which TimeSamples must
        // report.
        AssertPlays(decoded, Render(mixer, 30000), n => LoopedFrame(n, 51000));
        Assert.Equal(LoopedFrame(30000, 51000), source.TimeSamples);
        // Set while the source plays, so what is already buffered for the old position must not be
        // heard.
        source.TimeSamples = 40000;
        AssertPlays(decoded, Render(mixer, 40000), n => LoopedFrame(n, 40000));
    }

    [Fact]
    public void Stream_that_does_not_loop_ends_at_the_clip_end_and_can_be_played_again()
    {
        var (mixer, _) = StandardMixer();
        var (clip, decoded) = Sweep(mixer.Log);
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.TimeSamples = SweepFrames - 5000;
        source.Play();

        var output = Render(mixer, 8000);

        // The 5000 frames up to the clip end fill 10000 floats; the other 3000 frames must be
        // silent.
        AssertPlays(decoded, output[..10000], n => SweepFrames - 5000 + (int)n);
        Assert.All(output[10000..], x => Assert.Equal(0f, x));
        Assert.False(source.IsPlaying);
        // Having run out, the source starts again from frame 0, not from the 67000 it was first
        // set to.
        source.Play();
        AssertPlays(decoded, Render(mixer, 3000), n => (int)n);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Render_allocates_nothing_even_when_it_outruns_the_decoder(bool waitForDecoder)
    {
        var (mixer, _) = StandardMixer();
        var (clip, _) = Sweep(mixer.Log);
        var first = Looping(mixer, clip, "Music");
        var second = Looping(mixer, clip, "Music", pan: 0.5f);
        second.LoopBeginSamples = LoopBegin;
        var block = new float[1024 * 2];
        // One block is rendered before measuring, so that work done only on the first Render is
        // not counted.
        mixer.Render(block);
        long allocated = 0;
        for (int i = 0; i < 40; i++)
        {
            if (waitForDecoder)
            {
                WaitForDecoder(first);
                WaitForDecoder(second);
            }

            // Read after the waits, because their closures and messages allocate on this thread.
            // The counter covers the current thread only, so what the decoder allocates on another
            // one is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int b = 0; b < 4; b++)
            {
                mixer.Render(block);
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Changing_track_reuses_the_prepared_decoder_and_plays_the_new_track_from_its_start()
    {
        var (mixer, log) = StandardMixer();
        var (first, decoded) = Sweep(mixer.Log);
        // A separate clip of the same file, so the samples decoded for the first serve as the
        // reference for both.
        var second = AudioClip.FromOggFile(Fixture("sweep.ogg"), mixer.Log);
        var source = mixer.CreateSource();
        // Called before measuring starts: the large buffers are made here, and taking a clip and
        // playing it must then stay within 1024 bytes.
        source.PrepareStreaming();
        source.Loop = true;
        source.LoopBeginSamples = LoopBegin;

        long before = GC.GetAllocatedBytesForCurrentThread();
        source.Clip = first;
        source.Play();
        long firstTrack = GC.GetAllocatedBytesForCurrentThread() - before;
        AssertPlays(decoded, Render(mixer, 80000), n => LoopedFrame(n));

        // A change in the middle of the loop, as a zone's event music does: the buffers (147 KB) stay.
        before = GC.GetAllocatedBytesForCurrentThread();
        // By now 80000 frames have played and the source is at clip frame 38011. The new track
        // must start at 0 all the same, with Loop and LoopBeginSamples kept from before.
        source.Stop();
        source.Clip = second;
        source.Play();
        long change = GC.GetAllocatedBytesForCurrentThread() - before;

        AssertPlays(decoded, Render(mixer, 80000), n => LoopedFrame(n));
        // A few hundred bytes at most are the thread pool's, should it add a worker for the decoder.
        Assert.InRange(firstTrack, 0, 1024);
        Assert.InRange(change, 0, 1024);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Streamed_clip_is_refused_as_a_one_shot_with_one_warning()
    {
        var (mixer, log) = StandardMixer();
        var (clip, _) = Sweep(mixer.Log);
        var source = mixer.CreateSource();

        source.PlayOneShot(clip);
        source.PlayOneShot(clip);

        Assert.All(Render(mixer, 2000), x => Assert.Equal(0f, x));
        // Two refused calls give one warning, so a sound triggered again and again does not flood
        // the log.
        Assert.Equal(1, log.Count(LogLevel.Warning, "is streamed music"));
    }
}

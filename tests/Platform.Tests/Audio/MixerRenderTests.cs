/*
 * Checks properties of the mixer's rendering as a whole: no allocation while rendering, output
 * that does not depend on block size, and a master level held within full scale. Busy loads a
 * mixer with many differing sources, and RunScript plays a fixed series of changes over it at
 * fixed frames, so two runs can be compared sample by sample.
 */
using Yamakaze.Platform.Audio;
using static Yamakaze.Platform.Tests.Audio.AudioTestKit;

namespace Yamakaze.Platform.Tests.Audio;

public class MixerRenderTests
{
    private const int ScriptFrames = Rate;

    [Fact]
    public void Render_allocates_nothing_with_everything_moving()
    {
        var (mixer, _) = StandardMixer();
        Busy(mixer, 0);
        Busy(mixer, Rate / 4);
        var block = new float[2048];
        // Twenty blocks of 1024 frames run first, so one-time work is done and the longest delay
        // in Busy, 39 ms, has passed before measuring.
        for (int i = 0; i < 20; i++)
        {
            mixer.Render(block);
        }

        // The fade and the volume change are started outside the measured span, so only the
        // rendering that carries them out is counted. The counter covers this thread alone, which
        // keeps tests running in parallel out of the result.
        mixer.Snapshots[0].TransitionTo(1f);
        mixer.SetFloat("MusicVolume", -12f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        mixer.Render(block);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(256)]
    [InlineData(4096)]
    public void Same_calls_give_identical_pcm_whatever_the_block_size(int block)
    {
        // The comparison is exact, so smoothing, fades and voice choice have to advance by frame
        // and not by block.
        var expected = RunScript(1024);

        var actual = RunScript(block);

        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Levels up to 0.9 pass unchanged, and louder ones are bent towards full scale without going
    /// beyond it: 1.5 must land between 0.95 and 0.99. Two sources of 3e38 add up to more than a
    /// float can hold, and the result must still be 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0.5f, 0.5f)]
    [InlineData(-0.9f, 1, -0.9f, -0.9f)]
    [InlineData(1.5f, 1, 0.95f, 0.99f)]
    [InlineData(-50f, 1, -1f, -0.998f)]
    [InlineData(3e38f, 2, 1f, 1f)]
    public void Master_output_stays_within_full_scale(float level, int sources, float min, float max)
    {
        var (mixer, _) = StandardMixer();
        for (int i = 0; i < sources; i++)
        {
            Looping(mixer, Dc(level), "SFX");
        }

        var output = Render(mixer, 512);

        Assert.All(output, v => Assert.InRange(v, min, max));
    }

    /// <summary>The same calls at the same rendered frames, rendered in blocks of the given size.</summary>
    private static float[] RunScript(int block)
    {
        // Busy asks for 16 one-shots at a time, far more than these 4 voices, so the sharing of
        // voices is compared as well.
        var (mixer, _) = StandardMixer(oneShotVoices: 4);
        var output = new float[ScriptFrames * 2];
        int done = 0;
        void RenderTo(int frame)
        {
            while (done < frame)
            {
                // Blocks are cut short at the next change, so it takes effect on the same frame
                // for every block size. Stops such as 9999 and 20001 do not fall on block edges
                // for most sizes.
                int count = Math.Min(block, frame - done);
                mixer.Render(output.AsSpan(done * 2, count * 2));
                done += count;
            }
        }

        Busy(mixer, 0);
        RenderTo(1000);
        mixer.SetFloat("MusicVolume", -9f);
        mixer.Snapshots[0].TransitionTo(0.3f);
        RenderTo(9999);
        Busy(mixer, 1);
        RenderTo(20001);
        mixer.FindGroup("SFX")!.VolumeDb = -4f;
        RenderTo(ScriptFrames);
        return output;
    }

    /// <summary>Sixteen sources on both groups at assorted pitches, pans and delays, with one-shots and a snapshot.</summary>
    private static void Busy(AudioMixer mixer, int seed)
    {
        // The snapshot is added only on the first call for a mixer; callers that use Snapshots[0]
        // must have called Busy before.
        if (mixer.Snapshots.Count == 0)
        {
            mixer.AddSnapshot("Duck").SetVolume(mixer.FindGroup("Music")!, -10f);
        }

        float[] tone = [.. Enumerable.Range(0, 9000).Select(i => 0.05f * MathF.Sin(i * 0.031f))];
        // The index runs over interleaved samples, so left and right carry different tones. At
        // 44.1 kHz the clip also needs converting to the mixer's rate.
        float[] stereo = [.. Enumerable.Range(0, 14000).Select(i => 0.04f * MathF.Cos(i * (i % 2 == 0 ? 0.02f : 0.05f)))];
        var monoClip = Mono("tone", tone);
        var stereoClip = AudioClip.Create("wide", stereo, 2, 44100);
        for (int i = 0; i < 16; i++)
        {
            // Pan steps through -1, -0.5, 0, 0.5 and 1 as i counts up.
            var source = Looping(mixer, i % 2 == 0 ? monoClip : stereoClip, i % 3 == 0 ? "Music" : "SFX", pan: (i % 5 / 2f) - 1f);
            source.Pitch = 0.5f + (0.13f * i) + (0.01f * seed);
            source.LoopBeginSamples = 100 * i;
            source.Volume = 0.3f + (0.04f * i);
            // This picks sources 1, 5, 9 and 13, with delays of 144 to 1872 frames, so some are
            // still waiting when RunScript makes its first change at frame 1000.
            if (i % 4 == 1)
            {
                source.PlayDelayed(0.003f * i);
            }

            source.PlayOneShot(monoClip, 0.5f);
        }
    }
}

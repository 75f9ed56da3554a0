using static Yamakaze.Platform.Tests.Audio.AudioTestKit;

namespace Yamakaze.Platform.Tests.Audio;

public sealed class LoopPitchTests
{
    private const int LoopBegin = 800;
    private const int ClipLength = 2000;

    // Each sample holds its own index, so the sample heard says where playback is.
    private static readonly float[] s_indices = [.. Enumerable.Range(0, ClipLength).Select(i => i * 1e-4f)];

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_loop_repeats_every_loop_length_over_pitch_frames(int pitch)
    {
        var (mixer, _) = StandardMixer();
        var source = Looping(mixer, Mono("indices", s_indices), "Music");
        source.LoopBeginSamples = LoopBegin;
        source.Pitch = pitch;

        int frames = 4 * ClipLength / pitch;
        var left = Left(Render(mixer, frames));

        // Written out: position n * pitch until the end, then round the loop part of 1,200 samples.
        for (int n = 0; n < frames; n++)
        {
            int position = n * pitch;
            int expected = position < ClipLength ? position : LoopBegin + ((position - ClipLength) % 1200);
            Assert.True(MathF.Abs((expected * 1e-4f) - left[n]) < 2e-6f, $"pitch {pitch}, frame {n}: heard sample {left[n] / 1e-4f:0.#}, not {expected}");
        }

        // The loop's period in frames is its length over the pitch.
        int period = 1200 / pitch;
        int settled = (ClipLength / pitch) + 10;
        Assert.Equal(left[settled], left[settled + period], 5);
    }
}

/*
 * Checks the pool of voices behind PlayOneShot: which voice gives way when the pool is full, what
 * scales a one-shot's level, and when its voice is freed. The clips hold a constant level, so a
 * rendered sample is the sum of the voices heard at that moment. ActiveOneShots tells how many
 * voices are still held.
 */
using static Yamakaze.Platform.Tests.Audio.AudioTestKit;

namespace Yamakaze.Platform.Tests.Audio;

public class OneShotTests
{
    [Fact]
    public void Full_pool_gives_the_oldest_voice_to_the_new_sound_without_allocating()
    {
        var (mixer, _) = StandardMixer(oneShotVoices: 4);
        var source = mixer.CreateSource();
        var clips = new[] { Dc(0.01f), Dc(0.02f), Dc(0.04f), Dc(0.08f), Dc(0.16f) };
        source.PlayOneShot(clips[0]);
        Render(mixer, 1024);
        var output = new float[512];

        // The first play, its render and the output array come before this reading, so their
        // allocations are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < clips.Length; i++)
        {
            source.PlayOneShot(clips[i]);
        }

        mixer.Render(output);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4, mixer.ActiveOneShots);
        // The 0.01 voice was the oldest and is gone: 0.02 + 0.04 + 0.08 + 0.16 = 0.30.
        Assert.Equal(0.30f, output[0], 1e-6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_follow_their_source_and_free_their_voice_at_the_end()
    {
        var (mixer, _) = StandardMixer();
        var source = mixer.CreateSource();
        source.Volume = 0.5f;
        source.OutputAudioMixerGroup = mixer.FindGroup("SFX");
        mixer.SetFloat("SFXMasterVolume", -80f);
        source.PlayOneShot(Dc(0.5f, frames: 100), volumeScale: 0.5f);
        source.PlayOneShot(Dc(0.5f, frames: 100000), volumeScale: 0.5f);
        // The 100-frame clip runs out here while its group is silent, so a muted voice still
        // advances and is freed.
        Render(mixer, 1024);
        mixer.SetFloat("SFXMasterVolume", 0f);

        var heard = Render(mixer, 1024);
        // Clip 0.5 * source volume 0.5 * scale 0.5 = 0.125, from the long clip alone.
        Assert.Equal(0.125f, heard[^1], 1e-6f);
        Assert.Equal(1, mixer.ActiveOneShots);

        source.Stop();
        Assert.Equal(0, mixer.ActiveOneShots);
        Assert.All(Render(mixer, 256), v => Assert.Equal(0f, v));
    }
}

using System.Diagnostics;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Bench;

/// <summary>
/// Mixer cost: 32 looping voices at different pitches, rendered in 1024-frame blocks as the
/// audio backend would ask for them. Prints how many times faster than real time it mixes,
/// and the bytes allocated per render call (which must be 0).
/// </summary>
public static class MixerBench
{
    private const int Voices = 32;
    private const int BlockFrames = 1024;
    private const int PassSeconds = 2;

    public static void Run()
    {
        var mixer = AudioMixer.CreateStandard(new Logger());
        var music = mixer.FindGroup("Music");
        var sfx = mixer.FindGroup("SFX");
        var mono = Tone("mono", channels: 1, seconds: 3);
        var stereo = Tone("stereo", channels: 2, seconds: 5);
        for (int i = 0; i < Voices; i++)
        {
            var source = mixer.CreateSource();
            source.Clip = i % 2 == 0 ? mono : stereo;
            source.Loop = true;
            source.LoopBeginSamples = 1000 * i;
            source.Pitch = 0.5f + (i * 0.05f);
            source.Volume = 0.5f;
            source.PanStereo = ((i % 5) - 2) / 2f;
            source.OutputAudioMixerGroup = i % 4 == 0 ? music : sfx;
            source.Play();
        }

        // Each pass mixes two seconds of audio; the harness warms it up for a second of wall time first.
        var block = new float[BlockFrames * AudioMixer.Channels];
        int blocks = PassSeconds * AudioMixer.SampleRate / BlockFrames;
        var figures = Measure.Passes(() =>
        {
            long started = Stopwatch.GetTimestamp();
            for (int i = 0; i < blocks; i++)
            {
                mixer.Render(block);
            }

            double audioSeconds = blocks * (double)BlockFrames / AudioMixer.SampleRate;
            return audioSeconds / Stopwatch.GetElapsedTime(started).TotalSeconds;
        });

        // Rounded up, so any allocation at all shows as at least 1.
        Measure.Print("mixer-realtime-ratio", figures.Value);
        Measure.Print("allocated-bytes-per-render", Math.Ceiling(figures.AllocatedBytesPerPass / blocks));
    }

    private static AudioClip Tone(string name, int channels, int seconds)
    {
        var samples = new float[seconds * AudioMixer.SampleRate * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            int frame = i / channels;
            samples[i] = 0.1f * MathF.Sin(frame * (0.01f + (0.003f * (i % channels))));
        }

        return AudioClip.Create(name, samples, channels, AudioMixer.SampleRate);
    }
}

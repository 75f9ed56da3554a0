using System.Diagnostics;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Bench;

/// <summary>
/// Mixer cost: 32 looping voices at different pitches, two of them streamed Ogg Vorbis music, rendered in
/// 1024-frame blocks as the audio backend would ask for them. Prints how many times faster than real time it
/// mixes, and the bytes allocated per render call (which must be 0). The streams decode on worker threads, as
/// in the game: before each block the bench waits (untimed) until both have the block decoded, so the ratio is
/// the render's own cost, and <c>decoder-realtime-ratio</c> (audio per second of wall time, waits included)
/// says how fast the two decoders kept up.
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
        AudioClip[] streamed = [Streamed(mixer, StreamedTracks[0]), Streamed(mixer, StreamedTracks[1])];
        var streams = new List<AudioSource>();
        for (int i = 0; i < Voices; i++)
        {
            var source = mixer.CreateSource();
            source.Clip = i < streamed.Length ? streamed[i] : i % 2 == 0 ? mono : stereo;
            source.Loop = true;
            source.LoopBeginSamples = 1000 * i;
            source.Pitch = 0.5f + (i * 0.05f);
            source.Volume = 0.5f;
            source.PanStereo = ((i % 5) - 2) / 2f;
            source.OutputAudioMixerGroup = i % 4 == 0 ? music : sfx;
            source.Play();
            if (source.Clip.IsStreamed)
            {
                streams.Add(source);
            }
        }

        // Each pass mixes two seconds of audio; the harness warms it up for a second of wall time first.
        var block = new float[BlockFrames * AudioMixer.Channels];
        int blocks = PassSeconds * AudioMixer.SampleRate / BlockFrames;
        double audioSeconds = blocks * (double)BlockFrames / AudioMixer.SampleRate;
        // Room for every pass up front: a list growing inside a pass would count as the render allocating.
        var decoderRatios = new List<double>(capacity: 10_000);
        var figures = Measure.Passes(() =>
        {
            long rendering = 0;
            long passStarted = Stopwatch.GetTimestamp();
            for (int i = 0; i < blocks; i++)
            {
                foreach (var source in streams)
                {
                    var spin = default(SpinWait);
                    while (source.Stream!.Buffered < BlockFrames)
                    {
                        spin.SpinOnce();
                    }
                }

                long started = Stopwatch.GetTimestamp();
                mixer.Render(block);
                rendering += Stopwatch.GetTimestamp() - started;
            }

            decoderRatios.Add(audioSeconds / Stopwatch.GetElapsedTime(passStarted).TotalSeconds);
            return audioSeconds / (rendering / (double)Stopwatch.Frequency);
        });

        // Rounded up, so any allocation at all shows as at least 1.
        Measure.Print("mixer-realtime-ratio", figures.Value);
        Measure.Print("allocated-bytes-per-render", Math.Ceiling(figures.AllocatedBytesPerPass / blocks));
        Measure.Print("decoder-realtime-ratio", Spread.Of(decoderRatios[^Measure.DefaultPasses..].ToArray()));
    }

    /// <summary>The two streamed tracks: the game's own music, found from the working folder up.</summary>
    private static readonly string[] StreamedTracks =
    [
        "content/audio/music/Stage1.ogg",
        "content/audio/music/Boss.ogg",
    ];

    private static AudioClip Streamed(AudioMixer mixer, string repositoryPath)
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        {
            string path = Path.Combine(folder.FullName, repositoryPath);
            if (File.Exists(path))
            {
                return AudioClip.FromOggFile(path, mixer.Log);
            }
        }

        throw new FileNotFoundException($"The mixer benchmark streams {repositoryPath}; run it inside the repository.");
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

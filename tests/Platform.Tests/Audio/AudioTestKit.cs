/*
 * Builds what the mixer tests feed in and reads what comes out. Wav puts chunks made by Chunk
 * around sample bytes from Pcm16 or Float32, and Dc and Mono make clips directly from samples.
 * StandardMixer pairs a mixer with a sink that records its log, Looping starts a source on it, and
 * Render collects interleaved stereo that Left and MaxStep then examine.
 */
using System.Buffers.Binary;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Tests.Audio;

/// <summary>Test signals, WAV images and render helpers for the mixer tests.</summary>
internal static class AudioTestKit
{
    public const int Rate = AudioMixer.SampleRate;

    public static (AudioMixer Mixer, MemoryLogSink Log) StandardMixer(int oneShotVoices = AudioMixer.DefaultOneShotVoices)
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        // The sink is attached before the mixer is created, so messages from its creation are
        // captured too.
        log.AddSink(sink);
        return (AudioMixer.CreateStandard(log, oneShotVoices), sink);
    }

    /// <summary>A constant mono signal: its level in the output is the gain applied to it.</summary>
    public static AudioClip Dc(float value, int frames = Rate) =>
        AudioClip.Create($"dc{value}", Enumerable.Repeat(value, frames).ToArray(), 1, Rate);

    /// <summary>
    /// The clip is declared at the mixer's own rate, so tests can compare output with these samples
    /// one to one.
    /// </summary>
    public static AudioClip Mono(string name, float[] samples) => AudioClip.Create(name, samples, 1, Rate);

    /// <summary>
    /// Clip, loop, pan and group are set before Play. Callers can still change pitch or loop start
    /// before the first Render, since no frame has been produced yet.
    /// </summary>
    public static AudioSource Looping(AudioMixer mixer, AudioClip clip, string group, float pan = 0f)
    {
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.Loop = true;
        source.PanStereo = pan;
        source.OutputAudioMixerGroup = mixer.FindGroup(group);
        source.Play();
        return source;
    }

    /// <summary>Renders <paramref name="frames"/> frames in blocks of at most <paramref name="block"/>.</summary>
    public static float[] Render(AudioMixer mixer, int frames, int block = 1024)
    {
        // A frame is two floats, left then right, which is why offsets and lengths are doubled.
        var output = new float[frames * 2];
        for (int done = 0; done < frames; done += block)
        {
            // The last block may be shorter: 514 frames in blocks of 100 are five full blocks and
            // one of 14.
            int count = Math.Min(block, frames - done);
            mixer.Render(output.AsSpan(done * 2, count * 2));
        }

        return output;
    }

    public static float[] Left(float[] stereo) => [.. stereo.Where((_, i) => i % 2 == 0)];

    /// <summary>
    /// The largest jump between neighbouring samples, used to detect clicks. A signal of fewer than
    /// two samples gives 0.
    /// </summary>
    public static float MaxStep(ReadOnlySpan<float> signal)
    {
        float max = 0f;
        for (int i = 1; i < signal.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(signal[i] - signal[i - 1]));
        }

        return max;
    }

    /// <summary>A RIFF/WAVE image with a format chunk and a data chunk, optionally with extra chunks first.</summary>
    public static byte[] Wav(ushort format, int channels, int rate, int bits, byte[] data, byte[]? extraChunks = null)
    {
        // The 16 bytes hold format tag, channels, sample rate, bytes per second, bytes per frame
        // and bits per sample, all little-endian. For 16-bit stereo at 48 kHz the two derived
        // values are 192,000 and 4. Nothing is checked against the data, so tests can describe
        // formats that a reader must refuse.
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        var body = new List<byte>("WAVE"u8.ToArray());
        // Extra chunks go ahead of the format chunk, so a reader cannot rely on a fixed offset for
        // it.
        body.AddRange(extraChunks ?? []);
        body.AddRange(Chunk("fmt ", fmt));
        body.AddRange(Chunk("data", data));
        return [.. Chunk("RIFF", [.. body])];
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        // RIFF chunks start on even offsets, so an odd body gets one zero byte after it, while the
        // size field keeps the true length. A 3-byte body gives 12 bytes in all with a size of 3.
        // The id must be four ASCII characters, because the size is written at offset 4.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Bit patterns are written as they are, so NaN and infinity reach the reader.
    /// </summary>
    public static byte[] Float32(params float[] samples)
    {
        var bytes = new byte[samples.Length * 4];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), samples[i]);
        }

        return bytes;
    }
}

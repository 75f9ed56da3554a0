using System.Buffers;
using NVorbis;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// A sound held in memory as float PCM at the mixer's rate (48 kHz), mono or interleaved stereo.
/// Clips made at another rate are resampled once when they are made, so playback at pitch 1
/// copies samples straight through. Music and ambience come from Ogg Vorbis files instead: such a
/// clip keeps the compressed file and is decoded while it plays (<see cref="IsStreamed"/>).
/// </summary>
public sealed class AudioClip
{
    /// <summary>Largest sound file read from disk.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Longest clip kept in memory (10 minutes), which bounds memory after resampling.</summary>
    public const int MaxLengthSeconds = 600;

    internal const int MaxSamples = MaxLengthSeconds * AudioMixer.SampleRate;

    private readonly float[] _data;
    private readonly byte[]? _encoded;

    private AudioClip(string name, float[] data, int channels)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Samples = data.Length / channels;
    }

    private AudioClip(string name, byte[] encoded, int channels, int samples)
    {
        Name = name;
        _data = [];
        _encoded = encoded;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The file name without extension, or the name it was made with.</summary>
    public string Name { get; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int Channels { get; }

    /// <summary>Always the mixer's rate.</summary>
    public int SampleRate => AudioMixer.SampleRate;

    /// <summary>Length in sample frames (one value per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)AudioMixer.SampleRate;

    /// <summary>The samples, interleaved when stereo; empty for a streamed clip.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>
    /// True for a clip read from Ogg Vorbis: each source playing it decodes it ahead on a worker thread.
    /// It plays at pitch 1 only, and not as a one-shot.
    /// </summary>
    public bool IsStreamed => _encoded is not null;

    internal float[] RawData => _data;

    internal byte[]? Encoded => _encoded;

    /// <summary>
    /// Makes a clip from generated samples (copied). Non-finite samples become 0.
    /// Throws <see cref="ArgumentException"/> for a channel count other than 1 or 2, a rate outside
    /// 1 kHz..384 kHz, a sample count that is not whole frames, or a clip over <see cref="MaxLengthSeconds"/>.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        string? problem = CheckFormat(channels, sampleRate, interleaved.Length / Math.Max(channels, 1));
        if (problem is null && interleaved.Length % channels != 0)
        {
            problem = "sample count is not a whole number of frames";
        }

        if (problem is not null)
        {
            throw new ArgumentException($"Audio clip \"{name}\": {problem}.", nameof(interleaved));
        }

        var data = Resampler.ToMixerRate(interleaved, channels, sampleRate);
        Sanitize(data);
        return new AudioClip(name, data, channels);
    }

    /// <summary>Reads a sound file by its extension: <c>.ogg</c> as a streamed clip, anything else as WAV.</summary>
    public static AudioClip FromFile(string path, Logger log) =>
        string.Equals(Path.GetExtension(path), ".ogg", StringComparison.OrdinalIgnoreCase)
            ? FromOggFile(path, log)
            : FromWavFile(path, log);

    /// <summary>
    /// Reads a WAV file (16-bit PCM or 32-bit float, mono or stereo, any common rate).
    /// A file that is missing, too large or unreadable gives one ERROR line naming it and a silent clip.
    /// </summary>
    public static AudioClip FromWavFile(string path, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string name = NameOf(path);
        if (ReadFile(path, log, out var bytes, out int length, pooled: true) is { } problem)
        {
            return Fail(log, path, name, problem);
        }

        try
        {
            return Decode(bytes.AsSpan(0, length), name, path, log);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>
    /// Reads an Ogg Vorbis file (mono or stereo, 48 kHz) as a streamed clip. A file that is missing,
    /// unreadable or of another rate gives one ERROR line naming it and a silent clip.
    /// </summary>
    public static AudioClip FromOggFile(string path, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string name = NameOf(path);
        return ReadFile(path, log, out var bytes, out _, pooled: false) is { } problem ? Fail(log, path, name, problem) : OpenOgg(bytes, name, path, log);
    }

    /// <summary>Makes a streamed clip from an Ogg Vorbis file image (kept, not copied); failures as for <see cref="FromOggFile"/>.</summary>
    public static AudioClip FromOgg(byte[] ogg, string name, Logger log)
    {
        ArgumentNullException.ThrowIfNull(ogg);
        ArgumentNullException.ThrowIfNull(log);
        return OpenOgg(ogg, name, name, log);
    }

    /// <summary>Reads a WAV file image from memory; failures are reported as for <see cref="FromWavFile"/>.</summary>
    public static AudioClip FromWav(ReadOnlySpan<byte> wav, string name, Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return Decode(wav, name, name, log);
    }

    internal static AudioClip Silent(string name) => new(name, [], 1);

    /// <summary>A decoder over the clip's file, at its first sample. Only for streamed clips.</summary>
    internal VorbisReader OpenDecoder() => new(new MemoryStream(_encoded!, writable: false), closeOnDispose: true);

    private static string NameOf(string path) => string.IsNullOrEmpty(path) ? "" : Path.GetFileNameWithoutExtension(path);

    /// <summary>
    /// The whole file (its first <paramref name="length"/> bytes, in an array from the shared pool when
    /// <paramref name="pooled"/>: a WAV image is only read through once), or why it could not be read.
    /// </summary>
    private static string? ReadFile(string path, Logger log, out byte[] bytes, out int length, bool pooled)
    {
        bytes = [];
        length = 0;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                return $"the file is larger than {MaxFileBytes / (1024 * 1024)} MiB";
            }

            length = (int)stream.Length;
            bytes = pooled ? ArrayPool<byte>.Shared.Rent(length) : GC.AllocateUninitializedArray<byte>(length);
            try
            {
                stream.ReadExactly(bytes, 0, length);
            }
            catch
            {
                if (pooled)
                {
                    ArrayPool<byte>.Shared.Return(bytes);
                }

                bytes = [];
                throw;
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
        }
    }

    private static AudioClip OpenOgg(byte[] ogg, string name, string source, Logger log)
    {
        int channels;
        int rate;
        long frames;
        if (OggHeaders.TryRead(ogg, out channels, out rate) && OggLength.TryRead(ogg, out frames))
        {
            return Streamed(ogg, name, source, log, channels, rate, frames);
        }

        try
        {
            using var reader = new VorbisReader(new MemoryStream(ogg, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            rate = reader.SampleRate;
            frames = OggLength.TryRead(ogg, out long counted) ? counted : reader.TotalSamples;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder throws many kinds of exception for a damaged or foreign file.
            return Fail(log, source, name, $"not an Ogg Vorbis file ({e.Message})");
        }

        return Streamed(ogg, name, source, log, channels, rate, frames);
    }

    private static AudioClip Streamed(byte[] ogg, string name, string source, Logger log, int channels, int rate, long frames)
    {
        string? problem = rate != AudioMixer.SampleRate
            ? $"sample rate {rate} Hz (streamed music must be {AudioMixer.SampleRate} Hz)"
            : frames <= 0 ? "no samples" : CheckFormat(channels, rate, frames);
        return problem is null ? new AudioClip(name, ogg, channels, (int)frames) : Fail(log, source, name, problem);
    }

    internal static string? CheckFormat(int channels, int sampleRate, long frames)
    {
        if (channels is not (1 or 2))
        {
            return $"{channels} channels (only mono and stereo are played)";
        }

        if (sampleRate is < 1000 or > 384000)
        {
            return $"sample rate {sampleRate} Hz is out of range";
        }

        return frames * AudioMixer.SampleRate / sampleRate > MaxSamples
            ? $"longer than {MaxLengthSeconds} seconds"
            : null;
    }

    private static AudioClip Decode(ReadOnlySpan<byte> wav, string name, string source, Logger log)
    {
        if (!WavReader.TryRead(wav, out var pcm, out int channels, out int sampleRate, out string problem, out bool truncated))
        {
            return Fail(log, source, name, problem);
        }

        if (truncated)
        {
            log.Warning($"Audio clip \"{source}\": the data chunk is cut short; playing the part that is there.");
        }

        if (sampleRate != AudioMixer.SampleRate)
        {
            return Create(name, pcm, channels, sampleRate);
        }

        // Already at the mixer's rate: the decoded samples are the clip's own, not copied again.
        Sanitize(pcm);
        return new AudioClip(name, pcm, channels);
    }

    private static AudioClip Fail(Logger log, string source, string name, string reason)
    {
        log.Error($"Audio clip \"{source}\" could not be read: {reason}.");
        return Silent(name);
    }

    private static void Sanitize(float[] data)
    {
        for (int i = 0; i < data.Length; i++)
        {
            if (!float.IsFinite(data[i]))
            {
                data[i] = 0f;
            }
        }
    }
}

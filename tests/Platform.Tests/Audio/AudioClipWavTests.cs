/*
 * Checks that WAV data becomes an AudioClip at the mixer's rate, and that unusable input becomes
 * an empty, silent clip with one logged error. The theories write bytes built by AudioTestKit to a
 * temporary folder and load them from there, while two tests pass bytes directly. A memory sink
 * attached to the logger records what loading reports, and AssertSilentWithOneError plays a failed
 * clip through a separate mixer to show that it gives only zeros.
 */
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;
using static Yamakaze.Platform.Tests.Audio.AudioTestKit;

namespace Yamakaze.Platform.Tests.Audio;

public sealed class AudioClipWavTests : IDisposable
{
    /// <summary>
    /// The folder is created per test case, so fixed names such as good.wav cannot collide between
    /// cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("yamakaze-wav").FullName;
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();

    public AudioClipWavTests() => _log.AddSink(_sink);

    /// <summary>
    /// Expected samples are interleaved at 48 kHz. 16-bit values are divided by 32768, so 16384
    /// gives 0.5 and 32767 falls just short of 1. Resampling interpolates and then holds the last
    /// frame: at 24 kHz 0, 0.5, 1 becomes 0, 0.25, 0.5, 0.75, 1, 1. NaN and infinity turn into 0.
    /// The LIST chunk has 3 bytes, so the reader must skip its padding byte to find the format.
    /// </summary>
    public static TheoryData<string, byte[], int, float[]> GoodFiles => new()
    {
        { "16-bit mono", Wav(1, 1, 48000, 16, Pcm16(0, 16384, -32768, 32767)), 1, [0f, 0.5f, -1f, 32767 / 32768f] },
        { "float stereo", Wav(3, 2, 48000, 32, Float32(0.25f, -0.25f, 1f, -1f)), 2, [0.25f, -0.25f, 1f, -1f] },
        { "float at 24 kHz, resampled", Wav(3, 1, 24000, 32, Float32(0f, 0.5f, 1f)), 1, [0f, 0.25f, 0.5f, 0.75f, 1f, 1f] },
        { "16-bit stereo at 16 kHz", Wav(1, 2, 16000, 16, Pcm16(0, 0, 3072, -3072)), 2, [0f, 0f, 0.03125f, -0.03125f, 0.0625f, -0.0625f, 0.09375f, -0.09375f, 0.09375f, -0.09375f, 0.09375f, -0.09375f] },
        { "non-finite samples", Wav(3, 1, 48000, 32, Float32(float.NaN, float.PositiveInfinity, 0.5f)), 1, [0f, 0f, 0.5f] },
        { "odd chunk before the format", Wav(1, 1, 48000, 16, Pcm16(8192), Chunk("LIST", [1, 2, 3])), 1, [0.25f] },
    };

    /// <summary>
    /// Each row breaks one thing. Cutting at 36 bytes keeps the 12-byte RIFF header and the 24-byte
    /// format chunk and drops the data header. The overlong format chunk claims 200 bytes but holds
    /// 2. The last row has 650,000 samples at 1000 Hz, which is 650 seconds.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "not RIFF", [.. "RIFX"u8, 0, 0, 0, 0, .. "WAVE"u8] },
        { "no format chunk", [.. Chunk("RIFF", [.. "WAVE"u8, .. Chunk("data", Pcm16(1, 2))])] },
        { "no data chunk", Wav(1, 1, 48000, 16, [])[..36] },
        { "8-bit", Wav(1, 1, 48000, 8, [1, 2, 3]) },
        { "24-bit", Wav(1, 1, 48000, 24, [1, 2, 3]) },
        { "compressed", Wav(2, 1, 48000, 16, Pcm16(1, 2)) },
        { "three channels", Wav(1, 3, 48000, 16, Pcm16(1, 2, 3)) },
        { "rate 0", Wav(1, 1, 0, 16, Pcm16(1, 2)) },
        { "format chunk longer than the file", [.. Chunk("RIFF", [.. "WAVE"u8, .. "fmt "u8, 200, 0, 0, 0, 1, 0])] },
        { "over ten minutes", Wav(1, 1, 1000, 16, new byte[1_300_000]) },
    };

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void Wav_files_are_read_at_the_mixer_rate(string what, byte[] wav, int channels, float[] expected)
    {
        string path = Path.Combine(_folder, "good.wav");
        File.WriteAllBytes(path, wav);

        var clip = AudioClip.FromWavFile(path, _log);

        // The row's label is passed as the message, so a failure says which file caused it.
        Assert.True(_sink.Entries.Count == 0, what);
        Assert.Equal("good", clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(expected, clip.Data.ToArray());
    }

    [Fact]
    public void A_44_1_kHz_second_lasts_a_second()
    {
        var clip = AudioClip.FromWav(Wav(1, 1, 44100, 16, new byte[44100 * 2]), "tone", _log);

        // The 44,100 input samples must become exactly 48,000, or music would drift from its
        // nominal length.
        Assert.Equal(48000, clip.Samples);
        Assert.Equal(1f, clip.Length);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_wav_is_one_error_and_plays_silence(string what, byte[] wav)
    {
        string path = Path.Combine(_folder, "bad.wav");
        File.WriteAllBytes(path, wav);

        AssertSilentWithOneError(AudioClip.FromWavFile(path, _log), path, what);
    }

    [Fact]
    public void A_missing_or_oversized_file_is_one_error_and_plays_silence()
    {
        string missing = Path.Combine(_folder, "missing.wav");
        AssertSilentWithOneError(AudioClip.FromWavFile(missing, _log), missing, "missing");

        string huge = Path.Combine(_folder, "huge.wav");
        using (var stream = File.Create(huge))
        {
            // Setting the length gives a file one byte over the limit without writing its content.
            stream.SetLength(AudioClip.MaxFileBytes + 1L);
        }

        // The helper insists on exactly one log entry, so the error from the missing file has to
        // go first.
        _sink.Clear();
        AssertSilentWithOneError(AudioClip.FromWavFile(huge, _log), huge, "huge");
    }

    [Fact]
    public void A_cut_short_data_chunk_plays_what_is_there_with_a_warning()
    {
        var wav = Wav(1, 1, 48000, 16, Pcm16(8192, 8192, 8192, 8192));

        // Dropping 3 of the 8 data bytes leaves 5: two whole samples and one odd byte, which is
        // discarded.
        var clip = AudioClip.FromWav(wav[..^3], "cut", _log);

        Assert.Equal([0.25f, 0.25f], clip.Data.ToArray());
        Assert.Equal(1, _sink.Count(LogLevel.Warning, "\"cut\""));
        Assert.Empty(_sink.Errors);
    }

    private void AssertSilentWithOneError(AudioClip clip, string path, string what)
    {
        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        // The error must name the path, so that a user can find the file.
        Assert.True(error.Text.Contains(path, StringComparison.Ordinal), what);

        // This mixer logs to its own sink. The clip is played both looping and as a one-shot,
        // since a loop with no samples must also come to silence and let Render return.
        var (mixer, _) = StandardMixer();
        var source = mixer.CreateSource();
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(clip);
        Assert.Equal(0, clip.Samples);
        Assert.All(Render(mixer, 512), v => Assert.Equal(0f, v));
    }
}

using System.Text.Json;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Tests.Audio;

/// <summary>
/// Each track of the game played through the mixer across its loop seam, as a player hears it after the first pass:
/// the seam must be as smooth as the music either side of it (no click), on both sides of the stereo field. A step
/// under <see cref="Inaudible"/> passes whatever the music does: the codec's own noise reaches that much at the end of
/// a stream, and under the quietest ambient bed it cannot be heard.
/// </summary>
public class LoopSeamTests
{
    private const int Side = AudioMixer.SampleRate / 10;

    /// <summary>-46 dBFS.</summary>
    private const double Inaudible = 0.005;

    private static readonly ContentPaths s_content = ContentPaths.Discover(AppContext.BaseDirectory);

    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (string asset in Directory.GetFiles(Path.Combine(s_content.Root, "audio", "music"), "*.json").Order(StringComparer.Ordinal))
        {
            if (File.Exists(Path.ChangeExtension(asset, ".ogg")))
            {
                data.Add(Path.GetFileNameWithoutExtension(asset));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Loop_seam_is_as_smooth_as_the_music_around_it(string track)
    {
        string folder = Path.Combine(s_content.Root, "audio", "music");
        using var asset = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, track + ".json")));
        float loopBegin = asset.RootElement.GetProperty("fields").TryGetProperty("loopBeginTime", out var value) ? value.GetSingle() : 0f;
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var mixer = AudioMixer.CreateStandard(log);
        var source = mixer.CreateSource();
        source.Clip = AudioClip.FromOggFile(Path.Combine(folder, track + ".ogg"), log);
        source.Loop = true;
        source.LoopBeginTime = loopBegin;
        source.TimeSamples = source.Clip.Samples - Side;
        source.Play();

        var output = new float[4 * Side];
        mixer.Render(output);

        Assert.Empty(sink.Entries);
        Assert.True(source.IsPlaying);
        for (int channel = 0; channel < 2; channel++)
        {
            // How far each sample lies from the straight line through the two before it: a click stands out from the music.
            double Error(int frame) => Math.Abs(output[(2 * frame) + channel] - ((2 * output[(2 * (frame - 1)) + channel]) - output[(2 * (frame - 2)) + channel]));
            double seam = Math.Max(Error(Side), Error(Side + 1));
            double around = Enumerable.Range(2, (2 * Side) - 2).Where(f => Math.Abs(f - Side) > 2).Max(Error);
            Assert.True(seam <= Math.Max(around, Inaudible), $"{track}: the seam's step {seam:0.0000} against the music's {around:0.0000} on channel {channel}");
        }
    }
}

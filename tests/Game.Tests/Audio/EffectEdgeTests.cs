using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Tests.Audio;

/// <summary>Every effect in content starts and ends in silence, so no play of it starts or stops with a click.</summary>
public class EffectEdgeTests
{
    private static readonly ContentPaths s_content = ContentPaths.Discover(AppContext.BaseDirectory);

    [Fact]
    public void Every_effect_starts_and_ends_at_zero()
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var problems = new List<string>();
        var files = Directory.GetFiles(Path.Combine(s_content.Root, "audio", "sfx"), "*.wav");
        foreach (string file in files)
        {
            var clip = AudioClip.FromWavFile(file, log);
            var data = clip.Data;
            float edge = 0f;
            for (int c = 0; c < clip.Channels && data.Length >= clip.Channels; c++)
            {
                edge = MathF.Max(edge, MathF.Max(MathF.Abs(data[c]), MathF.Abs(data[data.Length - clip.Channels + c])));
            }

            if (clip.Samples == 0 || edge > 0f)
            {
                problems.Add($"{clip.Name}: {clip.Samples} frames, first or last sample at {edge}");
            }
        }

        Assert.Empty(sink.Entries);
        Assert.NotEmpty(files);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}

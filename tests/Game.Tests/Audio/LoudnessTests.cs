using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Tests.Audio;

/// <summary>
/// Every sound in content measured as a player's meter would, by ffmpeg's EBU R128 filter (ebur128): music at
/// -18 LUFS integrated (within 2 LU) looping after 90 s or more, ambience under it, each effect's loudest 400 ms in
/// its role's range with the interface and the dialogue blips under the blows, and no true peak above -1 dBTP.
/// ffmpeg comes from Debian (<c>apt-get install ffmpeg</c>; <c>.ci/run</c> installs it).
/// </summary>
public partial class LoudnessTests
{
    private static readonly ContentPaths s_content = ContentPaths.Discover(AppContext.BaseDirectory);

    /// <summary>Loops that play under the music: whole-file loops, quieter.</summary>
    private static readonly HashSet<string> s_ambience = ["DayBirds", "NightInsects", "CaveDrips", "Wind"];

    /// <summary>Effect roles by name prefix (the longest that matches) and the range of their loudest 400 ms, in LUFS.</summary>
    private static readonly (string Prefix, double Low, double High)[] s_roles =
    [
        ("Footstep", -30, -20),
        ("UI", -25, -18),
        ("Voice", -28, -20),
        ("Hit", -16, -10),
        ("Hurt", -17, -10),
        ("HeroHurt", -17, -10),
        ("Death", -17, -10),
        ("Explosion", -16, -9),
        ("", -24, -12),
    ];

    private sealed record Measure(string Name, double Integrated, double MomentaryMax, double TruePeak, double Seconds);

    [SkippableFact]
    public void Every_track_and_effect_is_held_to_its_level()
    {
        Skip.If(!HasFfmpeg() && Environment.GetEnvironmentVariable("CI") is null, "ffmpeg is not installed (apt-get install ffmpeg); .ci/run installs it.");
        string audio = Path.Combine(s_content.Root, "audio");
        var files = Directory.GetFiles(audio, "*.ogg", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(audio, "*.wav", SearchOption.AllDirectories)).Order(StringComparer.Ordinal).ToArray();
        var measures = new Measure[files.Length];
        Parallel.For(0, files.Length, i => measures[i] = Meter(files[i]));
        var problems = new List<string>();

        foreach (var (file, m) in files.Zip(measures))
        {
            string name = m.Name;
            if (m.TruePeak > -1.0)
            {
                problems.Add($"{name}: true peak {m.TruePeak} dBTP, above -1");
            }

            if (file.EndsWith(".ogg", StringComparison.Ordinal))
            {
                var (low, high) = s_ambience.Contains(name) ? (-30.0, -22.0) : (-20.0, -16.0);
                if (m.Integrated < low || m.Integrated > high)
                {
                    problems.Add($"{name}: {m.Integrated} LUFS integrated, outside {low} .. {high}");
                }

                double loopBegin = LoopBegin(file);
                if (!s_ambience.Contains(name) && m.Seconds - loopBegin < 90)
                {
                    problems.Add($"{name}: loops after {m.Seconds - loopBegin:0.0} s, under 90 s");
                }
            }
            else
            {
                var (_, low, high) = Role(name);
                if (m.MomentaryMax < low || m.MomentaryMax > high)
                {
                    problems.Add($"{name}: loudest 400 ms at {m.MomentaryMax} LUFS, outside {low} .. {high}");
                }
            }
        }

        var effects = files.Zip(measures).Where(p => p.First.EndsWith(".wav", StringComparison.Ordinal)).Select(p => p.Second).ToList();
        double quietestBlow = effects.Where(m => Role(m.Name).Prefix is "Hit").Min(m => m.MomentaryMax);
        foreach (var m in effects.Where(m => Role(m.Name).Prefix is "UI" or "Voice" && m.MomentaryMax >= quietestBlow))
        {
            problems.Add($"{m.Name}: {m.MomentaryMax} LUFS, not under the quietest hit ({quietestBlow})");
        }

        long bytes = Directory.GetFiles(audio, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        if (bytes > 40_000_000)
        {
            problems.Add($"content/audio holds {bytes / 1e6:0.0} MB, over 40 MB");
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
        Assert.Contains(measures, m => m.Name == "Title");
        Assert.Contains(measures, m => m.Name == "Hit1");
    }

    private static (string Prefix, double Low, double High) Role(string name) =>
        s_roles.Where(r => name.StartsWith(r.Prefix, StringComparison.Ordinal)).MaxBy(r => r.Prefix.Length);

    /// <summary>The loop-begin time of the music asset beside the clip.</summary>
    private static double LoopBegin(string clip)
    {
        string asset = Path.ChangeExtension(clip, ".json");
        if (!File.Exists(asset))
        {
            return 0;
        }

        using var json = JsonDocument.Parse(File.ReadAllText(asset));
        return json.RootElement.GetProperty("fields").TryGetProperty("loopBeginTime", out var value) ? value.GetDouble() : 0;
    }

    private static bool HasFfmpeg()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("ffmpeg", "-version") { RedirectStandardOutput = true, RedirectStandardError = true });
            process!.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// ffmpeg's ebur128 over the file with half a second of silence after it (so an effect shorter than the 400 ms
    /// window is measured whole); a mono file counts as heard on both speakers.
    /// </summary>
    private static Measure Meter(string file)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in new[] { "-hide_banner", "-nostats", "-v", "verbose", "-i", file, "-af", "apad=pad_dur=0.5,ebur128=peak=true:dualmono=true:framelog=verbose", "-f", "null", "-" })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        string log = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = output.Result;
        Assert.True(process.ExitCode == 0, $"ffmpeg failed on {file}: {log[^Math.Min(log.Length, 400)..]}");

        int summary = log.LastIndexOf("Summary:", StringComparison.Ordinal);
        Assert.True(summary >= 0, $"ffmpeg printed no loudness summary for {file}");
        string tail = log[summary..];
        double integrated = Number(IntegratedLine().Match(tail));
        double peak = Number(PeakLine().Match(tail));
        double momentary = MomentaryValue().Matches(log[..summary]).Select(Number).DefaultIfEmpty(-120).Max();
        double seconds = Duration().Match(log) is { Success: true } d
            ? TimeSpan.Parse(d.Groups[1].Value, CultureInfo.InvariantCulture).TotalSeconds
            : 0;
        return new Measure(Path.GetFileNameWithoutExtension(file), integrated, momentary, peak, seconds);
    }

    private static double Number(Match match)
    {
        Assert.True(match.Success, "an expected ebur128 figure was missing");
        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"I:\s+(-?[0-9.]+) LUFS")]
    private static partial Regex IntegratedLine();

    [GeneratedRegex(@"Peak:\s+(-?[0-9.]+|-inf) dBFS")]
    private static partial Regex PeakLine();

    [GeneratedRegex(@"M:\s*(-?[0-9.]+) S:")]
    private static partial Regex MomentaryValue();

    [GeneratedRegex(@"Duration: (\d+:\d+:\d+\.\d+)")]
    private static partial Regex Duration();
}

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Yamakaze.Platform.Data;

namespace Yamakaze.Reliability;

/// <summary>
/// Every recorded input file under tests/ (in a folder named Replays, at any depth) replayed twice by the game's own
/// executable, headless, each pass on a fresh data folder (a chain carries one folder through its runs in order), to
/// the same end state, with no ERROR line and exit code 0. New files are picked up without edits; see
/// <see cref="ReplayFile"/> for what their comments say. Figures: replays-files, replays-chain-files, replays-runs,
/// replays-failed-runs and replays-mismatches (both must be 0).
/// </summary>
internal static partial class Replays
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromMinutes(10);

    public static bool Run()
    {
        string repository = Path.GetDirectoryName(ContentPaths.Discover().Root)!;
        var files = Directory.EnumerateFiles(Path.Combine(repository, "tests"), "*.txt", SearchOption.AllDirectories)
            .Where(IsRecording).Order(StringComparer.Ordinal).Select(ReplayFile.Read).ToList();
        foreach (var file in files.Where(f => !f.NamesScene))
        {
            Figures.Note($"replay {file.Name} has no '# scene:' line, so it is replayed from the title");
        }

        var groups = files.Where(f => f.Chain is null).Select(f => new List<ReplayFile> { f })
            .Concat(files.Where(f => f.Chain is not null).GroupBy(f => f.Chain).Select(g => g.OrderBy(f => f.Name, StringComparer.Ordinal).ToList()))
            .ToList();

        var ends = new ConcurrentDictionary<(string File, int Pass), string>();
        int runs = 0;
        int failed = 0;
        var passes = groups.SelectMany(g => new[] { (Group: g, Pass: 1), (Group: g, Pass: 2) }).ToList();
        Parallel.ForEach(passes, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 8) }, job =>
        {
            var data = Directory.CreateTempSubdirectory("yamakaze-replay-");
            try
            {
                foreach (var file in job.Group)
                {
                    Interlocked.Increment(ref runs);
                    var (end, problem) = Replay(file, data.FullName);
                    if (problem is not null)
                    {
                        Interlocked.Increment(ref failed);
                        Figures.Note($"replay {file.Name} (pass {job.Pass}): {problem}");
                        break; // the rest of a chain starts from a state it was not recorded against
                    }

                    ends[(file.Path, job.Pass)] = end!;
                }
            }
            finally
            {
                data.Delete(recursive: true);
            }
        });

        int mismatches = 0;
        foreach (var file in files)
        {
            if (ends.TryGetValue((file.Path, 1), out var first) && ends.TryGetValue((file.Path, 2), out var second) && first != second)
            {
                mismatches++;
                Figures.Note($"replay {file.Name} ended differently: '{first}', then '{second}'");
            }
        }

        Figures.Print("replays-files", files.Count);
        Figures.Print("replays-chain-files", files.Count(f => f.Chain is not null));
        Figures.Print("replays-runs", runs);
        Figures.Print("replays-failed-runs", failed);
        Figures.Print("replays-mismatches", mismatches);
        return failed == 0 && mismatches == 0 && runs == files.Count * 2;
    }

    private static bool IsRecording(string path)
    {
        var parts = path.Split(Path.DirectorySeparatorChar);
        return parts.Contains("Replays") && !parts.Contains("bin") && !parts.Contains("obj");
    }

    /// <summary>One headless run of the executable; its end-state line, or what went wrong.</summary>
    private static (string? End, string? Problem) Replay(ReplayFile file, string dataFolder)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Yamakaze.Desktop.dll");
        var start = new ProcessStartInfo(Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { game, "--headless", "--scene", file.Scene, "--frames", file.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", file.Path, "--data-dir", dataFolder })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_timeout))
        {
            process.Kill(entireProcessTree: true);
            return (null, $"did not end within {s_timeout.TotalMinutes} minutes");
        }

        process.WaitForExit();
        var lines = stdout.Result.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        var errors = lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).ToList();
        var end = lines.Select(l => EndState().Match(l)).FirstOrDefault(m => m.Success)?.Groups["state"].Value;
        if (process.ExitCode != 0 || errors.Count > 0 || end is null)
        {
            return (null, $"exit code {process.ExitCode}; {string.Join(" | ", errors.Take(3))} {stderr.Result.Trim()}".Trim());
        }

        return (end, null);
    }

    [GeneratedRegex(@"End state after (?<state>\d+ frames: input [0-9A-F]{8}, scene [0-9A-F]{8})")]
    private static partial Regex EndState();
}

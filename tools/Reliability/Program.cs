using System.Diagnostics;
using System.Globalization;

namespace Yamakaze.Reliability;

/// <summary>
/// The standing reliability suite: kills during saving, fuzzed content, a monkey on every scene and every replay
/// twice. Each part prints its figures as "key: value" lines; the exit code is 1 when any part failed.
/// <code>
/// dotnet run -c Release --project tools/Reliability [-- PART ...] [--thorough] [--seed N]
///   PART: store, fuzz, monkey, replays (default: all four)
/// </code>
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 4 && args[0] == "monkey-trace")
        {
            Monkey.Trace(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
            return 0;
        }

        if (args.Length >= 2 && args[0] == StoreKills.WriterCommand)
        {
            return StoreKills.RunWriter(args[1]);
        }

        var parts = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal) && !int.TryParse(a, CultureInfo.InvariantCulture, out _)).ToList();
        bool thorough = args.Contains("--thorough");
        int seed = Environment.TickCount;
        int at = Array.IndexOf(args, "--seed");
        if (at >= 0 && at + 1 < args.Length)
        {
            seed = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        }

        if (parts.Count == 0)
        {
            parts = ["store", "fuzz", "monkey", "replays"];
        }

        Figures.Print("suite-seed", seed);
        bool ok = true;
        foreach (var part in parts)
        {
            var clock = Stopwatch.StartNew();
            bool passed = part switch
            {
                "store" => StoreKills.Run(thorough ? 1000 : 200, seed),
                "fuzz" => ContentFuzz.Run(thorough ? 50_000 : 10_000, seed),
                "monkey" => Monkey.Run(thorough ? 400_000 : 108_000, seed),
                "replays" => Replays.Run(),
                _ => Unknown(part),
            };
            Figures.Print($"{part}-seconds", clock.Elapsed.TotalSeconds);
            Figures.Print($"{part}-passed", passed);
            ok &= passed;
        }

        Figures.Print("suite-passed", ok);
        return ok ? 0 : 1;
    }

    private static bool Unknown(string part)
    {
        Console.Error.WriteLine($"unknown part '{part}': use store, fuzz, monkey or replays");
        return false;
    }
}

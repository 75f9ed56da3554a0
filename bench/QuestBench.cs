using System.Diagnostics;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Bench;

/// <summary>
/// The quests' zones played as recorded: each quest's clear replayed from the title (its store has the quests before
/// it cleared), with every frame spent in a zone timed and its allocation counted once the zone has settled (from a
/// second after its load). Per zone: how many seconds of play a second of CPU simulates, and what a frame allocates.
/// Then each zone loaded on its own, as the command line's start scene: the engine time of the load and its first
/// frame (the designed fades and the loading cover are not in it).
/// </summary>
public static class QuestBench
{
    private const int SettleFrames = 60;

    private static readonly (string File, string[] ClearedBefore, string[] Zones)[] s_quests =
    [
        ("Q01Clear.txt", ["Q00"], ["Q01_Road", "Q01_Pass"]),
        ("Q02Clear.txt", ["Q00", "Q01"], ["Q02_Riverbank", "Q02_Crossing"]),
        ("Q03Clear.txt", ["Q00", "Q01", "Q02"], ["Q03_Mouth", "Q03_Depths"]),
    ];

    public static void Run()
    {
        var content = ContentPaths.Discover();
        foreach (var (file, cleared, zones) in s_quests)
        {
            var path = Path.Combine(content.Root, "..", "tests", "Game.Tests", "Replays", file);
            // A replay shorter than the warm-up second is warmed with more than one call: the measured passes are the last ones.
            var frames = zones.ToDictionary(z => z, _ => new List<(double Seconds, long Bytes, long Frames)>());
            Measure.Passes(() =>
            {
                var figures = Replay(path, cleared, zones);
                foreach (var zone in zones)
                {
                    frames[zone].Add(figures[zone]);
                }

                return 0;
            });

            foreach (var zone in zones)
            {
                var passes = frames[zone].TakeLast(Measure.DefaultPasses).ToArray();
                Console.Out.WriteLine($"zone: {zone}");
                Measure.Print("realtime-ratio", Spread.Of(passes.Select(p => p.Frames * HeadlessHost.FrameSeconds / p.Seconds).ToArray()));
                Measure.Print("allocated-bytes-per-frame", passes.Max(p => (double)p.Bytes / p.Frames));
                Measure.Print("frames-measured", passes[0].Frames);
            }
        }

        foreach (var zone in s_quests.SelectMany(q => q.Zones))
        {
            var times = new double[Measure.DefaultPasses];
            Load(zone);
            for (int i = 0; i < times.Length; i++)
            {
                times[i] = Load(zone);
            }

            Console.Out.WriteLine($"zone: {zone}");
            Measure.Print("zone-load-ms", Spread.Of(times));
        }
    }

    /// <summary>One replay of a quest's clear: per zone, the wall seconds, bytes and count of its settled frames.</summary>
    private static Dictionary<string, (double Seconds, long Bytes, long Frames)> Replay(string path, string[] cleared, string[] zones)
    {
        using var game = new BenchGame();
        foreach (var prefix in cleared)
        {
            game.Store.SetInt("QuestClear" + prefix, 1);
        }

        var host = game.Host;
        var script = InputScript.Load(path, game.Log) ?? throw new FileNotFoundException("the quest's clear is missing or unreadable", path);
        long last = long.Parse(File.ReadLines(path).First(l => l.StartsWith("# frames:", StringComparison.Ordinal))[9..], System.Globalization.CultureInfo.InvariantCulture);
        host.Engine.Scenes.LoadScene("Title");
        host.Step();
        host.Script = script;
        var result = zones.ToDictionary(z => z, _ => (Seconds: 0.0, Bytes: 0L, Frames: 0L));
        string? zone = null;
        long since = 0;
        while (host.Frame < last)
        {
            var scenes = host.Engine.Scenes;
            string name = scenes.ActiveSceneName;
            if (name != zone)
            {
                zone = name;
                since = host.Frame;
            }

            bool measured = result.ContainsKey(name) && !scenes.IsLoading && host.Frame - since >= SettleFrames;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (measured)
            {
                var (s, b, f) = result[name];
                result[name] = (s + seconds, b + GC.GetAllocatedBytesForCurrentThread() - bytes, f + 1);
            }
        }

        return result;
    }

    /// <summary>Milliseconds of a zone's load and first frame, on a fresh game with that zone as the start scene.</summary>
    private static double Load(string zone)
    {
        using var game = new BenchGame();
        game.Host.Engine.GetSystem<LaunchSettings>()!.StartScene = zone;
        game.Host.Engine.Scenes.LoadScene("Title");
        game.Host.Step();
        long start = Stopwatch.GetTimestamp();
        game.Host.Engine.Scenes.LoadScene(zone);
        game.Host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}

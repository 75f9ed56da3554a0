/*
 * Runs the benchmarks named on the command line in the order given, or the whole table when no
 * names are given, and stops with code 2 at an unknown one.
 */
using Yamakaze.Bench;

// Each benchmark prints "key: value" lines so scripts can read them.
var benchmarks = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["core"] = CoreBench.Run,
    ["mixer"] = MixerBench.Run,
    ["ui"] = UiBench.Run,
    ["animation"] = AnimationBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["render"] = RenderBench.Run,
    ["stage"] = StageBench.Run,
    ["window"] = WindowBench.Run,
    ["render-window"] = RenderWindowBench.Run,
    ["startup"] = StartupBench.Run,
    ["water"] = WaterBench.Run,
    ["enemies"] = EnemiesBench.Run,
    ["village"] = VillageBench.Run,
    ["garden"] = GardenBench.Run,
    ["quest"] = QuestBench.Run,
};

var wanted = args.Length == 0 ? benchmarks.Keys.ToArray() : args;
Measure.PrintLoad();
foreach (var name in wanted)
{
    if (!benchmarks.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", benchmarks.Keys)}");
        return 2;
    }

    Console.Out.WriteLine($"# {name}");
    run();
}

// A benchmark that fails without throwing sets Environment.ExitCode, as RenderWindowBench does
// when its window does not open, so returning a plain 0 here would hide the failure.
return Environment.ExitCode;

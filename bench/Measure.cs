using System.Diagnostics;
using System.Globalization;

namespace Yamakaze.Bench;

/// <summary>
/// The benchmarks' shared harness. Every figure is taken from warm code: the work runs for at least
/// <see cref="WarmUpSeconds"/> of wall time first (the runtime promotes hot methods to optimised code only after
/// about 100 ms of calls, and the CPU clock takes a moment to rise), then it is measured in several passes in the
/// same process, and a figure is printed as the median of the passes with the lowest and highest beside it.
/// </summary>
internal static class Measure
{
    public const double WarmUpSeconds = 1.0;
    public const int DefaultPasses = 7;

    /// <summary>
    /// Calls <paramref name="work"/> until it is warm, then <paramref name="passes"/> passes of <paramref name="runs"/>
    /// calls, timing each call and counting what this thread allocates over all measured calls.
    /// </summary>
    public static RunTimes Runs(Action work, int runs, int passes = DefaultPasses, int warmup = 300)
    {
        WarmUp(work, warmup);
        var samples = new double[runs];
        var medians = new double[passes];
        var p99s = new double[passes];
        var passSeconds = new double[passes];
        long allocated = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            long passStarted = Stopwatch.GetTimestamp();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < runs; i++)
            {
                long start = Stopwatch.GetTimestamp();
                work();
                samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            }

            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            passSeconds[pass] = Stopwatch.GetElapsedTime(passStarted).TotalSeconds;
            Array.Sort(samples);
            medians[pass] = samples[runs / 2];
            p99s[pass] = samples[Math.Min(runs - 1, runs * 99 / 100)];
        }

        return new RunTimes(Spread.Of(medians), Spread.Of(p99s), (double)allocated / ((long)runs * passes), runs, passes, Spread.Of(passSeconds));
    }

    /// <summary>
    /// For a benchmark that works out its own figure per pass (a rate, a ratio of two timings): calls
    /// <paramref name="pass"/> until warm, throwing those figures away, then <paramref name="passes"/> more times.
    /// </summary>
    public static PassFigures Passes(Func<double> pass, int passes = DefaultPasses)
    {
        WarmUp(() => pass(), minimumCalls: 1);
        var figures = new double[passes];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < passes; i++)
        {
            figures[i] = pass();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new PassFigures(Spread.Of(figures), (double)allocated / passes);
    }

    /// <summary>Calls <paramref name="work"/> for at least a second of wall time and at least <paramref name="minimumCalls"/> times, then collects garbage.</summary>
    public static void WarmUp(Action work, int minimumCalls = 1)
    {
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < minimumCalls || Stopwatch.GetElapsedTime(started).TotalSeconds < WarmUpSeconds; i++)
        {
            work();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public static void Print(string key, double value) =>
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}: {value:0.###}"));

    /// <summary>Prints <c>key: median</c>, <c>key-min: lowest</c> and <c>key-max: highest</c>.</summary>
    public static void Print(string key, Spread spread)
    {
        Print(key, spread.Median);
        Print(key + "-min", spread.Min);
        Print(key + "-max", spread.Max);
    }

    /// <summary>The machine's 1-minute load average, so a reader can judge how busy it was (Linux only).</summary>
    public static void PrintLoad()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            Console.Out.WriteLine($"machine-load-1min: {first}");
        }
        catch (IOException)
        {
            // No /proc here: nothing to say.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>A figure measured in several passes: the median pass, the lowest and the highest.</summary>
internal readonly record struct Spread(double Median, double Min, double Max)
{
    public static Spread Of(ReadOnlySpan<double> values)
    {
        if (values.IsEmpty)
        {
            throw new ArgumentException("no values to spread", nameof(values));
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        return new Spread(sorted[sorted.Length / 2], sorted[0], sorted[^1]);
    }
}

/// <summary>What <see cref="Measure.Runs"/> found: per-call microseconds (median and 99th percentile of each pass), and bytes allocated per call.</summary>
internal sealed record RunTimes(Spread Median, Spread P99, double AllocatedBytesPerRun, int RunsPerPass, int Passes, Spread PassSeconds)
{
    public long Calls => (long)RunsPerPass * Passes;

    /// <summary>How much a second of wall time got through in each pass, at <paramref name="unitsPerCall"/> a call (seconds of play per second, say).</summary>
    public Spread Rate(double unitsPerCall)
    {
        double units = unitsPerCall * RunsPerPass;
        return new Spread(units / PassSeconds.Median, units / PassSeconds.Max, units / PassSeconds.Min);
    }

    /// <summary>Lets <c>var (median, allocated) = Measure.Runs(...)</c> read the median pass and the allocation.</summary>
    public void Deconstruct(out double medianMicroseconds, out double allocatedBytesPerRun)
    {
        medianMicroseconds = Median.Median;
        allocatedBytesPerRun = AllocatedBytesPerRun;
    }
}

/// <summary>What <see cref="Measure.Passes"/> found: the figure's spread over the passes and the bytes a pass allocated.</summary>
internal sealed record PassFigures(Spread Value, double AllocatedBytesPerPass);

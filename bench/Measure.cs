/*
 * Runs an action unmeasured, then measured, and reduces the samples to a median time and a mean
 * allocation.
 */
using System.Diagnostics;

namespace Yamakaze.Bench;

/// <summary>Times repeated work and counts what it allocates on this thread.</summary>
internal static class Measure
{
    public static (double MedianMicroseconds, double AllocatedBytesPerRun) Runs(Action work, int warmup, int runs)
    {
        for (int i = 0; i < warmup; i++)
        {
            work();
        }

        // Clears warm-up garbage before sampling starts.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Allocated before the byte counter is read, so the array is not charged to the work.
        var samples = new double[runs];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            work();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(samples);
        // Takes the upper middle for even counts: index 1500 of 3000. Needs runs above zero.
        return (samples[runs / 2], (double)allocated / runs);
    }

    public static void Print(string key, double value) =>
        Console.Out.WriteLine(FormattableString.Invariant($"{key}: {value:0.###}"));
}

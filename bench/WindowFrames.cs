using System.Diagnostics;
using Yamakaze.Desktop;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Bench;

/// <summary>
/// Timing in a real window for the window benchmarks: two ways of drawing a frame, taken in alternating blocks in
/// one run so a busy moment of the shared machine falls on both alike. A frame is timed from its start until the GPU
/// has finished it and it is presented, so software rasterising (Xvfb) counts as it does for the player.
/// </summary>
internal static class WindowFrames
{
    public const int BlockFrames = 60;

    /// <summary>True when a window can be opened; otherwise says so on stderr (the benchmark is then skipped).</summary>
    public static bool CanOpen(string benchmark)
    {
        if (DisplayProbe.HasDisplay())
        {
            return true;
        }

        Console.Error.WriteLine($"{benchmark}: needs a display; run it under xvfb-run -a -s '-screen 0 1920x1080x24'");
        return false;
    }

    /// <summary>
    /// Warms both up for a second of wall time, then times <paramref name="frames"/> frames of each in blocks of
    /// <see cref="BlockFrames"/>, turn about. Returns the median frame of each block, in milliseconds, and the bytes a
    /// frame of <paramref name="first"/> allocated.
    /// </summary>
    public static (double[] First, double[] Second, double FirstAllocatedPerFrame) Alternate(Action first, Action second, int frames)
    {
        Measure.WarmUp(
            () =>
            {
                Timed(first);
                Timed(second);
            },
            minimumCalls: BlockFrames);

        int blocks = Math.Max(1, frames / BlockFrames);
        var firstBlocks = new double[blocks];
        var secondBlocks = new double[blocks];
        var samples = new double[BlockFrames];
        long allocated = 0;
        for (int block = 0; block < blocks; block++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            firstBlocks[block] = Block(first, samples);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            secondBlocks[block] = Block(second, samples);
        }

        return (firstBlocks, secondBlocks, (double)allocated / (blocks * BlockFrames));
    }

    /// <summary>The ratio of each block of the first to the second block beside it.</summary>
    public static Spread Ratios(double[] first, double[] second)
    {
        var ratios = new double[first.Length];
        for (int i = 0; i < ratios.Length; i++)
        {
            ratios[i] = first[i] / second[i];
        }

        return Spread.Of(ratios);
    }

    private static double Block(Action frame, double[] samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Timed(frame);
        }

        Array.Sort(samples);
        return samples[samples.Length / 2];
    }

    private static double Timed(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        GpuFinish.Wait();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>A logger that prints warnings and errors, so a benchmark never hides a fault.</summary>
    public static Logger Log()
    {
        var log = new Logger();
        log.AddSink(new ProblemsToStderr());
        return log;
    }

    private sealed class ProblemsToStderr : ILogSink
    {
        public void Write(in LogEntry entry)
        {
            if (entry.Level != LogLevel.Info)
            {
                Console.Error.WriteLine(entry.ToString());
            }
        }
    }
}

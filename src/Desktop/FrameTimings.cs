namespace Yamakaze.Desktop;

/// <summary>Where a window frame's time went, in seconds.</summary>
internal readonly record struct FramePhases(double Frame, double Engine, double Submit, double Present);

/// <summary>
/// The window's frame figures: the last second of frames for the overlay (the median and the 99th percentile of
/// each phase, since one frame's figure says little) and the whole run's totals for the end-of-run log line.
/// Fixed buffers: recording and summing a frame allocates nothing.
/// </summary>
internal sealed class FrameTimings
{
    public const int PhaseCount = 4;

    // Enough for a second at up to 500 frames a second; beyond that the overlay sums the last 512 frames.
    private const int Capacity = 512;

    private readonly double[] _at = new double[Capacity];
    private readonly FramePhases[] _frames = new FramePhases[Capacity];
    private readonly double[] _scratch = new double[Capacity];
    private int _next;
    private int _count;

    /// <summary>Frames recorded in the whole run.</summary>
    public long Frames { get; private set; }

    /// <summary>Sum of each phase over the whole run.</summary>
    public FramePhases Totals { get; private set; }

    /// <summary>Batches (runs of one texture or drawing state) summed over the whole run.</summary>
    public long Batches { get; private set; }

    /// <summary>Records a frame that ended at <paramref name="nowSeconds"/> (any steady clock).</summary>
    public void Add(double nowSeconds, in FramePhases phases, int batches)
    {
        _at[_next] = nowSeconds;
        _frames[_next] = phases;
        _next = (_next + 1) % Capacity;
        _count = Math.Min(_count + 1, Capacity);
        Frames++;
        Batches += batches;
        var t = Totals;
        Totals = new FramePhases(t.Frame + phases.Frame, t.Engine + phases.Engine, t.Submit + phases.Submit, t.Present + phases.Present);
    }

    /// <summary>The median and the 99th percentile of one phase (0 frame, 1 engine, 2 submit, 3 present) over the second before <paramref name="nowSeconds"/>.</summary>
    public (double Median, double P99) LastSecond(int phase, double nowSeconds)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            int index = (_next - 1 - i + Capacity) % Capacity;
            if (nowSeconds - _at[index] > 1.0)
            {
                break;
            }

            var f = _frames[index];
            _scratch[n++] = phase switch { 0 => f.Frame, 1 => f.Engine, 2 => f.Submit, _ => f.Present };
        }

        if (n == 0)
        {
            return (0, 0);
        }

        var values = _scratch.AsSpan(0, n);
        values.Sort();
        return (values[n / 2], values[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)]);
    }
}

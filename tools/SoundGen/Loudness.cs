namespace Yamakaze.SoundGen;

/// <summary>
/// Loudness as EBU R128 measures it (ITU-R BS.1770: K-weighting, 400 ms blocks every 100 ms, the absolute gate at
/// -70 LUFS and the relative gate 10 LU under), so the generator sets each file's level to what the check reads,
/// and a look-ahead limiter that keeps peaks under a ceiling without touching the seam of a loop.
/// </summary>
internal static class Loudness
{
    private const int Block = Signal.Rate * 4 / 10;
    private const int Hop = Signal.Rate / 10;

    /// <summary>Integrated loudness in LUFS of the channels played together (one channel counts as both speakers).</summary>
    public static double Integrated(params float[][] channels)
    {
        var blocks = BlockPowers(channels);
        var loud = blocks.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0)
        {
            return -70;
        }

        double gate = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > gate).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>The loudest 400 ms (the largest momentary loudness), for effects shorter than a gated measure needs.</summary>
    public static double MomentaryMax(params float[][] channels)
    {
        // A sound shorter than a block is measured with silence after it, as a meter would hear it.
        if (channels[0].Length < Block)
        {
            channels = channels.Select(c => c.Concat(new float[Block - c.Length]).ToArray()).ToArray();
        }

        var blocks = BlockPowers(channels);
        return blocks.Count == 0 ? -70 : Lufs(blocks.Max());
    }

    public static double Peak(params float[][] channels) =>
        20 * Math.Log10(Math.Max(1e-9, channels.Max(c => c.Length == 0 ? 0 : c.Max(x => Math.Abs(x)))));

    /// <summary>Scales every channel by <paramref name="db"/>.</summary>
    public static void Gain(double db, params float[][] channels)
    {
        float gain = (float)Math.Pow(10, db / 20);
        foreach (var channel in channels)
        {
            for (int i = 0; i < channel.Length; i++)
            {
                channel[i] *= gain;
            }
        }
    }

    /// <summary>
    /// Brings the channels to <paramref name="lufs"/> integrated, limiting peaks to <paramref name="ceilingDb"/>; a
    /// loop (from <paramref name="loopBegin"/>, or -1 for none) is limited as it plays, its end running into its start.
    /// </summary>
    public static void Master(float lufs, float ceilingDb, int loopBegin, params float[][] channels)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            Gain(lufs - Integrated(channels), channels);
            Limit(ceilingDb, loopBegin, channels);
        }
    }

    /// <summary>Brings a short effect's loudest 400 ms to <paramref name="lufs"/>, limiting its peaks to <paramref name="ceilingDb"/>.</summary>
    public static void MasterEffect(float lufs, float ceilingDb, float[] data)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            Gain(lufs - MomentaryMax(data), data);
            Limit(ceilingDb, -1, data);
        }
    }

    /// <summary>
    /// A look-ahead limiter: the gain is the smallest needed within 5 ms either side, averaged over 5 ms (so it is
    /// down before each peak), and recovers over about 100 ms. For a loop the gain is worked out over the file
    /// followed by its loop again, and the loop takes the second pass's gains, whose state has come round the seam.
    /// </summary>
    public static void Limit(float ceilingDb, int loopBegin, params float[][] channels)
    {
        int length = channels[0].Length;
        int look = Signal.Rate / 200;
        int loop = loopBegin >= 0 ? length - loopBegin : 0;
        int extended = length + loop + (loop > 0 ? Math.Min(loop, 2 * look) : 0);
        float ceiling = (float)Math.Pow(10, ceilingDb / 20);
        int Source(int i) => i < length ? i : loopBegin + ((i - length) % loop);

        var needed = new float[extended];
        for (int i = 0; i < extended; i++)
        {
            float peak = 0f;
            int s = Source(i);
            foreach (var channel in channels)
            {
                peak = Math.Max(peak, Math.Abs(channel[s]));
            }

            needed[i] = peak > ceiling ? ceiling / peak : 1f;
        }

        var held = SlidingMin(needed, look);
        var gains = new float[extended];
        double sum = 0;
        float release = 1f - (float)Math.Exp(-1.0 / (0.1 * Signal.Rate));
        float y = 1f;
        for (int i = 0; i < extended; i++)
        {
            sum += held[i];
            if (i > look)
            {
                sum -= held[i - look - 1];
            }

            float average = (float)(sum / Math.Min(i + 1, look + 1));
            y = Math.Min(average, y + ((1f - y) * release));
            gains[i] = y;
        }

        foreach (var channel in channels)
        {
            for (int i = 0; i < length; i++)
            {
                channel[i] *= loop > 0 && i >= loopBegin ? gains[i + loop] : gains[i];
            }
        }
    }

    /// <summary>The smallest value within <paramref name="radius"/> of each index.</summary>
    private static float[] SlidingMin(float[] values, int radius)
    {
        var result = new float[values.Length];
        var window = new LinkedList<int>();
        int next = 0;
        for (int i = 0; i < values.Length; i++)
        {
            for (; next < values.Length && next <= i + radius; next++)
            {
                while (window.Count > 0 && values[window.Last!.Value] >= values[next])
                {
                    window.RemoveLast();
                }

                window.AddLast(next);
            }

            while (window.First!.Value < i - radius)
            {
                window.RemoveFirst();
            }

            result[i] = values[window.First.Value];
        }

        return result;
    }

    private static double Lufs(double power) => -0.691 + (10 * Math.Log10(Math.Max(power, 1e-20)));

    /// <summary>The K-weighted mean square of every 400 ms block, summed over the channels (a mono file counted twice).</summary>
    private static List<double> BlockPowers(float[][] channels)
    {
        var weighted = channels.Select(KWeight).ToArray();
        double channelWeight = channels.Length == 1 ? 2 : 1;
        int length = weighted[0].Length;
        var powers = new List<double>();
        for (int start = 0; start + Block <= length; start += Hop)
        {
            double power = 0;
            foreach (var channel in weighted)
            {
                double sum = 0;
                for (int i = start; i < start + Block; i++)
                {
                    sum += channel[i] * channel[i];
                }

                power += channelWeight * sum / Block;
            }

            powers.Add(power);
        }

        return powers;
    }

    /// <summary>The K filter at 48 kHz: a high shelf for the head, then a high pass.</summary>
    private static double[] KWeight(float[] channel)
    {
        var shelf = Biquad(channel.Select(x => (double)x).ToArray(), [1.53512485958697, -2.69169618940638, 1.19839281085285], [-1.69065929318241, 0.73248077421585]);
        return Biquad(shelf, [1.0, -2.0, 1.0], [-1.99004745483398, 0.99007225036621]);
    }

    private static double[] Biquad(double[] x, double[] b, double[] a)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = (b[0] * x[i]) + (b[1] * x1) + (b[2] * x2) - (a[0] * y1) - (a[1] * y2);
            (x2, x1, y2, y1) = (x1, x[i], y1, v);
            y[i] = v;
        }

        return y;
    }
}

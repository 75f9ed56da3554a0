/*
 * Synthesises four 40-second stereo loops and hands each to the output. WriteAll runs the makers
 * in parallel, adds reverb where asked, sets the loudness and writes the result. The bird, insect
 * and drip makers start from a quiet WindBed and lay short sounds over it through Place, which
 * wraps them around the loop's end. Each maker seeds its own Random with a fixed number, so
 * adding, removing or reordering a draw changes every sound drawn after it.
 */
namespace Yamakaze.SoundGen;

/// <summary>
/// Ambient loops in stereo (whole-file loops, loop point 0): day birds, night insects, cave drips and wind. Each side
/// has its own wind, partly shared, so the bed is wide; each call, trill and drip has a place of its own.
/// </summary>
internal static class Ambience
{
    private const double Seconds = 40.0;
    private const float AmbientLufs = -26f;

    public static void WriteAll(Output output)
    {
        (string Name, Func<(Signal, Signal)> Make, float Reverb)[] loops =
        [
            ("DayBirds", DayBirds, 0.2f),
            ("NightInsects", NightInsects, 0.15f),
            ("CaveDrips", CaveDrips, 0.5f),
            ("Wind", () => WindBed(5, 1f), 0f),
        ];

        Parallel.ForEach(loops, loop =>
        {
            // Each maker creates its own signals and Random, so the parallel iterations have only
            // output in common.
            var (left, right) = loop.Make();
            if (loop.Reverb > 0f)
            {
                Reverb.ApplyStereo(left.Data, right.Data, loop.Reverb, feedback: 0.86f, loopBegin: 0);
            }

            // Comes after the reverb, which changes the level being measured. Both sides go into
            // one call, so they are mastered together.
            Loudness.Master(AmbientLufs, -6f, 0, left.Data, right.Data);
            output.Music(loop.Name, left, right, 0, 0, volume: 0.8f);
        });
    }

    /// <summary>Two winds, each side mostly its own: a wide bed that loops by itself.</summary>
    private static (Signal, Signal) WindBed(int seed, float level)
    {
        // The offset gives the second wind different noise and a different gust phase; with equal
        // seeds both sides would be identical and the bed mono.
        var a = Wind(seed, level);
        var b = Wind(seed + 1000, level);
        var left = new Signal(a.Length);
        var right = new Signal(a.Length);
        for (int i = 0; i < a.Length; i++)
        {
            left.Data[i] = (0.8f * a.Data[i]) + (0.35f * b.Data[i]);
            right.Data[i] = (0.35f * a.Data[i]) + (0.8f * b.Data[i]);
        }

        return (left, right);
    }

    /// <summary>Soft wind: noise filtered twice around the loop, so its state meets itself.</summary>
    private static Signal Wind(int seed, float level)
    {
        var random = new Random(seed);
        var signal = new Signal(Signal.Frames(Seconds));
        var noise = new float[signal.Length];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = (float)((random.NextDouble() * 2) - 1);
        }

        double phase = random.NextDouble() * 2 * Math.PI;
        float low = 0f;
        float lower = 0f;
        // The first pass only runs the filters, so that the second starts with the state left by
        // the loop's last sample. Without it sample 0 would start from silence and the loop point
        // could click.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < noise.Length; i++)
            {
                // The gust swell repeats a whole number of times per loop.
                double t = i / (double)Signal.Rate;
                // 3 and 7 swells per loop bring both sines back to their starting point at the
                // end. The sum peaks at no more than 1.15.
                float swell = (float)(0.55 + (0.45 * Math.Sin((2 * Math.PI * t * 3 / Seconds) + phase)) + (0.15 * Math.Sin(2 * Math.PI * t * 7 / Seconds)));
                // A stronger gust opens the low-pass, so it is brighter as well as louder: alpha
                // runs from about 0.0035 to 0.0155.
                float alpha = 0.004f + (0.01f * swell);
                low += alpha * (noise[i] - low);
                lower += 0.02f * (low - lower);
                if (pass == 1)
                {
                    // Taking away half of the twice-filtered signal thins out the deepest rumble.
                    signal.Data[i] = (low - (0.5f * lower)) * swell * level;
                }
            }
        }

        return signal;
    }

    /// <summary>
    /// Mixes one mono sound into both sides at the same frame. Starts may lie near or past the
    /// loop's end, so the sound has to wrap to the beginning or its tail would be lost.
    /// </summary>
    private static void Place(Signal left, Signal right, float[] sound, int at, float gain, float pan)
    {
        var (l, r) = Track.Pan(pan);
        left.MixWrapped(sound, at, 0, gain * l);
        right.MixWrapped(sound, at, 0, gain * r);
    }

    private static (Signal, Signal) DayBirds()
    {
        var random = new Random(101);
        var (left, right) = WindBed(9, 0.25f);
        for (int call = 0; call < 55; call++)
        {
            // Position, pitch, pan and gain are drawn once per call, so its 2 to 5 notes come from
            // one bird. Each note is 8% of the base higher: 3000, 3240, 3480 Hz.
            int at = random.Next(left.Length);
            double baseFrequency = 2200 + (random.NextDouble() * 1800);
            float pan = (float)((random.NextDouble() * 1.6) - 0.8);
            float gain = 0.3f + (float)(random.NextDouble() * 0.3);
            int notes = 2 + random.Next(4);
            for (int n = 0; n < notes; n++)
            {
                var chirp = Chirp(baseFrequency * (1 + (0.08 * n)), random.NextDouble() > 0.5 ? 1.25 : 0.8, 0.07 + (random.NextDouble() * 0.05));
                Place(left, right, chirp, at + Signal.Frames(n * 0.11), gain, pan);
            }
        }

        return (left, right);
    }

    private static float[] Chirp(double frequency, double sweep, double seconds)
    {
        var output = new float[Signal.Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double x = i / (double)output.Length;
            double f = frequency * (1 + ((sweep - 1) * x));
            // The phase is summed sample by sample, so the changing pitch causes no jumps. At 3000
            // Hz with sweep 1.25 the note glides to 3750, with a 300 Hz wobble 40 times a second.
            phase += 2 * Math.PI * (f + (300 * Math.Sin(2 * Math.PI * 40 * i / Signal.Rate))) / Signal.Rate;
            // The half-sine envelope starts at zero and ends close to it, which avoids clicks.
            output[i] = (float)(Math.Sin(phase) * Math.Sin(Math.PI * x));
        }

        return output;
    }

    private static (Signal, Signal) NightInsects()
    {
        var random = new Random(202);
        var (left, right) = WindBed(13, 0.15f);
        (double Frequency, float Pan)[] voices = [(4300, -0.7f), (4750, 0.6f), (5200, -0.1f), (3900, 0.85f)];
        foreach (var (frequency, pan) in voices)
        {
            double start = random.NextDouble();
            // Trills of one voice start 0.9 to 1.5 s apart and last 0.28 s, so successive ones
            // don't overlap. One starting at 39.9 s runs 0.18 s into the loop's beginning.
            for (double t = start; t < Seconds; t += 0.9 + (random.NextDouble() * 0.6))
            {
                // A cricket's trill: a few fast pulses of one high tone.
                var trill = new float[Signal.Frames(0.28)];
                for (int i = 0; i < trill.Length; i++)
                {
                    double s = i / (double)Signal.Rate;
                    // The negative half of the 28 Hz sine is cut to silence, which leaves about 8
                    // separate pulses in 0.28 s.
                    double pulse = Math.Max(0, Math.Sin(2 * Math.PI * 28 * s));
                    trill[i] = (float)(Math.Sin(2 * Math.PI * frequency * s) * pulse * pulse * Math.Sin(Math.PI * i / trill.Length));
                }

                Place(left, right, trill, Signal.Frames(t), 0.3f, pan);
            }
        }

        return (left, right);
    }

    private static (Signal, Signal) CaveDrips()
    {
        var random = new Random(303);
        var (left, right) = WindBed(17, 0.12f);
        for (int drop = 0; drop < 45; drop++)
        {
            double frequency = 900 + (random.NextDouble() * 1600);
            var plink = new float[Signal.Frames(0.35)];
            double phase = 0;
            for (int i = 0; i < plink.Length; i++)
            {
                double s = i / (double)Signal.Rate;
                // The pitch starts at 1.6 times its final value and drops fast: a 1000 Hz drip
                // begins at 1600 and is near 1220 after 17 ms.
                phase += 2 * Math.PI * frequency * (1 + (0.6 * Math.Exp(-s * 60))) / Signal.Rate;
                // By the end of the 0.35 s the decay has brought the level down to about 0.7%.
                plink[i] = (float)(Math.Sin(phase) * Math.Exp(-s * 14));
            }

            Instruments.Envelope(plink, 0.001, 0.05);
            Place(left, right, plink, random.Next(left.Length), 0.6f, (float)((random.NextDouble() * 1.8) - 0.9));
        }

        return (left, right);
    }
}

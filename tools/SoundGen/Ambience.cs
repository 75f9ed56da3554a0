/*
 * Synthesises four 16-second background loops and hands them to Output as music. Wind makes the
 * bed for all of them; the other three mix short chirps, trills or drips over a quieter wind, at
 * places drawn from a seeded Random. Write then adds reverb where asked, sets the level and stores
 * the result. Sounds that may run past the end go in through MixWrapped, because the loop has no
 * silent gap to hide a cut tail.
 */
namespace Yamakaze.SoundGen;

/// <summary>Ambient loops (whole-file loops, loop point 0): day birds, night insects, cave drips and wind.</summary>
internal static class Ambience
{
    /// <summary>
    /// The gust cycles and the insect trills follow this length, but the numbers of bird calls and
    /// drips are fixed, so a longer loop would sound sparser.
    /// </summary>
    private const double k_Seconds = 16.0;
    private const float k_AmbientRmsDb = -27f;

    public static void WriteAll(Output output)
    {
        Write(output, "DayBirds", DayBirds(), 0.2f);
        Write(output, "NightInsects", NightInsects(), 0.15f);
        Write(output, "CaveDrips", CaveDrips(), 0.5f);
        Write(output, "Wind", Wind(), 0f);
    }

    private static void Write(Output output, string name, Signal signal, float reverb)
    {
        if (reverb > 0f)
        {
            var wet = Reverb.Apply(signal.Data, reverb, feedback: 0.86f, loopBegin: 0);
            // The reverberated copy must not be longer than the signal, or Array.Copy throws.
            Array.Copy(wet, signal.Data, wet.Length);
        }

        // Done after the reverb, which changes the level.
        signal.Normalize(k_AmbientRmsDb, -3f);
        output.Music(name, signal, 0, 0, volume: 0.8f);
    }

    /// <summary>A bed of soft wind that loops by itself: noise filtered twice around the loop, so its state meets itself.</summary>
    private static Signal Wind(int seed = 5, float level = 1f)
    {
        var random = new Random(seed);
        var signal = new Signal(Signal.Frames(k_Seconds));
        var noise = new float[signal.Length];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = (float)((random.NextDouble() * 2) - 1);
        }

        float low = 0f;
        float lower = 0f;
        // The first pass only brings low and lower to the state they have at the loop's end; the
        // second starts from there and records. Recording from zeroed filters would leave a step
        // at the seam.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < noise.Length; i++)
            {
                // The gust swell repeats a whole number of times per loop.
                double t = i / (double)Signal.Rate;
                float swell = (float)(0.55 + (0.45 * Math.Sin(2 * Math.PI * t * 2 / k_Seconds)) + (0.15 * Math.Sin(2 * Math.PI * t * 5 / k_Seconds)));
                // Swell stays within -0.05 and 1.15, so alpha stays within 0.0035 and 0.0155. As
                // swell also scales the output, a gust grows brighter and louder together.
                float alpha = 0.004f + (0.01f * swell);
                low += alpha * (noise[i] - low);
                lower += 0.02f * (low - lower);
                if (pass == 1)
                {
                    signal.Data[i] = (low - (0.5f * lower)) * swell * level;
                }
            }
        }

        return signal;
    }

    private static Signal DayBirds()
    {
        // Draws are taken in order from one generator, so adding or moving a draw changes every
        // later call.
        var random = new Random(101);
        var signal = Wind(seed: 9, level: 0.25f);
        for (int call = 0; call < 22; call++)
        {
            int at = random.Next(signal.Length);
            double baseFrequency = 2200 + (random.NextDouble() * 1800);
            int notes = 2 + random.Next(4);
            for (int n = 0; n < notes; n++)
            {
                var chirp = Chirp(baseFrequency * (1 + (0.08 * n)), random.NextDouble() > 0.5 ? 1.25 : 0.8, 0.07 + (random.NextDouble() * 0.05));
                // Notes start 0.11 s apart and last 0.07 to 0.12 s, so neighbours may just touch.
                // A call placed near the end can start notes beyond the signal's length.
                signal.MixWrapped(chirp, at + Signal.Frames(n * 0.11), 0, 0.5f);
            }
        }

        return signal;
    }

    private static float[] Chirp(double frequency, double sweep, double seconds)
    {
        var output = new float[Signal.Frames(seconds)];
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            double x = i / (double)output.Length;
            double f = frequency * (1 + ((sweep - 1) * x));
            // Phase is summed sample by sample because the pitch keeps moving; multiplying the
            // current frequency by time would bend it wrongly. A sweep of 1.25 takes 2200 Hz up
            // towards 2750, with a 40 Hz warble of 300 Hz either way.
            phase += 2 * Math.PI * (f + (300 * Math.Sin(2 * Math.PI * 40 * i / Signal.Rate))) / Signal.Rate;
            output[i] = (float)(Math.Sin(phase) * Math.Sin(Math.PI * x));
        }

        return output;
    }

    private static Signal NightInsects()
    {
        var random = new Random(202);
        var signal = Wind(seed: 13, level: 0.15f);
        double[] voices = [4300, 4750, 5200];
        foreach (double frequency in voices)
        {
            double start = random.NextDouble();
            // Starts lie 0.9 to 1.5 s apart, longer than a 0.28 s trill, so consecutive trills of
            // one voice don't overlap.
            for (double t = start; t < k_Seconds; t += 0.9 + (random.NextDouble() * 0.6))
            {
                // A cricket's trill: a few fast pulses of one high tone.
                var trill = new float[Signal.Frames(0.28)];
                for (int i = 0; i < trill.Length; i++)
                {
                    double s = i / (double)Signal.Rate;
                    // Keeps only the positive halves of a 28 Hz sine, which gives eight pulses in
                    // 0.28 s; squaring it below narrows them.
                    double pulse = Math.Max(0, Math.Sin(2 * Math.PI * 28 * s));
                    trill[i] = (float)(Math.Sin(2 * Math.PI * frequency * s) * pulse * pulse * Math.Sin(Math.PI * i / trill.Length));
                }

                signal.MixWrapped(trill, Signal.Frames(t), 0, 0.35f);
            }
        }

        return signal;
    }

    private static Signal CaveDrips()
    {
        var random = new Random(303);
        var signal = Wind(seed: 17, level: 0.12f);
        for (int drop = 0; drop < 18; drop++)
        {
            double frequency = 900 + (random.NextDouble() * 1600);
            var plink = new float[Signal.Frames(0.35)];
            double phase = 0;
            for (int i = 0; i < plink.Length; i++)
            {
                double s = i / (double)Signal.Rate;
                // Pitch starts at 1.6 times the base frequency and settles within a few hundredths
                // of a second, which gives the drop its plink.
                phase += 2 * Math.PI * frequency * (1 + (0.6 * Math.Exp(-s * 60))) / Signal.Rate;
                plink[i] = (float)(Math.Sin(phase) * Math.Exp(-s * 14));
            }

            Instruments.Envelope(plink, 0.001, 0.05);
            signal.MixWrapped(plink, random.Next(signal.Length), 0, 0.6f);
        }

        return signal;
    }
}

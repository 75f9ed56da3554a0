/*
 * Synthesizes notes and drum hits sample by sample into new mono arrays at Signal.Rate. A pitched
 * voice takes its pitch from Frequency, fills its array from oscillators or a noise-filled delay
 * line, and ends with Envelope, as the drums do. HighPass, LowPass, BandPass and Envelope rewrite
 * the array they are given, so the order of calls on one array matters and the unprocessed samples
 * are gone afterwards. No state outlives a call, so pieces built in parallel can use these methods
 * at the same time.
 */
namespace Yamakaze.SoundGen;

/// <summary>
/// The instruments of the score: a plucked string (Karplus-Strong: koto and shamisen), a breathy flute
/// (shakuhachi-like), a soft pad (sho-like drone), and drums (taiko, small drum, wood clapper).
/// Every random part is seeded from the note itself, so the same note always sounds the same: a loop's
/// last bar and the bar before its loop point then ring alike, and the seam does not click.
/// </summary>
internal static class Instruments
{
    private const int Rate = Signal.Rate;

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: twelve steps double the pitch, so 81 gives 880
    /// and 57 gives 220.
    /// </summary>
    public static double Frequency(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>
    /// A burst of noise one period long circulates in a delay line; the loop's length sets the
    /// pitch, and each trip round loses some treble and level.
    /// </summary>
    public static float[] Pluck(int midi, double seconds, float brightness = 0.5f, float decay = 0.996f)
    {
        var random = new Random((midi * 7919) + (int)(brightness * 1000));
        double frequency = Frequency(midi);
        // The line holds whole samples, so pitch is rounded: at 48 kHz, 440 Hz needs 109.09
        // samples and gets 109. The floor of 2 keeps the line from being empty at extreme pitches.
        int period = Math.Max(2, (int)Math.Round(Rate / frequency));
        var line = new float[period];
        for (int i = 0; i < period; i++)
        {
            line[i] = (float)((random.NextDouble() * 2.0) - 1.0);
        }

        // A softer pluck: smooth the excitation once per unit of darkness.
        for (int pass = 0; pass < (int)((1f - brightness) * 4f); pass++)
        {
            // Each step reads the neighbour already smoothed in this pass, so the filter runs on
            // along the line. Brightness 0.5 gives two passes, 0.6 gives one, and anything above
            // 0.75 gives none.
            for (int i = 1; i < period; i++)
            {
                line[i] = 0.5f * (line[i] + line[i - 1]);
            }
        }

        var output = new float[Signal.Frames(seconds)];
        int index = 0;
        float previous = 0f;
        for (int n = 0; n < output.Length; n++)
        {
            float current = line[index];
            output[n] = current;
            // Averaging two neighbouring samples damps high partials faster than low ones, and
            // decay shrinks the whole. At 440 Hz a decay of 0.996 alone leaves about 0.17 of the
            // level after a second, while 0.99 leaves about 0.01.
            line[index] = decay * 0.5f * (current + previous);
            previous = current;
            index = (index + 1) % period;
        }

        // Remove the excitation's offset and ease the attack and the end.
        HighPass(output, 40f);
        Envelope(output, attack: 0.002, release: 0.05);
        return output;
    }

    public static float[] Flute(int midi, double seconds, float vibrato = 0.006f)
    {
        var random = new Random(midi * 104729);
        double frequency = Frequency(midi);
        // The extra 0.15 s lets the release run past the written length, so a note overlaps the
        // next instead of leaving a gap.
        var output = new float[Signal.Frames(seconds + 0.15)];
        double phase = 0;
        float noise = 0f;
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Rate;
            // The vibrato reaches full depth only after 0.4 s, so short notes stay almost
            // straight.
            double wobble = 1.0 + (vibrato * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1.0, t / 0.4));
            // Phase is summed step by step because the frequency changes; multiplying the current
            // frequency by t would make the phase jump.
            phase += 2 * Math.PI * frequency * wobble / Rate;
            noise = (0.9f * noise) + (0.1f * (float)((random.NextDouble() * 2.0) - 1.0));
            double tone = Math.Sin(phase) + (0.18 * Math.Sin(2 * phase)) + (0.06 * Math.Sin(3 * phase));
            // Breath noise is 2.2 times as strong at the very start (1 + 0.15 * 8) and settles to
            // its steady level by 0.15 s.
            output[n] = (float)((tone * 0.8) + (noise * 0.35 * (1.0 + Math.Max(0, 0.15 - t) * 8)));
        }

        Envelope(output, attack: 0.08, release: 0.2);
        return output;
    }

    public static float[] Pad(int[] midis, double seconds)
    {
        var output = new float[Signal.Frames(seconds)];
        foreach (int midi in midis)
        {
            double frequency = Frequency(midi);
            for (int n = 0; n < output.Length; n++)
            {
                double t = n / (double)Rate;
                double beat = 1.0 + (0.002 * Math.Sin(2 * Math.PI * 0.3 * t));
                // Dividing by the number of notes keeps a chord's peak near that of one note; an
                // empty chord never gets here and stays silent.
                output[n] += (float)((Math.Sin(2 * Math.PI * frequency * beat * t) + (0.3 * Math.Sin(4 * Math.PI * frequency * t))) / midis.Length);
            }
        }

        // Capping each ramp at a third of the length keeps them from overlapping in a short pad: 3
        // s gets 1 s in, 1 s steady and 1 s out.
        Envelope(output, attack: Math.Min(1.5, seconds / 3), release: Math.Min(1.5, seconds / 3));
        return output;
    }

    /// <summary>A small temple bell: inharmonic partials, the high ones dying first.</summary>
    public static float[] Bell(int midi, double seconds)
    {
        double frequency = Frequency(midi);
        // Paired by index with levels, so both arrays must keep the same length.
        double[] ratios = [1.0, 2.0, 2.76, 4.07, 5.4];
        double[] levels = [1.0, 0.5, 0.45, 0.25, 0.18];
        var output = new float[Signal.Frames(seconds)];
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Rate;
            double sum = 0;
            for (int p = 0; p < ratios.Length; p++)
            {
                // Decay rates climb with the partial's index, from 1.2 to 7.6 per second, so the
                // strike is bright and the tail is nearly the fundamental alone.
                sum += levels[p] * Math.Sin(2 * Math.PI * frequency * ratios[p] * t) * Math.Exp(-t * (1.2 + (1.6 * p)));
            }

            output[n] = (float)(sum * 0.45);
        }

        Envelope(output, attack: 0.003, release: Math.Min(0.5, seconds / 3));
        return output;
    }

    public static float[] Taiko(float pitch = 1f)
    {
        var random = new Random(11);
        var output = new float[Signal.Frames(0.9)];
        double phase = 0;
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Rate;
            // The pitch drops from 125 Hz towards 55 Hz at pitch 1, and is within 4 Hz of it after
            // a tenth of a second; this drop makes the thud.
            double frequency = pitch * (55 + (70 * Math.Exp(-t * 30)));
            phase += 2 * Math.PI * frequency / Rate;
            double body = Math.Sin(phase) * Math.Exp(-t * 5.5);
            double skin = ((random.NextDouble() * 2) - 1) * Math.Exp(-t * 60) * 0.4;
            output[n] = (float)(body + skin);
        }

        Envelope(output, attack: 0.001, release: 0.05);
        return output;
    }

    public static float[] SmallDrum()
    {
        var random = new Random(23);
        var output = new float[Signal.Frames(0.25)];
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Rate;
            double tone = Math.Sin(2 * Math.PI * 330 * t) * Math.Exp(-t * 35);
            double noise = ((random.NextDouble() * 2) - 1) * Math.Exp(-t * 50);
            output[n] = (float)((tone * 0.6) + (noise * 0.5));
        }

        // Filtering comes before the envelope, so the ramps also shape what the filter itself adds
        // at either end.
        BandPass(output, 1800f, 0.7f);
        Envelope(output, attack: 0.001, release: 0.03);
        return output;
    }

    public static float[] Clapper()
    {
        var output = new float[Signal.Frames(0.12)];
        for (int n = 0; n < output.Length; n++)
        {
            double t = n / (double)Rate;
            output[n] = (float)((Math.Sin(2 * Math.PI * 1450 * t) + (0.5 * Math.Sin(2 * Math.PI * 2320 * t))) * Math.Exp(-t * 60));
        }

        Envelope(output, attack: 0.0005, release: 0.02);
        return output;
    }

    /// <summary>Attack and release ramps (seconds), so a note never starts or stops on a jump.</summary>
    public static void Envelope(float[] data, double attack, double release)
    {
        // At least one frame, so the divisions below are never by zero; even then the first and
        // last samples are silenced.
        int a = Math.Max(1, Signal.Frames(attack));
        int r = Math.Max(1, Signal.Frames(release));
        for (int i = 0; i < data.Length; i++)
        {
            float gain = 1f;
            if (i < a)
            {
                gain = i / (float)a;
            }

            int fromEnd = data.Length - 1 - i;
            if (fromEnd < r)
            {
                // Multiplied rather than assigned, so in a sound shorter than both ramps together
                // the two gains combine.
                gain *= fromEnd / (float)r;
            }

            data[i] *= gain;
        }
    }

    /// <summary>
    /// A one-pole filter working in place; the raw input has to be kept in previousIn because the
    /// array slot is overwritten. The cutoff must be above zero.
    /// </summary>
    public static void HighPass(float[] data, float cutoff)
    {
        float rc = 1f / (2f * MathF.PI * cutoff);
        float alpha = rc / (rc + (1f / Rate));
        float previousIn = 0f;
        float previousOut = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float x = data[i];
            previousOut = alpha * (previousOut + x - previousIn);
            previousIn = x;
            data[i] = previousOut;
        }
    }

    /// <summary>
    /// A one-pole smoother that starts from silence; alpha is the share of the gap closed per
    /// sample, about 0.54 at 9000 Hz and 48 kHz.
    /// </summary>
    public static void LowPass(float[] data, float cutoff)
    {
        float dt = 1f / Rate;
        float alpha = dt / ((1f / (2f * MathF.PI * cutoff)) + dt);
        float y = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            y += alpha * (data[i] - y);
            data[i] = y;
        }
    }

    /// <summary>A state-variable band pass around <paramref name="centre"/> Hz.</summary>
    public static void BandPass(float[] data, float centre, float q)
    {
        // Here q is the damping, so a larger value gives a wider, quieter band: the gain at the
        // centre is roughly 1 / q. The feedback stays stable only while the centre is a small
        // fraction of the sample rate.
        float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
        float low = 0f;
        float band = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            float high = data[i] - low - (q * band);
            band += f * high;
            low += f * band;
            data[i] = band;
        }
    }
}

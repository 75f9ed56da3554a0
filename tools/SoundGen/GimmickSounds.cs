/*
 * Builds each sound sample by sample in a float array and hands it to the given Output under a
 * fixed name. WriteAll is the way in: each builder lays down seeded noise or sines, lets the
 * Instruments filters change the noise in place, shapes it over time, and ends in Finish, which
 * fades the edges and sets the peak. The builders share no state and their seeds are constants, so
 * changing one leaves the samples of the others as they were.
 */
namespace Yamakaze.SoundGen;

/// <summary>
/// The stage gimmicks' sounds: a floor's rumble, a crack of stone, small and big splashes, a lever's click, a
/// platform setting off, a door sliding open and an item's chime.
/// </summary>
internal static class GimmickSounds
{
    public static void WriteAll(Output output)
    {
        output.Sfx("GimmickRumble", Rumble(), volume: 0.8f);
        output.Sfx("GimmickCrack", Crack(), volume: 0.9f);
        output.Sfx("SplashSmall", Splash(3, 0.28, 0.4f), volume: 0.6f);
        output.Sfx("SplashBig", Splash(7, 0.8, 1.3f), volume: 0.9f);
        output.Sfx("SwitchClick", Click(), volume: 0.8f);
        output.Sfx("PlatformStart", PlatformStart(), volume: 0.7f);
        output.Sfx("DoorOpen", DoorOpen(), volume: 0.8f);
        output.Sfx("ItemGet", Chime([880, 1318.5, 1760], 0.07), volume: 0.7f);
    }

    /// <summary>
    /// Flat noise in [-1, 1), with no decay, so callers shape it themselves. Each call has its own
    /// generator: one seed repeats the same samples, and layers of one sound need different seeds
    /// (43 and 44 in Crack) to differ.
    /// </summary>
    private static float[] Noise(int seed, double seconds)
    {
        var random = new Random(seed);
        var data = new float[Signal.Frames(seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = (float)((random.NextDouble() * 2) - 1);
        }

        return data;
    }

    /// <summary>
    /// Fades before normalizing, so the peak is measured on what remains after the fades. Because
    /// the peak is set here, gains inside a builder only balance its layers against each other. The
    /// quarter-length limit keeps the fade-out short on sounds under 9600 frames.
    /// </summary>
    private static Signal Finish(float[] data, float peakDb)
    {
        var signal = new Signal(data.Length);
        Array.Copy(data, signal.Data, data.Length);
        signal.FadeEdges(48, Math.Min(2400, data.Length / 4));
        signal.Normalize(0f, peakDb);
        return signal;
    }

    private static double Seconds(int frame) => frame / (double)Signal.Rate;

    /// <summary>Low, grinding noise that swells and shudders: stone working loose.</summary>
    private static Signal Rumble()
    {
        var data = Noise(41, 1.1);
        Instruments.LowPass(data, 140);
        Instruments.LowPass(data, 220);
        for (int i = 0; i < data.Length; i++)
        {
            double t = Seconds(i);
            // One half-sine arch over the 1.1 s, times a 9 Hz shudder that moves between 0.4 and
            // 1.0.
            double swell = Math.Sin(Math.PI * Math.Min(1, t / 1.1)) * (0.7 + (0.3 * Math.Sin(2 * Math.PI * 9 * t)));
            data[i] = (float)((data[i] * swell) + (0.25 * Math.Sin(2 * Math.PI * 46 * t) * swell));
        }

        return Finish(data, -4f);
    }

    /// <summary>A sharp snap with a short gritty tail: rock splitting.</summary>
    private static Signal Crack()
    {
        var data = Noise(43, 0.4);
        var body = Noise(44, 0.4);
        Instruments.HighPass(data, 1800);
        Instruments.BandPass(body, 320, 0.7f);
        for (int i = 0; i < data.Length; i++)
        {
            double t = Seconds(i);
            // The snap falls to about a third in 22 ms, the body in 83 ms, so the body is left as
            // the tail.
            data[i] = (float)((data[i] * Math.Exp(-t * 45)) + (0.8 * body[i] * Math.Exp(-t * 12)));
        }

        return Finish(data, -3f);
    }

    /// <summary>
    /// Size raises the noise band and bubble count and lowers the bubbles' top pitch: 0.4 gives a
    /// band at 1180 and 3 + 2 = 5 bubbles, 1.3 gives 1810 and 10 + 2 = 12. Above 1 it also adds a
    /// thump.
    /// </summary>
    private static Signal Splash(int seed, double seconds, float size)
    {
        var data = Noise(seed * 53, seconds);
        Instruments.BandPass(data, 900 + (size * 700), 0.8f);
        var random = new Random(seed);
        for (int i = 0; i < data.Length; i++)
        {
            double t = Seconds(i);
            // Dividing by the duration brings any length down to e^-6, about 0.25%, at its end.
            data[i] *= (float)(Math.Min(1, t / 0.01) * Math.Exp(-t * (6 / seconds)));
        }

        for (int bubble = 0; bubble < (int)(8 * size) + 2; bubble++)
        {
            int at = random.Next(data.Length * 2 / 3);
            double frequency = 500 + (random.NextDouble() * 1000 / size);
            for (int i = 0; i < Signal.Frames(0.05) && at + i < data.Length; i++)
            {
                double t = Seconds(i);
                // The (1 + 6t) factor bends the pitch upward, to 1.6 times the start after 50 ms.
                data[at + i] += (float)(0.35 * Math.Sin(2 * Math.PI * frequency * (1 + (6 * t)) * t) * Math.Exp(-t * 50));
            }
        }

        if (size > 1f)
        {
            // The heavy body hitting the water first.
            var thump = Noise(seed * 59, 0.2);
            Instruments.LowPass(thump, 300);
            // Runs over the thump's length, not data's, so a size above 1 needs a duration of at
            // least 0.2 s.
            for (int i = 0; i < thump.Length; i++)
            {
                data[i] += (float)(1.6 * thump[i] * Math.Exp(-Seconds(i) * 25));
            }
        }

        return Finish(data, -3f);
    }

    /// <summary>Two wooden ticks a moment apart: the lever over its catch.</summary>
    private static Signal Click()
    {
        var data = new float[Signal.Frames(0.16)];
        foreach (var (at, frequency) in new[] { (0.0, 1900.0), (0.055, 1300.0) })
        {
            int start = Signal.Frames(at);
            // Counting from the tick's own start makes its sine begin at zero and its decay at
            // full strength.
            for (int i = 0; start + i < data.Length; i++)
            {
                double t = Seconds(i);
                data[start + i] += (float)(Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t * 120));
            }
        }

        var grit = Noise(61, 0.16);
        Instruments.HighPass(grit, 3000);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] += (float)(0.3 * grit[i] * Math.Exp(-Seconds(i) * 60));
        }

        return Finish(data, -4f);
    }

    /// <summary>A wooden creak bending upward, then a soft knock as the platform takes up its load.</summary>
    private static Signal PlatformStart()
    {
        var data = new float[Signal.Frames(0.55)];
        double phase = 0;
        var rasp = Noise(67, 0.55);
        Instruments.BandPass(rasp, 700, 0.5f);
        for (int i = 0; i < data.Length; i++)
        {
            double t = Seconds(i);
            // Phase is summed step by step so the pitch can glide, from 140 Hz to 188 Hz at 0.4 s,
            // without jumps in the wave.
            phase += 2 * Math.PI * (140 + (120 * t)) / Signal.Rate;
            double creak = (Math.Sin(phase) + (0.5 * Math.Sin(phase * 2.01))) * (1 + Math.Sin(2 * Math.PI * 31 * t)) * 0.5;
            double envelope = Math.Sin(Math.PI * Math.Min(1, t / 0.4)) * (t < 0.4 ? 1 : 0);
            data[i] = (float)((creak * 0.6 + (rasp[i] * 0.8)) * envelope);
            // Added after the envelope, which is zero from 0.4 s and would silence it; the knock
            // overlaps the creak's last 20 ms.
            if (t >= 0.38)
            {
                double k = t - 0.38;
                data[i] += (float)(0.9 * Math.Sin(2 * Math.PI * 95 * k) * Math.Exp(-k * 30));
            }
        }

        return Finish(data, -4f);
    }

    /// <summary>Wood sliding in its groove, ending in a thud.</summary>
    private static Signal DoorOpen()
    {
        var data = Noise(71, 0.9);
        Instruments.BandPass(data, 260, 0.6f);
        for (int i = 0; i < data.Length; i++)
        {
            double t = Seconds(i);
            // The drag stops dead at 0.75 s; the thud, begun at 0.72 s, is still sounding over
            // that cut.
            double drag = t < 0.75 ? Math.Min(1, t / 0.05) * (0.8 + (0.2 * Math.Sin(2 * Math.PI * 17 * t))) : 0;
            data[i] *= (float)drag;
            if (t >= 0.72)
            {
                double k = t - 0.72;
                data[i] += (float)(1.2 * Math.Sin(2 * Math.PI * 70 * k) * Math.Exp(-k * 22));
            }
        }

        return Finish(data, -3f);
    }

    private static Signal Chime(double[] notes, double spacing)
    {
        // Leaves the last note more than half a second to ring: three notes at 0.07 s make 0.71 s,
        // and the third starts at 0.14 s. Earlier notes ring on beneath it to the end.
        var data = new float[Signal.Frames((spacing * notes.Length) + 0.5)];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = Signal.Frames(spacing * n);
            for (int i = 0; start + i < data.Length; i++)
            {
                double t = Seconds(i);
                double tone = Math.Sin(2 * Math.PI * notes[n] * t) + (0.3 * Math.Sin(2 * Math.PI * notes[n] * 2 * t));
                data[start + i] += (float)(tone * Math.Exp(-t * 7) * 0.5);
            }
        }

        return Finish(data, -5f);
    }
}

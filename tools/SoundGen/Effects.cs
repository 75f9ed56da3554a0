/*
 * Synthesises the game's short sounds and passes them to Output under fixed names. WriteAll is the
 * catalogue: it picks the builder, its numbers and the playback volume. A builder fills a float
 * buffer with seeded noise, sine waves or both, shapes it with decay curves and the filters in
 * Instruments, which work in place, and returns through Finish. Finish fades the edges and sets
 * the peak, so levels inside a builder matter as a balance between its layers.
 */
namespace Yamakaze.SoundGen;

/// <summary>The sound effects: footsteps on four grounds, body sounds, sword, hits, deaths, shots, water and the interface.</summary>
internal static class Effects
{
    public static void WriteAll(Output output)
    {
        // v is both the name's suffix and the seed, so the three variants differ in their noise;
        // swings also lengthen, from 0.19 to 0.25 s.
        for (int v = 1; v <= 3; v++)
        {
            output.Sfx($"FootstepEarth{v}", Step(v, 500, 0.06, soft: true), volume: 0.6f);
            output.Sfx($"FootstepStone{v}", Step(v, 2400, 0.045, soft: false), volume: 0.6f);
            output.Sfx($"FootstepWood{v}", Wood(v), volume: 0.6f);
            output.Sfx($"FootstepWater{v}", Splash(v, 0.18, 0.35f), volume: 0.55f);
            output.Sfx($"SwordSwing{v}", Whoosh(v, 0.16 + (0.03 * v)), volume: 0.8f);
        }

        output.Sfx("Jump", Sweep(220, 520, 0.12, 0.5f));
        output.Sfx("Land", Step(4, 260, 0.09, soft: true));
        output.Sfx("Hit1", Hit(1, 180));
        output.Sfx("Hit2", Hit(2, 140));
        output.Sfx("Hurt", Hurt());
        output.Sfx("DeathMusha", Death(5, 110, 0.6));
        output.Sfx("DeathChochin", PaperBurst());
        output.Sfx("Shot", Sweep(900, 300, 0.18, 0.6f, noise: 0.3f), volume: 0.8f);
        output.Sfx("Explosion", Explosion());
        output.Sfx("Splash", Splash(9, 0.6, 1f));
        output.Sfx("UIClick", Tone(1320, 0.05, 0.6f), volume: 0.7f);
        output.Sfx("UIConfirm", Chime([1046.5, 1568], 0.09));
        output.Sfx("UICancel", Chime([784, 523.25], 0.08), volume: 0.8f);
        output.Sfx("VoiceHero", Blip(330, square: true), volume: 0.5f);
        output.Sfx("VoiceElder", Blip(196, square: false), volume: 0.5f, pitch: 0.9f);
        output.Sfx("VoiceChild", Blip(523, square: false), volume: 0.45f, pitch: 1.1f);
        output.Sfx("VoiceTengu", Blip(147, square: true), volume: 0.5f);
    }

    private static Signal Finish(float[] data, float peakDb = -3f)
    {
        var signal = new Signal(data.Length);
        Array.Copy(data, signal.Data, data.Length);
        // The second fade is capped at a quarter of the data, so a short sound isn't mostly fade:
        // 1000 samples give 250 instead of 480. Normalizing comes after, since a fade may lower
        // the peak.
        signal.FadeEdges(24, Math.Min(480, data.Length / 4));
        signal.Normalize(0f, peakDb);
        return signal;
    }

    /// <summary>
    /// White noise that dies away at decay per second: 45 brings it to about 37% after 1/45 s, and
    /// 0 keeps it steady. Builders multiply their seed by different primes, so variant 1 of a step
    /// and of a splash don't share the same noise.
    /// </summary>
    private static float[] Noise(int seed, double seconds, double decay)
    {
        var random = new Random(seed);
        var data = new float[Signal.Frames(seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = (float)(((random.NextDouble() * 2) - 1) * Math.Exp(-i / (double)Signal.Rate * decay));
        }

        return data;
    }

    private static Signal Step(int seed, float centre, double seconds, bool soft)
    {
        var data = Noise(seed * 17, seconds, soft ? 45 : 70);
        // A larger last argument damps the filter more and widens its band, so soft ground sounds
        // less pitched than hard ground.
        Instruments.BandPass(data, centre, soft ? 1.2f : 0.6f);
        if (soft)
        {
            Instruments.LowPass(data, 1500);
        }

        return Finish(data, soft ? -6f : -5f);
    }

    private static Signal Wood(int seed)
    {
        var data = new float[Signal.Frames(0.09)];
        double frequency = 420 + (seed * 35);
        // Same duration as data, so the two arrays can share one index. Seeds 1 to 3 tune the
        // knock to 455, 490 and 525 Hz.
        var noise = Noise(seed * 29, 0.09, 90);
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            data[i] = (float)((Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t * 55)) + (0.4 * noise[i]));
        }

        return Finish(data, -5f);
    }

    private static Signal Splash(int seed, double seconds, float size)
    {
        // Dividing by the length makes a short and a long splash both fade by the same factor, e
        // to the power -9, at their end.
        var data = Noise(seed * 31, seconds, 9 / seconds);
        Instruments.BandPass(data, 1400 + (size * 600), 0.9f);
        var random = new Random(seed);
        // Size sets the number of bubbles: 4 for a footstep at 0.35, 8 for the full splash at 1.
        for (int bubble = 0; bubble < (int)(6 * size) + 2; bubble++)
        {
            int at = random.Next(data.Length / 2);
            double frequency = 600 + (random.NextDouble() * 900);
            // The second condition cuts a bubble off at the end of the buffer when the sound is
            // too short to hold it.
            for (int i = 0; i < Signal.Frames(0.04) && at + i < data.Length; i++)
            {
                double t = i / (double)Signal.Rate;
                data[at + i] += (float)(0.3 * Math.Sin(2 * Math.PI * frequency * (1 + (8 * t)) * t) * Math.Exp(-t * 60));
            }
        }

        return Finish(data, -4f);
    }

    private static Signal Whoosh(int seed, double seconds)
    {
        var data = Noise(seed * 37, seconds, 0);
        var swept = new float[data.Length];
        float low = 0f;
        float band = 0f;
        for (int i = 0; i < data.Length; i++)
        {
            double x = i / (double)data.Length;
            // The filter is written out here because BandPass keeps one centre for the whole
            // buffer, while this one moves from 600 Hz up to 4000 at the middle and back.
            float f = 2f * MathF.Sin(MathF.PI * (float)(600 + (3400 * Math.Sin(Math.PI * x))) / Signal.Rate);
            float high = data[i] - low - (0.5f * band);
            band += f * high;
            low += f * band;
            swept[i] = band * (float)Math.Sin(Math.PI * x);
        }

        return Finish(swept, -4f);
    }

    private static Signal Sweep(double from, double to, double seconds, float level, float noise = 0f)
    {
        var data = new float[Signal.Frames(seconds)];
        var hiss = Noise(3, seconds, 20);
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double x = i / (double)data.Length;
            // Summing the phase keeps the wave continuous while the pitch glides from one
            // frequency to the other.
            phase += 2 * Math.PI * (from + ((to - from) * x)) / Signal.Rate;
            data[i] = (float)(((Math.Sin(phase) * level) + (hiss[i] * noise)) * Math.Sin(Math.PI * Math.Min(1, x * 3)) * (1 - x));
        }

        return Finish(data, -5f);
    }

    private static Signal Hit(int seed, double frequency)
    {
        var data = Noise(seed * 41, 0.2, 35);
        // Filtered before the tone is added, so only the noise is dulled.
        Instruments.LowPass(data, 2500);
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // The thump starts at twice the given frequency and settles on it: 180 gives 360 Hz at
            // first.
            data[i] += (float)(Math.Sin(2 * Math.PI * frequency * (1 + Math.Exp(-t * 40)) * t) * Math.Exp(-t * 22));
        }

        return Finish(data, -2f);
    }

    private static Signal Hurt()
    {
        var data = new float[Signal.Frames(0.3)];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double x = i / (double)data.Length;
            phase += 2 * Math.PI * (420 - (200 * x)) / Signal.Rate;
            // The overtone uses three times the same phase, so it follows the falling pitch. x
            // runs from 0 to 1, so the tremolo makes 30 swings per sound, which is 100 Hz at 0.3
            // s.
            data[i] = (float)((Math.Sin(phase) + (0.3 * Math.Sin(3 * phase))) * (1 - x) * (0.8 + (0.2 * Math.Sin(2 * Math.PI * 30 * x))));
        }

        return Finish(data, -4f);
    }

    private static Signal Death(int seed, double frequency, double seconds)
    {
        var data = Noise(seed * 43, seconds, 6);
        Instruments.LowPass(data, 900);
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double x = i / (double)data.Length;
            // Falls by an octave over the sound, from 110 towards 55 Hz for DeathMusha.
            phase += 2 * Math.PI * frequency * (1 - (0.5 * x)) / Signal.Rate;
            data[i] = (0.6f * data[i]) + (float)(Math.Sin(phase) * (1 - x) * 0.8);
        }

        return Finish(data, -3f);
    }

    private static Signal PaperBurst()
    {
        var data = Noise(47, 0.5, 8);
        Instruments.BandPass(data, 3000, 0.5f);
        // A second noise layer with its own seed, so the low flame isn't a filtered copy of the
        // crackle; it also decays more slowly, 5 against 8.
        var flame = Noise(53, 0.5, 5);
        Instruments.LowPass(flame, 400);
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = (data[i] * 0.6f) + flame[i];
        }

        return Finish(data, -4f);
    }

    private static Signal Explosion()
    {
        var data = Noise(59, 1.4, 3.2);
        Instruments.LowPass(data, 700);
        // A second pass in series cuts the highs more steeply than one pass can.
        Instruments.LowPass(data, 900);
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // A boom falling from 105 to 45 Hz under the noise.
            data[i] += (float)(0.7 * Math.Sin(2 * Math.PI * (45 + (60 * Math.Exp(-t * 8))) * t) * Math.Exp(-t * 4));
        }

        return Finish(data, -1.5f);
    }

    private static Signal Tone(double frequency, double seconds, float level)
    {
        var data = new float[Signal.Frames(seconds)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            // After 0.05 s the decay still leaves about 8%, so the closing fade in Finish is
            // needed to end without a click.
            data[i] = (float)(Math.Sin(2 * Math.PI * frequency * t) * Math.Exp(-t * 50) * level);
        }

        return Finish(data, -8f);
    }

    private static Signal Chime(double[] frequencies, double noteSeconds)
    {
        // The extra 0.35 s lets the last note ring. Earlier notes sound on to the end as well,
        // which is why samples are added: two notes of 0.09 s make 0.53 s, the second starting at
        // 0.09.
        var data = new float[Signal.Frames((noteSeconds * frequencies.Length) + 0.35)];
        for (int n = 0; n < frequencies.Length; n++)
        {
            int at = Signal.Frames(n * noteSeconds);
            for (int i = 0; at + i < data.Length; i++)
            {
                double t = i / (double)Signal.Rate;
                data[at + i] += (float)((Math.Sin(2 * Math.PI * frequencies[n] * t) + (0.25 * Math.Sin(4 * Math.PI * frequencies[n] * t))) * Math.Exp(-t * 9));
            }
        }

        return Finish(data, -7f);
    }

    private static Signal Blip(double frequency, bool square)
    {
        var data = new float[Signal.Frames(0.06)];
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double s = Math.Sin(2 * Math.PI * frequency * t);
            // Tanh flattens the sine's tops into a rounded square wave, and 0.6 offsets its
            // greater loudness. The low pass below then softens the overtones this adds.
            double shaped = square ? Math.Tanh(s * 3) * 0.6 : s;
            data[i] = (float)(shaped * Math.Sin(Math.PI * i / data.Length));
        }

        Instruments.LowPass(data, 3000);
        return Finish(data, -8f);
    }
}

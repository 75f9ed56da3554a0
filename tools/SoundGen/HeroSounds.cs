namespace Yamakaze.SoundGen;

/// <summary>
/// The hero's own sounds: the hurt, a body thump under a short voiced grunt (a falling pitch through two vowel
/// formants), so a hit reads as pain rather than as an interface beep; and the sway, a quick rush of cloth.
/// </summary>
internal static class HeroSounds
{
    public static void Write(Output output)
    {
        output.Sfx("HeroHurt", Hurt(), volume: 0.9f);
        output.Sfx("HeroSway", Sway(), volume: 0.7f);
        output.Sfx("HeroChargeFull", ChargeFull(), volume: 0.75f);
    }

    /// <summary>A bright rising bell pair over a shimmer: the charge is full.</summary>
    private static Signal ChargeFull()
    {
        const double seconds = 0.6;
        int frames = Signal.Frames(seconds);
        var data = new float[frames];
        double[] notes = [1174.66, 1760];
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Signal.Rate;
            double value = 0;
            for (int n = 0; n < notes.Length; n++)
            {
                double start = n * 0.07;
                if (t < start)
                {
                    continue;
                }

                double local = t - start;
                double bell = Math.Sin(2 * Math.PI * notes[n] * local) + (0.35 * Math.Sin(2 * Math.PI * notes[n] * 2.76 * local) * Math.Exp(-local * 9));
                value += bell * Math.Exp(-local * 5) * Math.Min(1, local / 0.004);
            }

            value += 0.12 * Math.Sin(2 * Math.PI * 2349.3 * t) * Math.Sin(Math.PI * t / seconds) * (0.5 + (0.5 * Math.Sin(2 * Math.PI * 14 * t)));
            data[i] = (float)value;
        }

        var signal = new Signal(frames);
        Array.Copy(data, signal.Data, frames);
        signal.FadeEdges(24, 960);
        signal.Normalize(0f, -4f);
        return signal;
    }

    /// <summary>Noise swept up and back down through a band-pass, rising fast and dying slower, with a flutter of cloth.</summary>
    private static Signal Sway()
    {
        const double seconds = 0.22;
        int frames = Signal.Frames(seconds);
        var random = new Random(31);
        var data = new float[frames];
        float low = 0f;
        float band = 0f;
        for (int i = 0; i < frames; i++)
        {
            double x = i / (double)frames;
            double centre = 500 + (2200 * Math.Sin(Math.PI * Math.Min(1, x * 1.3)));
            float f = (float)(2 * Math.Sin(Math.PI * centre / Signal.Rate));
            float input = (float)((random.NextDouble() * 2) - 1);
            low += f * band;
            float high = input - low - (0.7f * band);
            band += f * high;
            double envelope = Math.Min(1, x / 0.25) * Math.Pow(1 - x, 1.4) * (0.85 + (0.15 * Math.Sin(2 * Math.PI * 38 * x * seconds * 10)));
            data[i] = (float)(band * envelope);
        }

        var signal = new Signal(frames);
        Array.Copy(data, signal.Data, frames);
        signal.FadeEdges(24, 480);
        signal.Normalize(0f, -4f);
        return signal;
    }

    private static Signal Hurt()
    {
        const double seconds = 0.34;
        int frames = Signal.Frames(seconds);

        // The voice: a buzzy pulse, pitch falling from 260 to 170 Hz, shaped by the "a" and "u" formants.
        var voice = new float[frames];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Signal.Rate;
            double x = t / seconds;
            double pitch = 260 - (90 * x) + (6 * Math.Sin(2 * Math.PI * 24 * t));
            phase += pitch / Signal.Rate;
            double saw = (2 * (phase - Math.Floor(phase))) - 1;
            double envelope = Math.Min(1, t / 0.012) * Math.Pow(1 - x, 1.6);
            voice[i] = (float)(saw * envelope);
        }

        var low = (float[])voice.Clone();
        Instruments.BandPass(low, 700f, 1.4f);
        Instruments.BandPass(voice, 1150f, 1.6f);

        // The thump: low noise that dies in a tenth of a second.
        var random = new Random(77);
        var data = new float[frames];
        double thumpPhase = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Signal.Rate;
            thumpPhase += 2 * Math.PI * (110 - (50 * Math.Min(1, t / 0.1))) / Signal.Rate;
            double thump = (Math.Sin(thumpPhase) + (0.4 * ((random.NextDouble() * 2) - 1))) * Math.Exp(-t * 30);
            data[i] = (float)((0.9 * low[i]) + (0.6 * voice[i]) + (0.8 * thump));
        }

        var signal = new Signal(frames);
        Array.Copy(data, signal.Data, frames);
        signal.FadeEdges(24, 480);
        signal.Normalize(0f, -3f);
        return signal;
    }
}

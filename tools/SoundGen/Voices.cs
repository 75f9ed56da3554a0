namespace Yamakaze.SoundGen;

/// <summary>
/// Voices made from a buzzing source through vowel formants: the dialogue blips of each speaker, the generic hurt
/// cry and the enemies' shouts, grunts, laughs and roars. A voice is a pitch curve over its length, the vowel's
/// formants, and how rough and breathy it is.
/// </summary>
internal static class Voices
{
    /// <summary>Formant centres (Hz) of the vowels used: a, o, u, i, e.</summary>
    private static readonly Dictionary<char, double[]> s_vowels = new()
    {
        ['a'] = [750, 1200, 2500],
        ['o'] = [500, 850, 2400],
        ['u'] = [350, 700, 2300],
        ['i'] = [300, 2200, 3000],
        ['e'] = [480, 1800, 2600],
    };

    /// <summary>
    /// A voiced sound: pitch follows <paramref name="pitch"/> (Hz at 0..1 of the length), the vowel moves from
    /// <paramref name="from"/> to <paramref name="to"/>, <paramref name="rough"/> jitters the pitch (a growl at 1),
    /// <paramref name="breath"/> mixes in air.
    /// </summary>
    public static float[] Voice(int seed, double seconds, Func<double, double> pitch, char from, char to, double rough = 0.1, double breath = 0.15, double attack = 0.015)
    {
        var random = new Random(seed);
        int frames = Signal.Frames(seconds);
        var source = new float[frames];
        var air = new float[frames];
        double phase = 0;
        double jitter = 0;
        for (int i = 0; i < frames; i++)
        {
            double x = i / (double)frames;
            jitter = (0.995 * jitter) + (0.005 * ((random.NextDouble() * 2) - 1));
            phase += pitch(x) * (1 + (rough * 6 * jitter)) / Signal.Rate;
            double p = phase - Math.Floor(phase);
            // A glottal pulse: a quick rise and a slower fall, richer than a sine, softer than a saw.
            double pulse = p < 0.4 ? Math.Sin(Math.PI * p / 0.4) : -0.35 * Math.Sin(Math.PI * (p - 0.4) / 0.6);
            source[i] = (float)pulse;
            air[i] = (float)((random.NextDouble() * 2) - 1);
        }

        var output = new float[frames];
        double[] a = s_vowels[from];
        double[] b = s_vowels[to];
        double[] levels = [1.0, 0.6, 0.25];
        for (int f = 0; f < 3; f++)
        {
            var band = Formant(source, air, breath, x => a[f] + ((b[f] - a[f]) * x), 8 + (4 * f));
            for (int i = 0; i < frames; i++)
            {
                output[i] += (float)(band[i] * levels[f]);
            }
        }

        int rise = Math.Max(1, Signal.Frames(attack));
        for (int i = 0; i < frames; i++)
        {
            double x = i / (double)frames;
            double envelope = Math.Min(1, i / (double)rise) * Math.Pow(Math.Sin(Math.PI * Math.Min(1, 0.5 + (0.5 * x))), 0.7);
            output[i] *= (float)envelope;
        }

        return output;
    }

    /// <summary>A resonance gliding over the sound's length, fed by the voice and a little air.</summary>
    private static float[] Formant(float[] voice, float[] air, double breath, Func<double, double> centre, double q)
    {
        var output = new float[voice.Length];
        double low = 0;
        double band = 0;
        for (int i = 0; i < voice.Length; i++)
        {
            double f = 2 * Math.Sin(Math.PI * centre(i / (double)voice.Length) / Signal.Rate);
            double input = ((1 - breath) * voice[i]) + (breath * air[i]);
            double high = input - low - (band / q);
            band += f * high;
            low += f * band;
            output[i] = (float)band;
        }

        return output;
    }

    /// <summary>A dialogue blip: one short syllable at the speaker's pitch; the vowel differs per take so lines do not drone.</summary>
    public static float[] Blip(int seed, double pitch, char vowel, double rough = 0.05) =>
        Voice(seed, 0.075, x => pitch * (1 + (0.06 * (1 - x))), vowel, vowel, rough, breath: 0.1, attack: 0.008);

    /// <summary>A hurt cry: a sharp "a" falling into "u".</summary>
    public static float[] Hurt() =>
        Voice(201, 0.32, x => 330 - (140 * x), 'a', 'u', rough: 0.25, breath: 0.2, attack: 0.006);

    /// <summary>The musha sees the hero: a gruff "Ha!" that rises then drops.</summary>
    public static float[] MushaAlert() =>
        Voice(211, 0.36, x => 120 + (70 * Math.Sin(Math.PI * Math.Min(1, x * 1.6))), 'a', 'o', rough: 0.5, breath: 0.25, attack: 0.01);

    /// <summary>The musha is struck: a short grunt, pushed out, falling.</summary>
    public static float[] MushaHurt() =>
        Voice(223, 0.26, x => 150 - (60 * x), 'u', 'o', rough: 0.6, breath: 0.3, attack: 0.004);

    /// <summary>The chochin laughs: four quick high "hi"s, wavering, each a little lower.</summary>
    public static float[] ChochinLaugh()
    {
        var output = new float[Signal.Frames(0.78)];
        for (int n = 0; n < 4; n++)
        {
            double start = 520 - (40 * n);
            var hi = Voice(229 + n, 0.14, x => start * (1 + (0.04 * Math.Sin(2 * Math.PI * 3 * x))), 'i', 'e', rough: 0.05, breath: 0.45, attack: 0.01);
            int at = Signal.Frames(n * 0.17);
            for (int i = 0; i < hi.Length && at + i < output.Length; i++)
            {
                output[at + i] += hi[i] * (1f - (0.12f * n));
            }
        }

        return output;
    }

    /// <summary>The tengu roars: a long low growl opening from "o" to "a", with the rush of his wings under it.</summary>
    public static float[] TenguRoar()
    {
        var growl = Voice(233, 0.9, x => 85 + (40 * Math.Sin(Math.PI * x)), 'o', 'a', rough: 1.0, breath: 0.35, attack: 0.05);
        var random = new Random(239);
        var wind = new float[growl.Length];
        for (int i = 0; i < wind.Length; i++)
        {
            wind[i] = (float)((random.NextDouble() * 2) - 1);
        }

        Instruments.LowPass(wind, 700f);
        Instruments.LowPass(wind, 900f);
        for (int i = 0; i < growl.Length; i++)
        {
            double x = i / (double)growl.Length;
            growl[i] += (float)(1.6 * wind[i] * Math.Sin(Math.PI * x));
        }

        return growl;
    }
}

namespace Yamakaze.SoundGen;

/// <summary>
/// The sound effects: footsteps on four grounds (three takes each), the body (jump, land), the sword (three swings,
/// two hits), hurt and deaths, the shot, explosion and splash, the interface (one koto family: click, confirm,
/// cancel), the dialogue blips and the enemies' voices. Every effect rises from silence and falls back to it; its
/// level is set by its role when it is written (<see cref="EffectLevels"/>).
/// </summary>
internal static class Effects
{
    public static void WriteAll(Output output)
    {
        for (int v = 1; v <= 3; v++)
        {
            output.Sfx($"FootstepEarth{v}", Earth(v));
            output.Sfx($"FootstepStone{v}", Stone(v));
            output.Sfx($"FootstepWood{v}", Wood(v));
            output.Sfx($"FootstepWater{v}", Splash(v, 0.2, 0.35f));
            output.Sfx($"SwordSwing{v}", Swing(v));
        }

        output.Sfx("Jump", Jump());
        output.Sfx("Land", Land());
        output.Sfx("Hit1", Hit(1, armour: 0.8));
        output.Sfx("Hit2", Hit(2, armour: 0.25));
        output.Sfx("Hurt", Finish(Mix((Voices.Hurt(), 0.8f, 0), (Thump(203, 0.25, 95), 0.9f, 0))));
        output.Sfx("DeathMusha", DeathMusha());
        output.Sfx("DeathChochin", DeathChochin());
        output.Sfx("Shot", Shot());
        output.Sfx("Explosion", Explosion());
        output.Sfx("Splash", Splash(9, 0.7, 1f));
        output.Sfx("UIClick", Finish(Koto(84, 0.09, 0.7f)));
        output.Sfx("UIConfirm", Finish(Mix((Koto(79, 0.5, 0.6f), 1f, 0), (Koto(86, 0.45, 0.6f), 0.9f, 0.07), (Instruments.Bell(91, 0.5), 0.35f, 0.07))));
        output.Sfx("UICancel", Finish(Mix((Koto(81, 0.4, 0.45f), 1f, 0), (Koto(74, 0.4, 0.45f), 0.9f, 0.08))));
        output.Sfx("VoiceHero", Finish(Voices.Blip(301, 210, 'a')), pitch: 1f);
        output.Sfx("VoiceElder", Finish(Voices.Blip(307, 140, 'o', rough: 0.2)), pitch: 0.95f);
        output.Sfx("VoiceChild", Finish(Voices.Blip(311, 380, 'e')), pitch: 1.05f);
        output.Sfx("VoiceTengu", Finish(Voices.Blip(313, 110, 'o', rough: 0.6)));
        output.Sfx("MushaAlert", Finish(Voices.MushaAlert()));
        output.Sfx("MushaHurt", Finish(Mix((Voices.MushaHurt(), 1f, 0), (Clang(227, 0.3, 420), 0.25f, 0))));
        output.Sfx("ChochinLaugh", Finish(Voices.ChochinLaugh()));
        output.Sfx("TenguRoar", Finish(Voices.TenguRoar()));
    }

    /// <summary>Ramps the ends to silence (a raised cosine, so the start has no edge) and scales the peak to -6 dBFS; the level by role comes later.</summary>
    private static Signal Finish(float[] data, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        var signal = new Signal(data.Length);
        Array.Copy(data, signal.Data, data.Length);
        int rise = Math.Min(data.Length / 4, Signal.Frames(fadeIn));
        int fall = Math.Min(data.Length / 3, Signal.Frames(fadeOut));
        for (int i = 0; i < rise; i++)
        {
            signal.Data[i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / rise)));
        }

        for (int i = 0; i < fall; i++)
        {
            signal.Data[data.Length - 1 - i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / fall)));
        }

        signal.Data[0] = 0f;
        signal.Data[^1] = 0f;
        signal.Normalize(0f, -6f);
        return signal;
    }

    /// <summary>Adds sounds, each with a gain and a start in seconds.</summary>
    private static float[] Mix(params (float[] Sound, float Gain, double At)[] parts)
    {
        int length = parts.Max(p => Signal.Frames(p.At) + p.Sound.Length);
        var output = new float[length];
        foreach (var (sound, gain, at) in parts)
        {
            int start = Signal.Frames(at);
            for (int i = 0; i < sound.Length; i++)
            {
                output[start + i] += sound[i] * gain;
            }
        }

        return output;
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

    /// <summary>A body's thump: a low sine that drops in pitch, with a little low noise, dying fast.</summary>
    private static float[] Thump(int seed, double seconds, double frequency, double decay = 28)
    {
        var grit = Noise(seed, seconds, decay * 1.5);
        Instruments.LowPass(grit, 500);
        var data = new float[grit.Length];
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            phase += 2 * Math.PI * frequency * (1 + (0.8 * Math.Exp(-t * 40))) / Signal.Rate;
            double envelope = Math.Min(1, t / 0.003) * Math.Exp(-t * decay);
            data[i] = (float)((Math.Sin(phase) * envelope) + (1.5 * grit[i]));
        }

        return data;
    }

    /// <summary>Metal struck: a few inharmonic partials with a bright first instant.</summary>
    private static float[] Clang(int seed, double seconds, double frequency)
    {
        var random = new Random(seed);
        double[] ratios = [1.0, 2.32, 3.71, 5.1];
        var data = new float[Signal.Frames(seconds)];
        foreach (double ratio in ratios)
        {
            double f = frequency * ratio * (0.98 + (0.04 * random.NextDouble()));
            double decay = 9 + (ratio * 4);
            for (int i = 0; i < data.Length; i++)
            {
                double t = i / (double)Signal.Rate;
                data[i] += (float)(Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t * decay) / ratio);
            }
        }

        return data;
    }

    /// <summary>A koto pluck of the interface family: short, bright, dying quickly.</summary>
    private static float[] Koto(int midi, double seconds, float brightness) =>
        Instruments.Pluck(midi, seconds, brightness, 0.992f);

    /// <summary>A step on earth: a soft heel thud and the crunch of soil, each take a little different.</summary>
    private static Signal Earth(int take)
    {
        var crunch = Noise(17 * take, 0.11, 40);
        Instruments.BandPass(crunch, 900 + (120 * take), 1.1f);
        Instruments.LowPass(crunch, 2200);
        return Finish(Mix((Thump(19 * take, 0.11, 120 - (9 * take), 45), 0.7f, 0), (crunch, 1.1f, 0.004 * take)), fadeOut: 0.03);
    }

    /// <summary>A step on stone: a hard tap of the sandal and a grain of grit after it.</summary>
    private static Signal Stone(int take)
    {
        var tap = Noise(23 * take, 0.06, 90);
        Instruments.BandPass(tap, 2600 + (250 * take), 0.8f);
        var grit = Noise(29 * take, 0.05, 60);
        Instruments.BandPass(grit, 5200, 0.9f);
        return Finish(Mix((tap, 1f, 0), (Thump(31 * take, 0.06, 210 + (15 * take), 70), 0.45f, 0), (grit, 0.35f, 0.018 + (0.004 * take))), fadeOut: 0.015);
    }

    /// <summary>A step on wood: a hollow knock of two board modes with the creak of the plank.</summary>
    private static Signal Wood(int take)
    {
        var data = new float[Signal.Frames(0.13)];
        double low = 240 + (22 * take);
        double high = low * 2.63;
        var knock = Noise(37 * take, 0.13, 120);
        Instruments.BandPass(knock, 1500, 0.8f);
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double envelope = Math.Min(1, t / 0.002);
            data[i] = (float)((envelope * ((Math.Sin(2 * Math.PI * low * t) * Math.Exp(-t * 38)) + (0.5 * Math.Sin(2 * Math.PI * high * t) * Math.Exp(-t * 60)))) + (0.8 * knock[i]));
        }

        return Finish(data, fadeOut: 0.025);
    }

    /// <summary>Water thrown up: a band of noise falling in pitch, and bubbles popping after it.</summary>
    private static Signal Splash(int seed, double seconds, float size)
    {
        var data = Noise(seed * 31, seconds, 7 / seconds);
        var swept = new float[data.Length];
        double low = 0, band = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double x = i / (double)data.Length;
            double f = 2 * Math.Sin(Math.PI * (2600 - (1700 * x) + (400 * size)) / Signal.Rate);
            double high = data[i] - low - (band / 1.2);
            band += f * high;
            low += f * band;
            swept[i] = (float)band;
        }

        var random = new Random(seed);
        for (int bubble = 0; bubble < (int)(10 * size) + 3; bubble++)
        {
            int at = Signal.Frames(0.02) + random.Next((int)(swept.Length * 0.7));
            double frequency = 500 + (random.NextDouble() * 1100);
            for (int i = 0; i < Signal.Frames(0.05) && at + i < swept.Length; i++)
            {
                double t = i / (double)Signal.Rate;
                swept[at + i] += (float)(0.25 * Math.Sin(2 * Math.PI * frequency * (1 + (6 * t)) * t) * Math.Sin(Math.PI * i / Signal.Frames(0.05)) * Math.Exp(-t * 40));
            }
        }

        var body = Thump(seed, seconds * 0.5, 70 + (40 * (1 - size)), 18);
        return Finish(Mix((swept, 1f, 0), (body, 0.3f * size, 0)), fadeIn: 0.004, fadeOut: seconds / 3);
    }

    /// <summary>The sword through the air: a swept band of air with a body under it and the blade's faint ring; the third cut is the heaviest.</summary>
    private static Signal Swing(int take)
    {
        double seconds = 0.17 + (0.05 * take);
        var air = Noise(41 * take, seconds, 0);
        var swept = new float[air.Length];
        double low = 0, band = 0;
        for (int i = 0; i < air.Length; i++)
        {
            double x = i / (double)air.Length;
            double shape = Math.Pow(Math.Sin(Math.PI * Math.Pow(x, 0.7)), 2);
            double f = 2 * Math.Sin(Math.PI * (500 + (2600 * shape) - (250 * take)) / Signal.Rate);
            double high = air[i] - low - (band / 2.5);
            band += f * high;
            low += f * band;
            swept[i] = (float)((band * shape) + (0.6 * low * shape));
        }

        var ring = Clang(43 * take, seconds, 1800 + (150 * take));
        for (int i = 0; i < ring.Length; i++)
        {
            double x = i / (double)ring.Length;
            ring[i] *= (float)(Math.Sin(Math.PI * x) * 0.15);
        }

        return Finish(Mix((swept, 1f, 0), (ring, 1f, 0)), fadeIn: 0.01, fadeOut: 0.05);
    }

    /// <summary>The jump: a push of breath and cloth with a rising body under it, soft at both ends.</summary>
    private static Signal Jump()
    {
        var data = new float[Signal.Frames(0.2)];
        var cloth = Noise(51, 0.2, 14);
        Instruments.BandPass(cloth, 1100, 0.9f);
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double t = i / (double)Signal.Rate;
            double x = t / 0.2;
            phase += 2 * Math.PI * (110 + (140 * x)) / Signal.Rate;
            double envelope = Math.Sin(Math.PI * Math.Min(1, x * 1.3)) * (1 - (0.6 * x));
            data[i] = (float)(((Math.Sin(phase) * 0.9) + (cloth[i] * 0.9 * Math.Min(1, t / 0.015))) * envelope);
        }

        return Finish(data, fadeIn: 0.008, fadeOut: 0.04);
    }

    /// <summary>The landing: both feet down, a heavier thud with the dust of it.</summary>
    private static Signal Land()
    {
        var dust = Noise(53, 0.2, 16);
        Instruments.BandPass(dust, 1400, 1.0f);
        return Finish(Mix((Thump(55, 0.2, 85, 22), 1f, 0), (dust, 0.6f, 0.003), (Thump(57, 0.12, 120, 35), 0.4f, 0.012)), fadeOut: 0.05);
    }

    /// <summary>A sword hit: the crack of the edge, a deep thump, and as much clang of armour as asked.</summary>
    private static Signal Hit(int take, double armour)
    {
        var crack = Noise(61 * take, 0.05, 120);
        Instruments.BandPass(crack, 3200, 0.7f);
        return Finish(Mix(
            (crack, 1f, 0),
            (Thump(63 * take, 0.3, 75 + (10 * take), 16), 1.1f, 0),
            (Clang(65 * take, 0.35, 520 + (80 * take)), (float)(0.55 * armour), 0.002)),
            fadeIn: 0.001, fadeOut: 0.08);
    }

    /// <summary>A musha falls: a cry, his armour clattering in three knocks, the body on the ground.</summary>
    private static Signal DeathMusha() => Finish(Mix(
        (Voices.Voice(241, 0.45, x => 170 - (90 * x), 'a', 'u', rough: 0.6, breath: 0.3), 0.7f, 0),
        (Clang(243, 0.3, 480), 0.4f, 0.12),
        (Clang(245, 0.25, 610), 0.3f, 0.24),
        (Clang(247, 0.3, 390), 0.35f, 0.33),
        (Thump(249, 0.4, 65, 12), 1f, 0.36)),
        fadeOut: 0.12);

    /// <summary>A chochin goes out: its paper tears, the flame gutters, and its spirit's wail sinks away.</summary>
    private static Signal DeathChochin()
    {
        var tear = Noise(251, 0.25, 14);
        Instruments.BandPass(tear, 3200, 0.5f);
        var flame = Noise(253, 0.6, 5);
        Instruments.LowPass(flame, 350);
        var wail = new float[Signal.Frames(0.6)];
        double phase = 0;
        for (int i = 0; i < wail.Length; i++)
        {
            double x = i / (double)wail.Length;
            phase += 2 * Math.PI * (880 - (500 * x)) * (1 + (0.02 * Math.Sin(2 * Math.PI * 7 * x * 0.6))) / Signal.Rate;
            wail[i] = (float)(Math.Sin(phase) * Math.Sin(Math.PI * x) * 0.35);
        }

        return Finish(Mix((tear, 0.8f, 0), (flame, 2.5f, 0), (wail, 1f, 0.05)), fadeOut: 0.15);
    }

    /// <summary>The charged shot: a rising hum as it leaves the blade and the rush of air behind it.</summary>
    private static Signal Shot()
    {
        var data = new float[Signal.Frames(0.3)];
        var rush = Noise(71, 0.3, 8);
        Instruments.BandPass(rush, 1800, 0.7f);
        double phase = 0;
        for (int i = 0; i < data.Length; i++)
        {
            double x = i / (double)data.Length;
            phase += 2 * Math.PI * (320 + (500 * Math.Sin(Math.PI * Math.Min(1, x * 2) / 2))) / Signal.Rate;
            double tone = Math.Sin(phase) + (0.3 * Math.Sin(2 * phase));
            data[i] = (float)(((0.6 * tone) + (0.8 * rush[i])) * Math.Sin(Math.PI * Math.Min(1, x * 4) / 2) * (1 - x));
        }

        return Finish(data, fadeIn: 0.006, fadeOut: 0.06);
    }

    /// <summary>An explosion: a deep boom, the crack at its front, and debris crackling as it dies.</summary>
    private static Signal Explosion()
    {
        var rumble = Noise(59, 1.4, 3.2);
        Instruments.LowPass(rumble, 600);
        Instruments.LowPass(rumble, 800);
        var crack = Noise(73, 0.08, 60);
        var debris = new float[Signal.Frames(1.2)];
        var random = new Random(79);
        for (int k = 0; k < 40; k++)
        {
            int at = Signal.Frames(0.05 + (random.NextDouble() * 1.0));
            var bit = Noise(80 + k, 0.02, 200);
            Instruments.BandPass(bit, 2500 + (float)(random.NextDouble() * 2500), 0.8f);
            float gain = (float)(0.4 * Math.Exp(-at / (double)Signal.Rate * 2.5));
            for (int i = 0; i < bit.Length && at + i < debris.Length; i++)
            {
                debris[at + i] += bit[i] * gain;
            }
        }

        return Finish(Mix((rumble, 3f, 0), (Thump(83, 1.2, 48, 4), 1.2f, 0), (crack, 0.5f, 0), (debris, 1f, 0)), fadeIn: 0.003, fadeOut: 0.3);
    }
}

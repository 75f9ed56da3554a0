namespace Yamakaze.SoundGen;

/// <summary>
/// Writes the score of each piece: pentatonic melodies in two-bar phrases (A A' B A, closing on the root),
/// plucked-string arpeggios and bass, flute lines, drones, bells and drums. Each part is written over a stretch
/// of the loop (a section, from bar <c>from</c> for <c>bars</c> bars) at its own place in the stereo field.
/// </summary>
internal static class Composer
{
    private static readonly double[][] s_rhythms =
    [
        [1.0], [0.5, 0.5], [1.0], [0.5, 0.5], [0.75, 0.25], [2.0], [1.5, 0.5],
    ];

    /// <summary>One note of a melody: when (in beats from the section start), which scale degree, how long.</summary>
    public readonly record struct Note(double Beat, int Degree, double Length);

    /// <summary>A melody over <paramref name="bars"/> bars in phrases of two bars, ending on the root.</summary>
    public static List<Note> Melody(Random random, int bars, int beatsPerBar, int low, int high, double rest = 0.15)
    {
        var phraseA = Phrase(random, 2 * beatsPerBar, low, high, rest, start: 0);
        var phraseB = Phrase(random, 2 * beatsPerBar, low + 2, high, rest, start: 3);
        var notes = new List<Note>();
        int phrases = bars / 2;
        for (int p = 0; p < phrases; p++)
        {
            List<Note> phrase = (p % 4) switch
            {
                0 => phraseA,
                1 => Vary(random, phraseA, low, high),
                2 => phraseB,
                _ => Vary(random, phraseA, low, high),
            };

            double offset = p * 2 * beatsPerBar;
            notes.AddRange(phrase.Select(n => n with { Beat = n.Beat + offset }));
        }

        // Close on the root, held through the last bar's end.
        double lastBar = (bars - 1) * beatsPerBar;
        notes.RemoveAll(n => n.Beat >= lastBar);
        notes.Add(new Note(lastBar, 5, beatsPerBar - 0.5));
        return notes;
    }

    private static List<Note> Phrase(Random random, int beats, int low, int high, double rest, int start)
    {
        var notes = new List<Note>();
        int degree = Math.Clamp(start + 3, low, high);
        double beat = 0;
        while (beat < beats - 0.01)
        {
            var rhythm = s_rhythms[random.Next(s_rhythms.Length)];
            foreach (double length in rhythm)
            {
                if (beat + length > beats + 0.01)
                {
                    break;
                }

                if (random.NextDouble() >= rest)
                {
                    int step = random.Next(7) - 3;
                    degree = Math.Clamp(degree + (step == -3 ? 0 : Math.Sign(step) * Math.Min(2, Math.Abs(step))), low, high);
                    notes.Add(new Note(beat, degree, length));
                }

                beat += length;
            }
        }

        return notes;
    }

    /// <summary>The melody with some notes of each second half moved a step: the same tune, told again.</summary>
    public static List<Note> Vary(Random random, List<Note> phrase, int low, int high) =>
        phrase.Select((n, i) => i >= phrase.Count / 2 && random.NextDouble() < 0.4
            ? n with { Degree = Math.Clamp(n.Degree + (random.Next(2) == 0 ? -1 : 1), low, high) }
            : n).ToList();

    /// <summary>Every other note of a melody, a few degrees up: a second voice over the first.</summary>
    public static List<Note> Harmony(List<Note> melody, int degrees) =>
        melody.Where((_, i) => i % 2 == 0).Select(n => n with { Degree = n.Degree + degrees }).ToList();

    /// <summary>Plays a melody on an instrument from loop bar <paramref name="from"/>.</summary>
    public static void Play(Track track, Scale scale, List<Note> melody, Func<int, double, float[]> instrument, float gain, int octave = 0, int from = 0, float pan = 0f)
    {
        double offset = from * track.BeatsPerBar;
        foreach (var note in melody)
        {
            var sound = instrument(scale.Note(note.Degree) + (12 * octave), track.Seconds(note.Length) + 0.6);
            track.AddInLoop(sound, offset + note.Beat, gain, pan);
        }
    }

    /// <summary>An arpeggio over each bar, the bar's root taken from <paramref name="roots"/>, in eighths or quarters.</summary>
    public static void Arpeggio(Track track, Scale scale, int[] roots, float gain, float brightness, int from, int bars, float pan, int octave = -1, bool eighths = true, int[]? shape = null)
    {
        shape ??= [0, 3, 5, 3, 0, 3, 5, 6];
        double step = eighths ? 0.5 : 1.0;
        for (double beat = 0; beat < bars * track.BeatsPerBar; beat += step)
        {
            int bar = (int)(beat / track.BeatsPerBar);
            int index = (int)Math.Round((beat % track.BeatsPerBar) / step) % shape.Length;
            int midi = scale.Note(roots[bar % roots.Length] + shape[index]) + (12 * octave);
            // Each note leans a little left or right of the part's place, as a player's hands move.
            float sway = (index % 2 == 0 ? -0.12f : 0.12f) + pan;
            track.AddInLoop(Instruments.Pluck(midi, 1.6, brightness, 0.995f), (from * track.BeatsPerBar) + beat, gain * (index == 0 ? 1f : 0.7f), sway);
        }
    }

    public static void Bass(Track track, Scale scale, int[] roots, float gain, int from, int bars, int beatsBetween = 2, float pan = 0f)
    {
        for (double beat = 0; beat < bars * track.BeatsPerBar; beat += beatsBetween)
        {
            int bar = (int)(beat / track.BeatsPerBar);
            track.AddInLoop(Instruments.Pluck(scale.Note(roots[bar % roots.Length]) - 24, 2.0, 0.3f, 0.998f), (from * track.BeatsPerBar) + beat, gain, pan);
        }
    }

    /// <summary>A held chord every two bars, spread wide: the lower voice to one side, the upper to the other.</summary>
    public static void Drone(Track track, Scale scale, int[] roots, float gain, int from, int bars)
    {
        for (int bar = 0; bar < bars; bar += 2)
        {
            int root = scale.Note(roots[bar % roots.Length]) - 12;
            double seconds = track.Seconds(2 * track.BeatsPerBar) + 1.0;
            double beat = (from + bar) * track.BeatsPerBar;
            track.AddInLoop(Instruments.Pad([root, root + 7], seconds), beat, gain, -0.55f);
            track.AddInLoop(Instruments.Pad([root + 12, root + 19], seconds), beat, gain * 0.7f, 0.55f);
        }
    }

    /// <summary>
    /// A drum pattern: one character per half beat, 'T' taiko, 't' soft taiko, 's' small drum, 'k' clapper,
    /// 'b' a bell, '.' rest. The taiko stands in the middle, the small drum left, the clapper right.
    /// With <paramref name="fill"/> the section's last bar is a roll into the next.
    /// </summary>
    public static void Drums(Track track, string pattern, float gain, int from, int bars, bool fill = false)
    {
        var taiko = Instruments.Taiko();
        var softTaiko = Instruments.Taiko(1.4f);
        var small = Instruments.SmallDrum();
        var clapper = Instruments.Clapper();
        var bell = Instruments.Bell(88, 2.5);
        int steps = bars * track.BeatsPerBar * 2;
        int fillFrom = fill ? steps - (track.BeatsPerBar * 2) : steps;
        for (int step = 0; step < steps; step++)
        {
            char c = step >= fillFrom ? "tstsTsTT"[(step - fillFrom) % 8] : pattern[step % pattern.Length];
            var (sound, level, pan) = c switch
            {
                'T' => (taiko, 1f, 0f),
                't' => (softTaiko, 0.55f, 0.1f),
                's' => (small, 0.45f, -0.4f),
                'k' => (clapper, 0.3f, 0.45f),
                'b' => (bell, 0.25f, 0.3f),
                _ => (null, 0f, 0f),
            };

            if (sound is not null)
            {
                track.AddInLoop(sound, (from * track.BeatsPerBar) + (step * 0.5), gain * level, pan);
            }
        }
    }

    /// <summary>
    /// The introduction before the loop's last bar: a swelling drone, a few low plucks on the root, and the lead's
    /// first phrase called out alone from the side it will play on.
    /// </summary>
    public static void Intro(Track track, Scale scale, float gain, List<Note> call, Func<int, double, float[]> lead, int leadOctave, float leadPan, float leadGain)
    {
        int beats = track.IntroBeats - track.BeatsPerBar;
        if (beats <= 0)
        {
            return;
        }

        int root = scale.Note(0) - 12;
        track.Add(Instruments.Pad([root, root + 7], track.Seconds(beats) + 1.0), 0, gain * 0.6f, -0.4f);
        track.Add(Instruments.Pad([root + 12], track.Seconds(beats) + 1.0), track.BeatsPerBar, gain * 0.4f, 0.4f);
        for (int beat = 0; beat < beats; beat += 2)
        {
            track.Add(Instruments.Pluck(scale.Note(beat % 4 == 0 ? 0 : 3), 1.8, 0.5f), beat, gain, 0.2f);
        }

        foreach (var note in call.Where(n => n.Beat + n.Length <= beats - track.BeatsPerBar))
        {
            track.Add(lead(scale.Note(note.Degree) + (12 * leadOctave), track.Seconds(note.Length) + 0.6), track.BeatsPerBar + note.Beat, leadGain, leadPan);
        }
    }
}

/*
 * Composes the music from a table of styles and sends every piece through the same finishing
 * chain. WriteAll runs the pieces in parallel; Arrange turns a Style into a Track, first drawing
 * the tunes, then the introduction, then the sections one by one. QuestClear goes through Arrange
 * too, and lays its fanfare over the result. Write then checks the loop's length, filters, adds
 * reverb, sets the loudness and passes the track to Output. Each piece has its own Track and
 * Random, so its notes do not depend on which piece finishes first.
 */
namespace Yamakaze.SoundGen;

/// <summary>
/// The game's music: each piece's scale, tempo, instruments and form. A piece is an introduction and a loop of at
/// least 90 s made of eight-bar sections: A (the tune on the first lead), B (a second tune on the other lead, over
/// other chords), a (the first tune told again, with a second voice over it) and C (a quiet stretch: drone, bells,
/// the drums held back). Drummed sections end on a roll into the next.
/// </summary>
internal static class Pieces
{
    private const float MusicLufs = -18f;
    /// <summary>
    /// This holds for the samples before encoding; Vorbis is lossy, so decoded peaks can land
    /// slightly higher.
    /// </summary>
    private const float CeilingDb = -2.5f;
    /// <summary>
    /// The root arrays in the styles have eight entries to match, so changing this means revisiting
    /// them all.
    /// </summary>
    private const int SectionBars = 8;
    /// <summary>
    /// Arrange adds sections until the loop reaches this length; Write refuses only below 90 s, so
    /// the half second is a margin between the two.
    /// </summary>
    private const double MinimumLoopSeconds = 90.5;

    /// <summary>A melody instrument, the octave it plays in and where it stands.</summary>
    private sealed record Lead(Func<int, double, float[]> Play, int Octave, float Gain, float Pan, int Low = 2, int High = 9, double Rest = 0.15);

    /// <summary>
    /// Everything that tells one piece from another. Seed fixes the random draws, so changing it
    /// gives new tunes under the same form and chords. Form is read one letter per section and
    /// starts again if the loop needs more sections than it has letters. A DrumGain of 0 leaves the
    /// drums out, and the patterns are then not read.
    /// </summary>
    private sealed record Style(
        int Seed,
        Scale Scale,
        double Bpm,
        int IntroBars,
        string Form,
        int[] RootsA,
        int[] RootsB,
        Lead LeadA,
        Lead LeadB,
        float Brightness,
        string DrumsA,
        string DrumsB,
        float DrumGain,
        float ArpGain = 0.16f,
        float BassGain = 0.5f,
        int BassEvery = 2,
        float DroneGain = 0f,
        float Reverb = 0.35f,
        bool Call = true);

    /// <summary>
    /// Brightness is captured by the lambda, so a Lead carries its own tone and the arranger only
    /// supplies the note and its length in seconds.
    /// </summary>
    private static Lead Koto(float gain, float pan, float brightness = 0.6f, int octave = 0) =>
        new((m, s) => Instruments.Pluck(m, s, brightness), octave, gain, pan, Low: 0, High: 9);

    /// <summary>
    /// Length is capped at 0.9 s and the string decays faster than the koto's, so long notes stay
    /// short and dry. At brightness 0.92 the pluck gets no smoothing at all.
    /// </summary>
    private static Lead Shamisen(float gain, float pan) =>
        new((m, s) => Instruments.Pluck(m, Math.Min(s, 0.9), 0.92f, 0.99f), 0, gain, pan, Low: 2, High: 11, Rest: 0.05);

    /// <summary>
    /// Plays an octave above the written tune, and its higher default rest leaves the melody more
    /// room than a plucked lead has.
    /// </summary>
    private static Lead Flute(float gain, float pan, float vibrato = 0.006f, double rest = 0.3) =>
        new((m, s) => Instruments.Flute(m, s, vibrato), 1, gain, pan, Low: 3, High: 9, Rest: rest);

    /// <summary>
    /// Even a short note rings for at least 1.5 s, so neighbouring notes overlap as struck bells
    /// do.
    /// </summary>
    private static Lead Bells(float gain, float pan) =>
        new((m, s) => Instruments.Bell(m, Math.Max(1.5, s)), 1, gain, pan, Low: 2, High: 8, Rest: 0.4);

    /// <summary>
    /// The table stores functions, not tracks, so the costly arranging happens inside the parallel
    /// loop. Names must be unique, as Output builds both the temporary and the final file names
    /// from them.
    /// </summary>
    public static void WriteAll(Output output)
    {
        (string Name, Func<Track> Make)[] pieces =
        [
            ("Title", () => Arrange(new Style(7, Scale.Yo(62), 72, 4, "ACBa", [0, 0, 3, 2, 0, 3, 1, 0], [3, 2, 3, 1, 0, 2, 1, 0],
                Flute(0.42f, -0.3f), Koto(0.4f, 0.35f, 0.45f), 0.45f, "T.......t.......", "T.......t...t...", 0.32f, DroneGain: 0.22f, BassGain: 0.3f, BassEvery: 4, Reverb: 0.45f))),
            ("HubDay", () => Arrange(new Style(13, Scale.Yo(67), 92, 3, "ABaC", [0, 3, 0, 2, 0, 3, 1, 0], [3, 3, 2, 2, 0, 1, 3, 0],
                Koto(0.5f, -0.25f), Flute(0.28f, 0.35f, rest: 0.45), 0.6f, "k...k.k.k...k...", "k.k.k...k.k.t...", 0.5f))),
            ("HubNight", () => Arrange(new Style(17, Scale.Minor(57), 64, 3, "ACBa", [0, 0, 2, 3, 0, 2, 1, 0], [2, 3, 2, 1, 0, 3, 1, 0],
                Flute(0.45f, 0.25f, 0.009f), Bells(0.3f, -0.35f), 0.3f, "", "", 0f, ArpGain: 0.13f, BassGain: 0.3f, BassEvery: 4, DroneGain: 0.28f, Reverb: 0.45f))),
            ("Stage1", () => Arrange(new Style(31, Scale.Yo(64), 118, 3, "ABaCAB", [0, 0, 3, 3, 2, 2, 1, 0], [3, 2, 3, 1, 0, 0, 2, 0],
                Koto(0.55f, -0.2f, 0.55f), Flute(0.3f, 0.35f, rest: 0.35), 0.55f, "T.k.s.k.T.T.s.k.", "T.s.k.s.T.k.T.s.", 0.7f, BassEvery: 1, BassGain: 0.55f))),
            ("Stage2", () => Arrange(new Style(47, Scale.Minor(62), 128, 3, "ABaCBa", [0, 0, 3, 3, 2, 2, 1, 0], [2, 1, 2, 3, 0, 1, 2, 0],
                Koto(0.55f, 0.2f, 0.8f), Flute(0.3f, -0.35f, rest: 0.3), 0.8f, "T.s.t.s.T.k.s.s.", "T.T.s.k.T.s.k.k.", 0.7f, BassEvery: 1, BassGain: 0.55f))),
            ("ForestRoad", () => Arrange(new Style(71, Scale.Yo(65), 104, 4, "ABaCB", [0, 2, 3, 0, 0, 2, 1, 0], [3, 3, 1, 2, 3, 2, 1, 0],
                Flute(0.42f, 0.3f, rest: 0.2), Koto(0.45f, -0.3f, 0.6f), 0.6f, "t.k.t.k.T.k.s.k.", "T...k.k.t.s.k...", 0.55f, BassGain: 0.5f))),
            ("LanternRiver", () => Arrange(new Style(83, Scale.Minor(60), 80, 3, "ACBa", [0, 2, 0, 3, 0, 2, 1, 0], [3, 2, 1, 2, 0, 3, 1, 0],
                Koto(0.45f, -0.3f, 0.4f), Flute(0.36f, 0.3f, 0.008f), 0.4f, "t.......k...k...", "t...k.......k...", 0.4f, ArpGain: 0.14f, BassGain: 0.4f, DroneGain: 0.2f, Reverb: 0.45f))),
            ("Cave", () => Arrange(new Style(97, Scale.In(57), 70, 3, "ACBa", [0, 0, 1, 0, 3, 3, 1, 0], [1, 1, 0, 3, 1, 2, 1, 0],
                Bells(0.38f, 0.3f), Flute(0.34f, -0.3f, 0.01f, rest: 0.4), 0.35f, "T.......s.......", "T.......t...s...", 0.4f, ArpGain: 0.12f, BassGain: 0.45f, BassEvery: 4, DroneGain: 0.3f, Reverb: 0.55f))),
            ("Boss", () => Arrange(new Style(61, Scale.In(64), 144, 3, "ABaBCa", [0, 0, 1, 0, 3, 3, 1, 2], [1, 1, 0, 0, 3, 2, 1, 2],
                Shamisen(0.5f, -0.25f), Flute(0.32f, 0.35f, rest: 0.15), 0.85f, "T.T.s.T.T.s.sTs.", "T.s.T.s.TTs.sTs.", 0.9f, ArpGain: 0.18f, BassEvery: 1, BassGain: 0.6f))),
            ("QuestClear", QuestClear),
        ];

        // Report lines come out in whatever order the pieces finish. A failure in one piece
        // surfaces as an AggregateException, and files other pieces have already written stay on
        // disk.
        Parallel.ForEach(pieces, piece => Write(output, piece.Name, piece.Make()));
    }

    /// <summary>
    /// The order matters: the filter and the reverb both change the level, so loudness is set last,
    /// on the samples that will be encoded. All steps rewrite the track's own data.
    /// </summary>
    private static void Write(Output output, string name, Track track)
    {
        // Checked before any processing, so a piece with too short a loop writes nothing.
        if (track.LoopSeconds < MinimumLoopSeconds - 0.5)
        {
            throw new InvalidOperationException($"{name}: the loop is {track.LoopSeconds:0.0} s; every piece loops after 90 s or more.");
        }

        // A gentle top cut softens the string attacks for long listening.
        Instruments.LowPass(track.Left.Data, 9000f);
        Instruments.LowPass(track.Right.Data, 9000f);
        Reverb.ApplyStereo(track.Left.Data, track.Right.Data, track.ReverbWet, loopBegin: track.LoopBegin);
        Loudness.Master(MusicLufs, CeilingDb, track.LoopBegin, track.Left.Data, track.Right.Data);
        output.Music(name, track.Left, track.Right, track.LoopBeginSeconds, track.LoopBegin);
    }

    private static Track Arrange(Style style)
    {
        // Four beats to the bar: at 72 BPM a section lasts 8 * 4 * 60 / 72 = 26.7 s.
        double sectionSeconds = SectionBars * 4 * 60.0 / style.Bpm;
        // The whole form is played at least once, and more sections follow if time is still short.
        // At 144 BPM a section is 13.3 s, so 90.5 s needs 7; a six-letter form then wraps and ends
        // on its first letter again.
        int sections = Math.Max(style.Form.Length, (int)Math.Ceiling(MinimumLoopSeconds / sectionSeconds));
        var track = new Track(style.Bpm, style.IntroBars, sections * SectionBars) { ReverbWet = style.Reverb };
        // One generator serves all three tunes and every later variation, so adding, removing or
        // reordering a draw changes whatever is drawn after it.
        var random = new Random(style.Seed);
        var scale = style.Scale;
        var tuneA = Composer.Melody(random, SectionBars, 4, style.LeadA.Low, style.LeadA.High, style.LeadA.Rest);
        var tuneB = Composer.Melody(random, SectionBars, 4, style.LeadB.Low, style.LeadB.High, style.LeadB.Rest);
        var tuneC = Composer.Melody(random, SectionBars, 4, 3, 8, rest: 0.45);
        // With Call off, the introduction gets an empty tune, which leaves room for another
        // opening.
        Composer.Intro(track, scale, 0.5f, style.Call ? tuneA : [], style.LeadA.Play, style.LeadA.Octave, style.LeadA.Pan, style.LeadA.Gain * 0.8f);
        bool drummed = style.DrumGain > 0f;

        for (int s = 0; s < sections; s++)
        {
            int from = s * SectionBars;
            char kind = style.Form[s % style.Form.Length];
            // Only B changes chords; A, a and C share the first set.
            var roots = kind is 'B' ? style.RootsB : style.RootsA;
            switch (kind)
            {
                case 'A':
                    PlayLead(track, scale, tuneA, style.LeadA, from);
                    break;
                case 'a':
                    // Each a section draws a fresh variation, so two of them in one piece can
                    // differ.
                    PlayLead(track, scale, Composer.Vary(random, tuneA, style.LeadA.Low, style.LeadA.High), style.LeadA, from);
                    // The second voice follows the plain tune, not the variation, on the other
                    // lead at 60% of its gain; the with expression copies the lead, so the style
                    // keeps its own gain.
                    PlayLead(track, scale, Composer.Harmony(tuneA, 2), style.LeadB with { Gain = style.LeadB.Gain * 0.6f }, from);
                    break;
                case 'B':
                    PlayLead(track, scale, tuneB, style.LeadB, from);
                    PlayLead(track, scale, Composer.Harmony(tuneB, -3), style.LeadA with { Gain = style.LeadA.Gain * 0.45f }, from);
                    break;
                default:
                    Composer.Play(track, scale, tuneC, (m, len) => Instruments.Bell(m, Math.Max(1.5, len)), 0.3f, octave: 1, from: from, pan: -0.4f);
                    // The drone is at least 0.2 here even in pieces that otherwise have none, and
                    // the drone step further down skips C so that it is not doubled.
                    Composer.Drone(track, scale, roots, Math.Max(style.DroneGain, 0.2f), from, SectionBars);
                    break;
            }

            bool quiet = kind == 'C';
            // Eighths are dropped in C and at 130 BPM or faster, which among these pieces means
            // only Boss.
            Composer.Arpeggio(track, scale, roots, style.ArpGain * (quiet ? 0.8f : 1f), style.Brightness, from, SectionBars, pan: 0.15f, eighths: !quiet && style.Bpm < 130);
            Composer.Bass(track, scale, roots, style.BassGain * (quiet ? 0.7f : 1f), from, SectionBars, quiet ? 4 : style.BassEvery, pan: -0.05f);
            if (style.DroneGain > 0f && !quiet)
            {
                Composer.Drone(track, scale, roots, style.DroneGain, from, SectionBars);
            }

            if (drummed)
            {
                string pattern = quiet ? "t..............." : kind is 'B' ? style.DrumsB : style.DrumsA;
                // Pieces slower than 90 BPM get no fill, and neither does a C section at any
                // tempo.
                bool fill = !quiet && style.Bpm >= 90;
                Composer.Drums(track, pattern, style.DrumGain * (quiet ? 0.7f : 1f), from, SectionBars, fill);
            }
        }

        return track;
    }

    /// <summary>
    /// Unpacks a Lead for Composer.Play; from is the section's first bar, counted 0, 8, 16 and so
    /// on.
    /// </summary>
    private static void PlayLead(Track track, Scale scale, List<Composer.Note> tune, Lead lead, int from) =>
        Composer.Play(track, scale, tune, lead.Play, lead.Gain, lead.Octave, from, lead.Pan);

    /// <summary>The clear jingle: a rising fanfare as the introduction, then a gentle loop for the results screen.</summary>
    private static Track QuestClear()
    {
        var scale = Scale.Yo(62);
        // No drums: the gain is 0. At 100 BPM a section is 19.2 s, so the four-letter form runs to
        // five sections and closes on C again.
        var style = new Style(23, scale, 100, 4, "CAaB", [0, 0, 3, 2, 0, 3, 1, 0], [3, 2, 1, 0, 3, 2, 1, 0],
            Koto(0.4f, -0.3f, 0.5f), Flute(0.32f, 0.3f, rest: 0.4), 0.45f, "", "", 0f, ArpGain: 0.12f, BassGain: 0.35f, DroneGain: 0.2f);
        // The usual call is switched off so that it does not sound against the fanfare added
        // below.
        var track = Arrange(style with { Call = false });
        int[] fanfare = [0, 2, 3, 5, 3, 5, 6, 7, 8, 10];
        for (int i = 0; i < fanfare.Length; i++)
        {
            // The flute doubles the plucked string an octave up, and the last note is held six
            // times as long as the others to close the phrase.
            track.Add(Instruments.Flute(scale.Note(fanfare[i]) + 12, track.Seconds(i == fanfare.Length - 1 ? 3 : 0.5) + 0.3), i * 0.5, 0.5f, 0.25f);
            track.Add(Instruments.Pluck(scale.Note(fanfare[i]), 1.5, 0.7f), i * 0.5, 0.4f, -0.25f);
        }

        track.Add(Instruments.Taiko(), 5, 0.8f);
        track.Add(Instruments.Taiko(1.4f), 6, 0.5f);
        return track;
    }
}

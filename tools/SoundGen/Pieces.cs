/*
 * Renders seven pieces and hands each to Output as a clip with a loop point. A piece method
 * creates a Track, layers parts into its mix, and returns it unfinished; pieces with generated
 * melodies also use a fixed-seed Random. Write then filters, reverberates and levels that same
 * buffer before output, so the part gains only set the balance within a piece.
 */
namespace Yamakaze.SoundGen;

/// <summary>The game's music: each piece's scale, tempo, instruments and form.</summary>
internal static class Pieces
{
    /// <summary>
    /// Target RMS in dBFS, shared so the pieces sit at a similar loudness. A piece with high peaks
    /// can end below it, because Normalize applies the smaller of the RMS and peak gains.
    /// </summary>
    private const float k_MusicRmsDb = -19f;

    public static void WriteAll(Output output)
    {
        Write(output, "Title", Title());
        Write(output, "HubDay", HubDay());
        Write(output, "HubNight", HubNight());
        Write(output, "Stage1", Stage(seed: 31, Scale.Yo(64), bpm: 118, bright: 0.55f, drums: "T.k.s.k.T.T.s.k."));
        Write(output, "Stage2", Stage(seed: 47, Scale.Minor(62), bpm: 128, bright: 0.8f, drums: "T.s.t.s.T.k.s.s."));
        Write(output, "Boss", Boss());
        Write(output, "QuestClear", QuestClear());
    }

    private static void Write(Output output, string name, Track track)
    {
        // A gentle top cut softens the string attacks for long listening.
        Instruments.LowPass(track.Mix.Data, 9000f);
        // Passing the loop point makes the reverb run over the loop twice, so the ringing of its
        // end is already present where playback jumps back.
        var wet = Reverb.Apply(track.Mix.Data, wet: 0.35f, loopBegin: track.LoopBegin);
        // Apply returns a new array of the same length and Mix.Data cannot be reassigned, so the
        // result is copied back.
        Array.Copy(wet, track.Mix.Data, wet.Length);
        // Levelling comes after the reverb, which changes both RMS and peak. With RMS 0.05 and
        // peak 0.5, the -1.5 dB ceiling allows a gain of 1.68 against 2.24 for the RMS target, so
        // the piece ends near -21.5 dB RMS.
        track.Mix.Normalize(k_MusicRmsDb, -1.5f);
        output.Music(name, track.Mix, track.LoopBeginSeconds, track.LoopBegin);
    }

    private static Track Title()
    {
        var random = new Random(7);
        var scale = Scale.Yo(62);
        var track = new Track(bpm: 72, introBars: 2, loopBars: 8);
        // The eight roots and the 8 given to Melody match loopBars, but nothing links them:
        // revisit both when changing the loop length.
        int[] roots = [0, 0, 3, 2, 0, 3, 1, 0];
        Composer.LeadIn(track, scale, 0.5f);
        Composer.Drone(track, scale, roots, 0.25f);
        Composer.Arpeggio(track, scale, roots, 0.22f, 0.45f);
        Composer.Play(track, scale, Composer.Melody(random, 8, 4, 2, 9, rest: 0.25), (m, s) => Instruments.Flute(m, s), 0.45f, octave: 1);
        Composer.Drums(track, "T.......t.......", 0.35f);
        return track;
    }

    private static Track HubDay()
    {
        // Both melodies below share this generator, so altering or reordering the first can also
        // change the second.
        var random = new Random(13);
        var scale = Scale.Yo(67);
        var track = new Track(bpm: 92, introBars: 2, loopBars: 12);
        int[] roots = [0, 3, 0, 2, 0, 3, 1, 0, 3, 2, 1, 0];
        Composer.LeadIn(track, scale, 0.5f);
        Composer.Bass(track, scale, roots, 0.5f);
        Composer.Play(track, scale, Composer.Melody(random, 12, 4, 0, 8), (m, s) => Instruments.Pluck(m, s, 0.6f), 0.5f);
        Composer.Play(track, scale, Composer.Melody(random, 12, 4, 3, 9, rest: 0.55), (m, s) => Instruments.Flute(m, s), 0.25f, octave: 1);
        Composer.Drums(track, "k...k.k.k...k...", 0.5f);
        return track;
    }

    private static Track HubNight()
    {
        var random = new Random(17);
        var scale = Scale.Minor(57);
        var track = new Track(bpm: 64, introBars: 2, loopBars: 8);
        int[] roots = [0, 0, 2, 3, 0, 2, 1, 0];
        Composer.LeadIn(track, scale, 0.4f);
        Composer.Drone(track, scale, roots, 0.3f);
        Composer.Arpeggio(track, scale, roots, 0.16f, 0.3f, eighths: false);
        Composer.Play(track, scale, Composer.Melody(random, 8, 4, 2, 8, rest: 0.35), (m, s) => Instruments.Flute(m, s, 0.009f), 0.45f, octave: 1);
        return track;
    }

    private static Track Stage(int seed, Scale scale, double bpm, float bright, string drums)
    {
        var random = new Random(seed);
        // At 118 bpm the two intro bars last 8 beats, about 4.07 s, which puts the loop point at
        // frame 195254.
        var track = new Track(bpm, introBars: 2, loopBars: 16);
        int[] roots = [0, 0, 3, 3, 2, 2, 1, 0];
        Composer.LeadIn(track, scale, 0.5f);
        Composer.Bass(track, scale, roots, 0.55f, beatsBetween: 1);
        Composer.Arpeggio(track, scale, roots, 0.16f, bright);
        Composer.Play(track, scale, Composer.Melody(random, 16, 4, 2, 10, rest: 0.1), (m, s) => Instruments.Pluck(m, s, bright), 0.55f);
        Composer.Play(track, scale, Composer.Melody(random, 16, 4, 4, 10, rest: 0.5), (m, s) => Instruments.Flute(m, s), 0.22f, octave: 1);
        Composer.Drums(track, drums, 0.7f);
        return track;
    }

    private static Track Boss()
    {
        var random = new Random(61);
        var scale = Scale.In(64);
        var track = new Track(bpm: 144, introBars: 2, loopBars: 16);
        int[] roots = [0, 0, 1, 0, 3, 3, 1, 2];
        Composer.LeadIn(track, scale, 0.6f);
        Composer.Bass(track, scale, roots, 0.6f, beatsBetween: 1);
        Composer.Arpeggio(track, scale, roots, 0.18f, 0.85f);
        Composer.Play(track, scale, Composer.Melody(random, 16, 4, 3, 11, rest: 0.05), (m, s) => Instruments.Pluck(m, s, 0.9f), 0.5f);
        Composer.Drums(track, "T.T.s.T.T.s.sTs.", 0.9f);
        return track;
    }

    private static Track QuestClear()
    {
        var scale = Scale.Yo(62);
        // The intro spans 12 beats, 7.2 s at this tempo, and holds the whole fanfare; the loop
        // carries only drone and arpeggio.
        var track = new Track(bpm: 100, introBars: 3, loopBars: 2);
        int[] fanfare = [0, 2, 3, 5, 3, 5, 6, 7, 8, 10];
        for (int i = 0; i < fanfare.Length; i++)
        {
            // Notes start half a beat apart and ask for 0.3 s extra, so they overlap. The last
            // starts at beat 4.5 and asks for 2.1 s, ending at beat 8, well before the loop point
            // would cut it.
            track.Add(Instruments.Flute(scale.Note(fanfare[i]) + 12, track.Seconds(i == fanfare.Length - 1 ? 3 : 0.5) + 0.3), i * 0.5, 0.5f);
            track.Add(Instruments.Pluck(scale.Note(fanfare[i]), 1.5, 0.7f), i * 0.5, 0.4f);
        }

        track.Add(Instruments.Taiko(), 5, 0.8f);
        int[] roots = [0, 0];
        Composer.Drone(track, scale, roots, 0.3f);
        Composer.Arpeggio(track, scale, roots, 0.12f, 0.4f, eighths: false);
        return track;
    }
}

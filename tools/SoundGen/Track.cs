namespace Yamakaze.SoundGen;

/// <summary>
/// A piece being rendered: an introduction and a loop, in beats. Notes of the introduction stop at the loop
/// point; notes of the loop that ring past its end continue at the loop point. The score repeats the loop's
/// last bar as the introduction's last bar, so both ways into the loop point ring alike.
/// </summary>
internal sealed class Track
{
    public Track(double bpm, int introBars, int loopBars, int beatsPerBar = 4)
    {
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        IntroBeats = introBars * beatsPerBar;
        LoopBeats = loopBars * beatsPerBar;
        LoopBegin = Signal.Frames(IntroBeats * SecondsPerBeat);
        Mix = new Signal(LoopBegin + Signal.Frames(LoopBeats * SecondsPerBeat));
    }

    public double Bpm { get; }

    public int BeatsPerBar { get; }

    public int IntroBeats { get; }

    public int LoopBeats { get; }

    public double SecondsPerBeat => 60.0 / Bpm;

    public int LoopBegin { get; }

    public Signal Mix { get; }

    public double LoopBeginSeconds => LoopBegin / (double)Signal.Rate;

    /// <summary>Adds a sound at a beat counted from the start of the piece.</summary>
    public void Add(float[] sound, double beat, float gain) => Add(sound, beat, gain, fadeCut: true);

    private void Add(float[] sound, double beat, float gain, bool fadeCut)
    {
        int at = Signal.Frames(beat * SecondsPerBeat);
        if (at < LoopBegin)
        {
            var cut = sound.Length > LoopBegin - at ? sound[..(LoopBegin - at)] : sound;
            if (cut.Length < sound.Length && fadeCut)
            {
                // End the cut note with a few milliseconds of fade: the loop's own last bar takes over the ringing.
                int fade = Math.Min(cut.Length, 96);
                cut = (float[])cut.Clone();
                for (int i = 0; i < fade; i++)
                {
                    cut[cut.Length - 1 - i] *= i / (float)fade;
                }
            }

            Mix.Mix(cut, at, gain);
        }
        else
        {
            Mix.MixWrapped(sound, at, LoopBegin, gain);
        }
    }

    /// <summary>
    /// Adds a sound at a loop beat. A sound of the loop's last bar, or one still ringing at the loop's end, is also
    /// placed at the same distance before the loop point, cut hard there: its wrapped tail continues it exactly.
    /// </summary>
    public void AddInLoop(float[] sound, double loopBeat, float gain)
    {
        Add(sound, IntroBeats + loopBeat, gain, fadeCut: true);
        double soundBeats = sound.Length / (double)Signal.Rate / SecondsPerBeat;
        bool inLastBar = loopBeat >= LoopBeats - BeatsPerBar;
        bool ringsAtEnd = loopBeat + soundBeats > LoopBeats;
        if (inLastBar || ringsAtEnd)
        {
            Add(sound, IntroBeats - (LoopBeats - loopBeat), gain, fadeCut: false);
        }
    }

    public double Seconds(double beats) => beats * SecondsPerBeat;
}

namespace Yamakaze.SoundGen;

/// <summary>
/// A stereo piece being rendered: an introduction and a loop, in beats. Notes of the introduction stop at the loop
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
        int length = LoopBegin + Signal.Frames(LoopBeats * SecondsPerBeat);
        Left = new Signal(length);
        Right = new Signal(length);
    }

    public double Bpm { get; }

    /// <summary>How much of the hall's ringing is added when the piece is mixed.</summary>
    public float ReverbWet { get; init; } = 0.35f;

    public int BeatsPerBar { get; }

    public int IntroBeats { get; }

    public int LoopBeats { get; }

    public int LoopBars => LoopBeats / BeatsPerBar;

    public double SecondsPerBeat => 60.0 / Bpm;

    public int LoopBegin { get; }

    public Signal Left { get; }

    public Signal Right { get; }

    public double LoopBeginSeconds => LoopBegin / (double)Signal.Rate;

    public double LoopSeconds => (Left.Length - LoopBegin) / (double)Signal.Rate;

    /// <summary>Equal-power gains for a place in the stereo field, -1 (left) .. 1 (right).</summary>
    public static (float Left, float Right) Pan(float pan)
    {
        double angle = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
        return ((float)(Math.Cos(angle) * Math.Sqrt(2)), (float)(Math.Sin(angle) * Math.Sqrt(2)));
    }

    /// <summary>Adds a sound at a beat counted from the start of the piece, placed at <paramref name="pan"/>.</summary>
    public void Add(float[] sound, double beat, float gain, float pan = 0f) => Add(sound, beat, gain, pan, fadeCut: true);

    private void Add(float[] sound, double beat, float gain, float pan, bool fadeCut)
    {
        var (left, right) = Pan(pan);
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

            Left.Mix(cut, at, gain * left);
            Right.Mix(cut, at, gain * right);
        }
        else
        {
            Left.MixWrapped(sound, at, LoopBegin, gain * left);
            Right.MixWrapped(sound, at, LoopBegin, gain * right);
        }
    }

    /// <summary>
    /// Adds a sound at a loop beat. A sound of the loop's last bar, or one still ringing at the loop's end, is also
    /// placed at the same distance before the loop point, cut hard there: its wrapped tail continues it exactly.
    /// </summary>
    public void AddInLoop(float[] sound, double loopBeat, float gain, float pan = 0f)
    {
        Add(sound, IntroBeats + loopBeat, gain, pan, fadeCut: true);
        double soundBeats = sound.Length / (double)Signal.Rate / SecondsPerBeat;
        bool inLastBar = loopBeat >= LoopBeats - BeatsPerBar;
        bool ringsAtEnd = loopBeat + soundBeats > LoopBeats;
        if (inLastBar || ringsAtEnd)
        {
            Add(sound, IntroBeats - (LoopBeats - loopBeat), gain, pan, fadeCut: false);
        }
    }

    public double Seconds(double beats) => beats * SecondsPerBeat;
}

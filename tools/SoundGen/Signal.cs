namespace Yamakaze.SoundGen;

/// <summary>A mono buffer at 48 kHz that notes are mixed into, with the level tools the tracks need.</summary>
internal sealed class Signal(int length)
{
    public const int Rate = 48000;

    public float[] Data { get; } = new float[length];

    public int Length => Data.Length;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds <paramref name="sound"/> at <paramref name="at"/>; whatever runs past the end is cut (see <see cref="MixWrapped"/>).</summary>
    public void Mix(float[] sound, int at, float gain = 1f)
    {
        for (int i = 0; i < sound.Length; i++)
        {
            int j = at + i;
            if (j >= 0 && j < Data.Length)
            {
                Data[j] += sound[i] * gain;
            }
        }
    }

    /// <summary>Adds a sound whose tail past the end continues at <paramref name="wrapTo"/>, so a loop carries its own ringing across the seam.</summary>
    public void MixWrapped(float[] sound, int at, int wrapTo, float gain = 1f)
    {
        int loopLength = Data.Length - wrapTo;
        for (int i = 0; i < sound.Length; i++)
        {
            int j = at + i;
            while (j >= Data.Length && loopLength > 0)
            {
                j -= loopLength;
            }

            if (j >= 0 && j < Data.Length)
            {
                Data[j] += sound[i] * gain;
            }
        }
    }

    public float Peak()
    {
        float peak = 0f;
        foreach (float x in Data)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        return peak;
    }

    public float Rms()
    {
        double sum = 0;
        foreach (float x in Data)
        {
            sum += x * x;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, Data.Length));
    }

    /// <summary>Scales to an RMS level in dBFS, but never past a peak of <paramref name="peakDb"/>.</summary>
    public void Normalize(float rmsDb, float peakDb)
    {
        float rms = Rms();
        float peak = Peak();
        if (rms <= 0f || peak <= 0f)
        {
            return;
        }

        float gain = MathF.Min(MathF.Pow(10f, rmsDb / 20f) / rms, MathF.Pow(10f, peakDb / 20f) / peak);
        for (int i = 0; i < Data.Length; i++)
        {
            Data[i] *= gain;
        }
    }

    /// <summary>Ramps the first and last frames from and to silence, so a one-shot never starts or ends on a jump.</summary>
    public void FadeEdges(int inFrames, int outFrames)
    {
        for (int i = 0; i < inFrames && i < Data.Length; i++)
        {
            Data[i] *= i / (float)inFrames;
        }

        for (int i = 0; i < outFrames && i < Data.Length; i++)
        {
            Data[Data.Length - 1 - i] *= i / (float)outFrames;
        }
    }
}

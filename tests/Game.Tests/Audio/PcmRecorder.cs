using Yamakaze.Platform.Audio;

namespace Yamakaze.Game.Tests.Audio;

/// <summary>Keeps the left channel of everything the engine's mixer renders, so tests measure what would be heard.</summary>
internal sealed class PcmRecorder : IPcmSink
{
    private readonly List<float> _left = [];

    public int Frames => _left.Count;

    public float this[int frame] => _left[frame];

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        for (int i = 0; i < interleavedStereo.Length; i += 2)
        {
            _left.Add(interleavedStereo[i]);
        }
    }

    /// <summary>The largest absolute level between two times, in seconds of rendered audio.</summary>
    public float Peak(double from, double to)
    {
        float peak = 0f;
        for (int i = (int)(from * AudioMixer.SampleRate); i < Math.Min(_left.Count, (int)(to * AudioMixer.SampleRate)); i++)
        {
            peak = MathF.Max(peak, MathF.Abs(_left[i]));
        }

        return peak;
    }

    public float At(double seconds) => _left[(int)(seconds * AudioMixer.SampleRate)];
}

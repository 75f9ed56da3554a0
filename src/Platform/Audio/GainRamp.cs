namespace Yamakaze.Platform.Audio;

/// <summary>
/// A gain that moves linearly, in amplitude, from where it is to a target over a number of
/// output frames. Its value is a function of the frames rendered since the ramp began, so the
/// output does not depend on how the caller splits rendering into blocks, and a ramp ends on
/// the same sample on every run.
/// </summary>
internal struct GainRamp
{
    private float _start;
    private float _target;
    private double _perFrame;
    private int _length;
    private int _elapsed;

    public GainRamp(float value)
    {
        _start = value;
        _target = value;
    }

    public readonly bool IsSteady => _elapsed >= _length;

    public readonly float Value => ValueAt(_elapsed);

    public void Set(float value)
    {
        _start = value;
        _target = value;
        _length = 0;
        _elapsed = 0;
    }

    public void RampTo(float target, int frames)
    {
        if (frames <= 0)
        {
            Set(target);
            return;
        }

        if (IsSteady && _target == target)
        {
            return;
        }

        _start = Value;
        _target = target;
        _perFrame = ((double)target - _start) / frames;
        _length = frames;
        _elapsed = 0;
    }

    /// <summary>
    /// Writes the next frames' gains, times <paramref name="left"/> and <paramref name="right"/>,
    /// interleaved into <paramref name="gains"/> (two values a frame) and moves past them.
    /// </summary>
    public void FillStereo(Span<float> gains, float left, float right)
    {
        int frames = gains.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float value = ValueAt(_elapsed + i);
            gains[2 * i] = value * left;
            gains[(2 * i) + 1] = value * right;
        }

        Advance(frames);
    }

    /// <summary>Multiplies interleaved <paramref name="gains"/> (two values a frame) by the next frames' gains and moves past them.</summary>
    public void MultiplyStereo(Span<float> gains)
    {
        int frames = gains.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float value = ValueAt(_elapsed + i);
            gains[2 * i] *= value;
            gains[(2 * i) + 1] *= value;
        }

        Advance(frames);
    }

    private void Advance(int frames) =>
        _elapsed = frames >= _length - _elapsed ? _length : _elapsed + frames;

    // Computed from the frame count rather than accumulated, so long fades do not drift.
    private readonly float ValueAt(int elapsed) =>
        elapsed >= _length ? _target : (float)(_start + (_perFrame * elapsed));
}

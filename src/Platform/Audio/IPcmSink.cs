namespace Yamakaze.Platform.Audio;

/// <summary>Receives every block the engine's mixer renders (interleaved 48 kHz stereo), for recording and tests.</summary>
public interface IPcmSink
{
    void Write(ReadOnlySpan<float> interleavedStereo);
}

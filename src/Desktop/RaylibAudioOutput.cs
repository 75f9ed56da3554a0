using Raylib_cs;
using Yamakaze.Platform.Audio;

namespace Yamakaze.Desktop;

/// <summary>
/// Streams the engine's mixer to the sound device. The mixer renders on the frame loop's thread whenever the
/// device has played a buffer, so the device's clock drives the sound. With no device the game runs silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    // About 21 ms a buffer at 48 kHz: short enough for snappy effects, long enough to ride out a slow frame.
    private const int BufferFrames = 1024;

    private readonly AudioSystem _audio;
    private readonly float[] _buffer = new float[BufferFrames * AudioMixer.Channels];
    private AudioStream _stream;

    private RaylibAudioOutput(AudioSystem audio) => _audio = audio;

    /// <summary>Opens the default sound device, or says once that there is none and returns null.</summary>
    public static RaylibAudioOutput? Open(AudioSystem? audio)
    {
        if (audio is null)
        {
            return null;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            audio.ReportNoDevice("the default sound device could not be opened");
            return null;
        }

        var output = new RaylibAudioOutput(audio);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output._stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        if (!Raylib.IsAudioStreamValid(output._stream))
        {
            audio.ReportNoDevice("the sound device refused a 48 kHz stereo stream");
            Raylib.CloseAudioDevice();
            return null;
        }

        // Prime both halves of the stream so playback starts without a gap.
        output.Pump();
        Raylib.PlayAudioStream(output._stream);
        return output;
    }

    /// <summary>Refills every buffer the device has finished; call once a frame.</summary>
    public void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _audio.Pull(_buffer);
            fixed (float* samples = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, samples, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}

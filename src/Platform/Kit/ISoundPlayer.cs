namespace Yamakaze.Platform.Kit;

/// <summary>Something that can play and stop a sound: how kit pieces reach the audio sources set on them.</summary>
public interface ISoundPlayer
{
    /// <summary>Starts the sound (a loop keeps going until stopped).</summary>
    void Play();

    /// <summary>Stops the sound if it plays.</summary>
    void Stop();
}

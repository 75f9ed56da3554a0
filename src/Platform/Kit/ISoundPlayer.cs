namespace Yamakaze.Platform.Kit;

/// <summary>Something that can play and stop a sound: how kit pieces reach the audio sources set on them.</summary>
public interface ISoundPlayer
{
    void Play();

    void Stop();
}

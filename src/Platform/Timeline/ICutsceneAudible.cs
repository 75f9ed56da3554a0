namespace Yamakaze.Platform.Timeline;

/// <summary>A component (an audio source) that audio clips of a cutscene play through on their bound object.</summary>
public interface ICutsceneAudible
{
    void PlayCutsceneSound(string clip, float volume);

    void StopCutsceneSound();
}

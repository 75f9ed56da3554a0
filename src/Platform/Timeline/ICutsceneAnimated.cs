namespace Yamakaze.Platform.Timeline;

/// <summary>A component (the animator) that animation clips of a cutscene drive on their bound object.</summary>
public interface ICutsceneAnimated
{
    /// <summary>The clip starts: play the named state from its start.</summary>
    void PlayCutsceneState(string state);

    /// <summary>Each frame of the clip: show the state at this many seconds in.</summary>
    void SampleCutsceneState(string state, float seconds);
}

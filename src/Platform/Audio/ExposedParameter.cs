namespace Yamakaze.Platform.Audio;

/// <summary>
/// A named volume stage on a group, set from code by name (the player's volume settings).
/// It is a separate stage from the group's fader so that snapshots, which move faders,
/// never undo the player's settings.
/// </summary>
internal sealed class ExposedParameter(string name, AudioMixerGroup group)
{
    public GainRamp Gain = new(1f);

    public string Name { get; } = name;

    public AudioMixerGroup Group { get; } = group;

    public float ValueDb { get; private set; }

    public void Set(float db)
    {
        ValueDb = Decibels.Clamp(db);
        Gain.RampTo(Decibels.ToGain(ValueDb), AudioMixer.SmoothingFrames);
    }
}

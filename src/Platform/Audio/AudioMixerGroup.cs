namespace Yamakaze.Platform.Audio;

/// <summary>
/// A bus of the mixer: sources routed to it are summed, scaled by its fader and its exposed
/// volume parameters, and passed on to its parent. Every group but "Master" has a parent.
/// </summary>
public sealed class AudioMixerGroup
{
    private readonly List<ExposedParameter> _parameters = [];
    private float _volumeDb;
    private GainRamp _volume = new(1f);

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Bus = new float[AudioMixer.ChunkFrames * AudioMixer.Channels];
    }

    /// <summary>Unique within its mixer.</summary>
    public string Name { get; }

    /// <summary>The group this one feeds; null only for "Master".</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>
    /// The group's fader in decibels (0 = unity, -80 or less = silent, at most +20), the level
    /// that snapshots set. Changes glide over a few milliseconds. NaN is ignored.
    /// </summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => MoveFader(value, AudioMixer.SmoothingFrames);
    }

    internal float[] Bus { get; }

    internal void AddParameter(ExposedParameter parameter) => _parameters.Add(parameter);

    internal void MoveFader(float db, int frames)
    {
        if (float.IsNaN(db))
        {
            return;
        }

        _volumeDb = Decibels.Clamp(db);
        _volume.RampTo(Decibels.ToGain(_volumeDb), frames);
    }

    /// <summary>
    /// Works out the group's gain (fader times exposed volumes) for the next
    /// <c>gains.Length / 2</c> frames: true with one value when nothing is gliding, else false
    /// with a value per frame, written twice (left and right), in <paramref name="gains"/>.
    /// </summary>
    internal bool NextGains(Span<float> gains, out float steady)
    {
        bool isSteady = _volume.IsSteady;
        for (int i = 0; i < _parameters.Count && isSteady; i++)
        {
            isSteady = _parameters[i].Gain.IsSteady;
        }

        if (isSteady)
        {
            steady = _volume.Value;
            for (int i = 0; i < _parameters.Count; i++)
            {
                steady *= _parameters[i].Gain.Value;
            }

            return true;
        }

        _volume.FillStereo(gains, 1f, 1f);
        for (int i = 0; i < _parameters.Count; i++)
        {
            _parameters[i].Gain.MultiplyStereo(gains);
        }

        steady = 0f;
        return false;
    }
}

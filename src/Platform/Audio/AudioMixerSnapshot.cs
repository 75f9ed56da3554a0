namespace Yamakaze.Platform.Audio;

/// <summary>
/// A named mix: fader levels for some of the mixer's groups. Groups the snapshot does not
/// name keep their level when the mixer moves to it. Exposed parameters are not part of a
/// snapshot; they stay as code set them.
/// </summary>
public sealed class AudioMixerSnapshot
{
    private readonly List<(AudioMixerGroup Group, float Db)> _levels = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    /// <summary>Unique within its mixer.</summary>
    public string Name { get; }

    /// <summary>The mixer the snapshot belongs to.</summary>
    public AudioMixer Mixer { get; }

    internal IReadOnlyList<(AudioMixerGroup Group, float Db)> Levels => _levels;

    /// <summary>Sets the fader level (decibels, clamped to -80..+20) this snapshot gives <paramref name="group"/>.</summary>
    public void SetVolume(AudioMixerGroup group, float db)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != Mixer)
        {
            throw new ArgumentException($"Group \"{group.Name}\" belongs to another mixer.", nameof(group));
        }

        if (float.IsNaN(db))
        {
            throw new ArgumentException("A snapshot level must be a number.", nameof(db));
        }

        float level = Decibels.Clamp(db);
        for (int i = 0; i < _levels.Count; i++)
        {
            if (_levels[i].Group == group)
            {
                _levels[i] = (group, level);
                return;
            }
        }

        _levels.Add((group, level));
    }

    /// <summary>The level this snapshot gives <paramref name="group"/>, if it names the group.</summary>
    public bool TryGetVolume(AudioMixerGroup group, out float db)
    {
        foreach (var (g, level) in _levels)
        {
            if (g == group)
            {
                db = level;
                return true;
            }
        }

        db = 0f;
        return false;
    }

    /// <summary>Moves the mixer to this snapshot over <paramref name="seconds"/> of rendered audio.</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);
}

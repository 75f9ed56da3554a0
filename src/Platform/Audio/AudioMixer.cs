using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// The software mixer: renders every playing source through its group and the group tree
/// into 48 kHz interleaved stereo float PCM. The backend only streams what
/// <see cref="Render"/> produces, so tests hear exactly what a player would.
/// </summary>
/// <remarks>
/// Not thread-safe: drive it (calls and <see cref="Render"/>) from one thread, the frame loop.
/// Time inside the mixer is counted in rendered frames, so the same calls at the same
/// rendered positions give bit-identical output, whatever block sizes the caller renders in.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Output rate in frames per second; every clip is held at this rate.</summary>
    public const int SampleRate = 48000;

    /// <summary>Output channels: interleaved left, right.</summary>
    public const int Channels = 2;

    /// <summary>Default size of the one-shot voice pool.</summary>
    public const int DefaultOneShotVoices = 32;

    /// <summary>Name of the root group.</summary>
    public const string MasterGroupName = "Master";

    /// <summary>Fader and parameter changes glide over this many frames (5 ms), so they do not click.</summary>
    internal const int SmoothingFrames = SampleRate / 200;

    /// <summary>Most frames mixed per pass (the size of the scratch buffers).</summary>
    internal const int ChunkFrames = 256;

    /// <summary>Longest snapshot transition (one hour), which keeps frame counts in range.</summary>
    private const float MaxTransitionSeconds = 3600f;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly List<AudioMixerSnapshot> _snapshots = [];
    private readonly Dictionary<string, ExposedParameter> _parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private readonly HashSet<AudioClip> _refusedOneShots = [];
    private readonly List<AudioSource> _sources = [];
    private readonly OneShotVoice[] _oneShots;
    private readonly float[] _gainScratch = new float[ChunkFrames * Channels];
    private readonly Logger _log;
    private long _oneShotCount;

    // Sources made for sleeping components that have not joined the mix yet: the room they will take is kept.
    private int _outsideMix;

    /// <summary>A mixer with only the "Master" group.</summary>
    public AudioMixer(Logger log, int oneShotVoices = DefaultOneShotVoices)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(oneShotVoices);
        _log = log;
        Master = new AudioMixerGroup(this, MasterGroupName, null);
        _groups.Add(Master);
        _oneShots = new OneShotVoice[oneShotVoices];
        for (int i = 0; i < _oneShots.Length; i++)
        {
            _oneShots[i] = new OneShotVoice();
        }
    }

    /// <summary>The root group; everything heard passes through it.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>All groups, "Master" first; every group comes after its parent.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>All snapshots, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => _snapshots;

    internal Logger Log => _log;

    /// <summary>Frames rendered since the mixer was made: the mixer's clock.</summary>
    public long FramesRendered { get; private set; }

    internal int ActiveOneShots
    {
        get
        {
            int count = 0;
            foreach (var voice in _oneShots)
            {
                count += voice.IsActive ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>
    /// The game's mixer: groups "Master", "Music" and "SFX" (both under Master) with the exposed
    /// volumes "MasterVolume" on Master, "MusicVolume" on Music and "SFXMasterVolume" on SFX.
    /// </summary>
    public static AudioMixer CreateStandard(Logger log, int oneShotVoices = DefaultOneShotVoices)
    {
        var mixer = new AudioMixer(log, oneShotVoices);
        mixer.ExposeVolume("MasterVolume", mixer.Master);
        mixer.ExposeVolume("MusicVolume", mixer.AddGroup("Music"));
        mixer.ExposeVolume("SFXMasterVolume", mixer.AddGroup("SFX"));
        return mixer;
    }

    /// <summary>Adds a group under <paramref name="parent"/> ("Master" when null). Names are unique.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"The mixer already has a group \"{name}\".", nameof(name));
        }

        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException($"Group \"{parent.Name}\" belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>The group named <paramref name="name"/>, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in _groups)
        {
            if (group.Name == name)
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>
    /// Exposes a volume stage on <paramref name="group"/> under <paramref name="name"/>, for
    /// <see cref="SetFloat"/>. It starts at 0 dB and multiplies with the group's fader.
    /// </summary>
    public void ExposeVolume(string name, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this)
        {
            throw new ArgumentException($"Group \"{group.Name}\" belongs to another mixer.", nameof(group));
        }

        var parameter = new ExposedParameter(name, group);
        if (!_parameters.TryAdd(name, parameter))
        {
            throw new ArgumentException($"The mixer already exposes \"{name}\".", nameof(name));
        }

        group.AddParameter(parameter);
    }

    /// <summary>
    /// Sets an exposed volume in decibels, taken as given: 0 is unity, -80 or less is silence,
    /// more than +20 counts as +20; the change glides over 5 ms. False for an unknown name
    /// (reported once per name). NaN leaves the value as it was.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        if (name is null || !_parameters.TryGetValue(name, out var parameter))
        {
            ReportUnknown(name);
            return false;
        }

        if (float.IsNaN(value))
        {
            _log.Warning($"Audio mixer parameter \"{name}\" was given NaN; it stays at {parameter.ValueDb} dB.");
        }
        else
        {
            parameter.Set(value);
        }

        return true;
    }

    /// <summary>The value of an exposed volume in decibels (after clamping); false for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (name is not null && _parameters.TryGetValue(name, out var parameter))
        {
            value = parameter.ValueDb;
            return true;
        }

        value = 0f;
        return false;
    }

    /// <summary>Adds an empty snapshot; give it levels with <see cref="AudioMixerSnapshot.SetVolume"/>.</summary>
    public AudioMixerSnapshot AddSnapshot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindSnapshot(name) is not null)
        {
            throw new ArgumentException($"The mixer already has a snapshot \"{name}\".", nameof(name));
        }

        var snapshot = new AudioMixerSnapshot(this, name);
        _snapshots.Add(snapshot);
        return snapshot;
    }

    /// <summary>The snapshot named <paramref name="name"/>, or null.</summary>
    public AudioMixerSnapshot? FindSnapshot(string name)
    {
        foreach (var snapshot in _snapshots)
        {
            if (snapshot.Name == name)
            {
                return snapshot;
            }
        }

        return null;
    }

    /// <summary>
    /// Moves every group the snapshot names from its current level to the snapshot's, linearly
    /// in amplitude over <paramref name="seconds"/> of rendered audio (at least 5 ms, at most an hour).
    /// A new transition starts from wherever the previous one had got to.
    /// </summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Mixer != this)
        {
            throw new ArgumentException($"Snapshot \"{snapshot.Name}\" belongs to another mixer.", nameof(snapshot));
        }

        float clamped = float.IsNaN(seconds) ? 0f : Math.Clamp(seconds, 0f, MaxTransitionSeconds);
        int frames = Math.Max(SmoothingFrames, (int)Math.Round(clamped * (double)SampleRate));
        foreach (var (group, db) in snapshot.Levels)
        {
            group.MoveFader(db, frames);
        }
    }

    /// <summary>Makes a stopped source playing into "Master" until routed elsewhere.</summary>
    public AudioSource CreateSource()
    {
        var source = new AudioSource(this);

        // The room kept for sources waiting to join stays free.
        _sources.EnsureCapacity(_sources.Count + 1 + _outsideMix);
        _sources.Add(source);
        return source;
    }

    /// <summary>
    /// Makes a stopped source that is not in the mix yet, with room kept for it there, for a component that sleeps: it
    /// joins with <see cref="JoinMix"/> when it wakes, so it plays at the place in the mix a source made then would take.
    /// </summary>
    public AudioSource CreateSourceOutsideMix()
    {
        _outsideMix++;
        _sources.EnsureCapacity(_sources.Count + _outsideMix);
        return new AudioSource(this) { WaitsToJoin = true };
    }

    /// <summary>Puts a source made by <see cref="CreateSourceOutsideMix"/> into the mix, as <see cref="CreateSource"/> would.</summary>
    public void JoinMix(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Mixer != this || !source.WaitsToJoin)
        {
            throw new ArgumentException("The source is not one of this mixer's waiting to join.", nameof(source));
        }

        source.WaitsToJoin = false;
        _outsideMix--;
        _sources.Add(source);
    }

    /// <summary>Stops the source for good and takes it out of the mix.</summary>
    public void DestroySource(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_sources.Remove(source))
        {
            source.Destroy();
        }
    }

    /// <summary>
    /// Renders the next <c>interleavedStereo.Length / 2</c> frames (left, right, ...) and advances
    /// every source, transition and glide by as much. Output lies within [-1, 1]. Allocates nothing.
    /// </summary>
    public void Render(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / Channels;
        int done = 0;
        while (done < frames)
        {
            int count = Math.Min(frames - done, ChunkFrames);
            RenderChunk(interleavedStereo.Slice(done * Channels, count * Channels), count);
            done += count;
            FramesRendered += count;
        }

        if (interleavedStereo.Length % Channels != 0)
        {
            interleavedStereo[^1] = 0f;
        }
    }

    internal void StartOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        if (clip.IsStreamed)
        {
            if (_refusedOneShots.Add(clip))
            {
                _log.Warning($"Audio clip \"{clip.Name}\" is streamed music: it plays as a source's clip, not as a one-shot.");
            }

            return;
        }

        // A free voice if there is one, else the one that has sounded longest.
        OneShotVoice voice = _oneShots[0];
        foreach (var candidate in _oneShots)
        {
            if (!candidate.IsActive)
            {
                voice = candidate;
                break;
            }

            if (candidate.StartOrder < voice.StartOrder)
            {
                voice = candidate;
            }
        }

        voice.Start(owner, clip, volumeScale, _oneShotCount++);
    }

    internal void StopOneShots(AudioSource owner)
    {
        foreach (var voice in _oneShots)
        {
            if (voice.Owner == owner)
            {
                voice.Release();
            }
        }
    }

    private void ReportUnknown(string? name)
    {
        if (_reportedUnknown.Add(name ?? ""))
        {
            _log.Warning($"Audio mixer has no exposed parameter \"{name}\".");
        }
    }

    private void RenderChunk(Span<float> output, int frames)
    {
        int length = frames * Channels;
        foreach (var group in _groups)
        {
            Array.Clear(group.Bus, 0, length);
        }

        foreach (var source in _sources)
        {
            source.BeginChunk(frames);
        }

        foreach (var source in _sources)
        {
            source.Render(frames);
        }

        foreach (var voice in _oneShots)
        {
            if (voice.IsActive)
            {
                voice.Render(frames, _gainScratch);
            }
        }

        // Children come after their parents in the list, so walking it backwards sums
        // every group into its parent before the parent is passed on.
        var gains = _gainScratch.AsSpan(0, length);
        for (int i = _groups.Count - 1; i > 0; i--)
        {
            var group = _groups[i];
            var to = group.Parent!.Bus.AsSpan(0, length);
            if (group.NextGains(gains, out float gain))
            {
                BusMath.AddScaled(group.Bus.AsSpan(0, length), gain, to);
            }
            else
            {
                BusMath.AddScaled(group.Bus.AsSpan(0, length), gains, to);
            }
        }

        var bus = Master.Bus.AsSpan(0, length);
        if (Master.NextGains(gains, out float masterGain))
        {
            BusMath.Scale(bus, masterGain);
        }
        else
        {
            BusMath.Scale(bus, gains);
        }

        BusMath.SoftClip(bus, output);
    }
}

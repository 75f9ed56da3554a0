using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// An audio source on a scene object: plays its clip through the engine's mixer into its output group.
/// Settings are read from content; the source stops when the component is disabled and leaves the mix
/// when it is destroyed.
/// </summary>
public sealed class AudioSourceComponent : Component, IPreparedAsleep
{
    /// <summary>The clip <see cref="Play"/> plays (a WAV or Ogg path in content).</summary>
    public AudioClip? clip;

    /// <summary>Linear volume, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Playback rate; 2 is an octave up.</summary>
    public float pitch = 1f;

    /// <summary>Loop the clip from <see cref="LoopBeginTime"/> when it ends.</summary>
    public bool loop;

    /// <summary>Seconds into the clip where a loop continues: the end of a track's introduction.</summary>
    public float loopBeginTime;

    /// <summary>Start playing whenever the component is enabled.</summary>
    public bool playOnAwake;

    /// <summary>The mixer group played into ("Master" when none).</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    private AudioSource? _source;

    // Made while the object slept (at the zone's load), out of the mix until the component first needs its source.
    private AudioSource? _prepared;

    /// <summary>The mixer's source behind this component.</summary>
    public AudioSource Source => _source ??= CreateSource();

    public AudioClip? Clip
    {
        get => Source.Clip;
        set => Source.Clip = value;
    }

    public float Volume
    {
        get => Source.Volume;
        set => Source.Volume = value;
    }

    public float Pitch
    {
        get => Source.Pitch;
        set => Source.Pitch = value;
    }

    public bool Loop
    {
        get => Source.Loop;
        set => Source.Loop = value;
    }

    public float LoopBeginTime
    {
        get => Source.LoopBeginTime;
        set => Source.LoopBeginTime = value;
    }

    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => Source.OutputAudioMixerGroup;
        set => Source.OutputAudioMixerGroup = value;
    }

    public bool IsPlaying => Source.IsPlaying;

    /// <summary>Play position in seconds; setting it seeks. (Not "Time": components already have the game clock under that name.)</summary>
    public float PlayTime
    {
        get => Source.Time;
        set => Source.Time = value;
    }

    public int TimeSamples
    {
        get => Source.TimeSamples;
        set => Source.TimeSamples = value;
    }

    public void Play() => Source.Play();

    public void PlayDelayed(float seconds) => Source.PlayDelayed(seconds);

    public void Stop() => Source.Stop();

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) => Source.PlayOneShot(oneShot, volumeScale);

    void IPreparedAsleep.PrepareAsleep()
    {
        if (_source is null && _prepared is null && Engine.GetSystem<AudioSystem>() is { } system)
        {
            _prepared = system.Mixer.CreateSourceOutsideMix();
        }
    }

    protected internal override void Awake() => _ = Source;

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Source.Play();
        }
    }

    protected internal override void OnDisable() => _source?.Stop();

    protected internal override void OnDestroy()
    {
        if (_source is not null)
        {
            _source.Mixer.DestroySource(_source);
        }
    }

    private AudioSource CreateSource()
    {
        var system = Engine.GetSystem<AudioSystem>();
        AudioMixer mixer;
        if (system is null)
        {
            Log.Error($"AudioSourceComponent on '{Name}': the engine has no audio system; it plays into a mixer nobody hears.");
            mixer = new AudioMixer(Log);
        }
        else
        {
            mixer = system.Mixer;
        }

        var source = TakePrepared(mixer) ?? mixer.CreateSource();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = loop;
        source.LoopBeginTime = loopBeginTime;
        if (outputAudioMixerGroup is not null && outputAudioMixerGroup.Mixer == mixer)
        {
            source.OutputAudioMixerGroup = outputAudioMixerGroup;
        }

        return source;
    }

    private AudioSource? TakePrepared(AudioMixer mixer)
    {
        var prepared = _prepared;
        _prepared = null;
        if (prepared is null || prepared.Mixer != mixer)
        {
            return null;
        }

        mixer.JoinMix(prepared);
        return prepared;
    }
}

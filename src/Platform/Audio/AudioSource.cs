namespace Yamakaze.Platform.Audio;

/// <summary>
/// Plays a clip through the mixer: volume, pitch (playback rate), stereo pan, looping from a
/// loop-begin point, delayed start, seeking, pause, and one-shot sounds played over it.
/// Made by <see cref="AudioMixer.CreateSource"/>; a component owns one and releases it with
/// <see cref="AudioMixer.DestroySource"/>.
/// </summary>
public sealed class AudioSource
{
    /// <summary>Fastest playback rate.</summary>
    public const float MaxPitch = 4f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private float _panLeft = 1f;
    private float _panRight = 1f;
    private int _loopBegin;
    private AudioMixerGroup? _output;
    private readonly float[] _gains = new float[AudioMixer.ChunkFrames * 2];
    private GainRamp _gain = new(1f);
    private bool _filledSteady;
    private float _filledGain;
    private float _filledPan;
    private PlayState _state;
    private long _position;
    private int _delay;
    private bool _destroyed;
    private bool _loop;
    private VorbisStream? _stream;

    // The decoder of an earlier streamed clip, closed, its buffers kept for the next one.
    private VorbisStream? _idleStream;

    internal AudioSource(AudioMixer mixer)
    {
        Mixer = mixer;
    }

    private enum PlayState
    {
        Stopped,
        Scheduled,
        Playing,
    }

    /// <summary>The mixer that plays this source.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Made for a sleeping component and not in the mix yet.</summary>
    internal bool WaitsToJoin { get; set; }

    /// <summary>The clip <see cref="Play"/> plays. Giving a different clip stops the source and rewinds it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
            {
                return;
            }

            _clip = value;
            if (_stream is not null)
            {
                _stream.Close();
                _idleStream = _stream;
                _stream = null;
            }

            _state = PlayState.Stopped;
            _position = 0;
            _delay = 0;
        }
    }

    /// <summary>Linear volume, 0..1. Changes glide over a few milliseconds. NaN is ignored.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsNaN(value))
            {
                _volume = Math.Clamp(value, 0f, 1f);
                _gain.RampTo(_volume, AudioMixer.SmoothingFrames);
            }
        }
    }

    /// <summary>
    /// Playback rate, 0..<see cref="MaxPitch"/>; 2 plays twice as fast and an octave up. NaN is ignored.
    /// A streamed clip always plays at 1.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsNaN(value))
            {
                _pitch = Math.Clamp(value, 0f, MaxPitch);
                Step = VoiceMixer.StepFor(_pitch);
            }
        }
    }

    /// <summary>Balance, -1 (left only) .. 0 (both, unchanged) .. 1 (right only). NaN is ignored.</summary>
    public float PanStereo
    {
        get => _pan;
        set
        {
            if (!float.IsNaN(value))
            {
                _pan = Math.Clamp(value, -1f, 1f);
                _panLeft = _pan <= 0f ? 1f : 1f - _pan;
                _panRight = _pan >= 0f ? 1f : 1f + _pan;
            }
        }
    }

    /// <summary>When set, reaching the end of the clip continues at the loop-begin point.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value != _loop)
            {
                _loop = value;
                RestartStream();
            }
        }
    }

    /// <summary>Where a looping clip continues after its end, in sample frames (the clip's last frame at most).</summary>
    public int LoopBeginSamples
    {
        get => _loopBegin;
        set
        {
            int frames = Math.Max(0, value);
            if (frames != _loopBegin)
            {
                _loopBegin = frames;
                RestartStream();
            }
        }
    }

    /// <summary><see cref="LoopBeginSamples"/> in seconds. NaN is ignored.</summary>
    public float LoopBeginTime
    {
        get => _loopBegin / (float)AudioMixer.SampleRate;
        set
        {
            if (!float.IsNaN(value))
            {
                LoopBeginSamples = SecondsToFrames(value);
            }
        }
    }

    /// <summary>The group the source plays into; null means "Master". The group must belong to this mixer.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _output;
        set
        {
            if (value is not null && value.Mixer != Mixer)
            {
                throw new ArgumentException($"Group \"{value.Name}\" belongs to another mixer.", nameof(value));
            }

            _output = value;
        }
    }

    /// <summary>True while the clip plays or waits for its delayed start (not while paused). One-shots do not count.</summary>
    public bool IsPlaying => !IsPaused && _state != PlayState.Stopped;

    /// <summary>Play position in seconds; setting it seeks (clamped to the clip). NaN is ignored.</summary>
    public float Time
    {
        get => TimeSamples / (float)AudioMixer.SampleRate;
        set
        {
            if (!float.IsNaN(value))
            {
                TimeSamples = SecondsToFrames(value);
            }
        }
    }

    /// <summary>
    /// Play position in sample frames; setting it seeks (clamped to 0..clip length). A streamed clip
    /// decodes from its start up to the new position, so seek it seldom.
    /// </summary>
    public int TimeSamples
    {
        get => (int)(_position >> 32);
        set
        {
            _position = (long)Math.Clamp(value, 0, _clip?.Samples ?? 0) << 32;
            RestartStream();
        }
    }

    internal bool IsPaused { get; private set; }

    /// <summary>The decoder of a streamed clip, once it has been played.</summary>
    internal VorbisStream? Stream => _stream;

    internal long Step { get; private set; } = VoiceMixer.One;

    /// <summary>Left and right gain, interleaved, for each frame of the pass being rendered.</summary>
    internal ReadOnlyMemory<float> ChunkGains { get; private set; }

    internal float[] OutputBus => (_output ?? Mixer.Master).Bus;

    /// <summary>
    /// Starts the clip: from the current position when stopped (0, or where it was seeked to),
    /// from the beginning when it was already playing, paused or waiting.
    /// </summary>
    public void Play() => Start(0);

    /// <summary>Like <see cref="Play"/>, with the first sample heard <paramref name="seconds"/> of rendered audio from now.</summary>
    public void PlayDelayed(float seconds) => Start(float.IsNaN(seconds) ? 0 : SecondsToFrames(seconds));

    /// <summary>Stops the clip and the source's one-shots, and rewinds to 0.</summary>
    public void Stop()
    {
        _state = PlayState.Stopped;
        _position = 0;
        _delay = 0;
        IsPaused = false;
        Mixer.StopOneShots(this);
    }

    /// <summary>Holds the clip (and a waiting delayed start) and the source's one-shots where they are.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause() => IsPaused = false;

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source plays, at the source's volume
    /// times <paramref name="volumeScale"/>, from the mixer's fixed voice pool (the oldest
    /// one-shot gives way when the pool is full). A null or empty clip plays nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (_destroyed || clip is null || clip.Samples == 0 || float.IsNaN(volumeScale))
        {
            return;
        }

        Mixer.StartOneShot(this, clip, Math.Max(0f, volumeScale));
    }

    /// <summary>
    /// Makes the buffers a streamed clip decodes into now (a third of a second of stereo), so that the first streamed
    /// clip this source plays later, a track changed in the middle of play, allocates nothing.
    /// </summary>
    public void PrepareStreaming()
    {
        if (!_destroyed && _stream is null && _idleStream is null)
        {
            _idleStream = new VorbisStream(AudioClip.Silent(string.Empty), Mixer.Log);
            _idleStream.Close();
        }
    }

    internal void Destroy()
    {
        Stop();
        _destroyed = true;
        _stream?.Close();
        _stream = null;
        _idleStream = null;
    }

    /// <summary>Works out this source's left and right gain (volume times pan) for each frame of the next pass.</summary>
    internal void BeginChunk(int frames)
    {
        var gains = _gains.AsSpan(0, frames * 2);
        if (!_gain.IsSteady)
        {
            _gain.FillStereo(gains, _panLeft, _panRight);
            _filledSteady = false;
        }
        else if (!_filledSteady || _filledGain != _gain.Value || _filledPan != _pan)
        {
            // Steady: the buffer is only rewritten when the level or the pan has changed.
            _filledSteady = true;
            _filledGain = _gain.Value;
            _filledPan = _pan;
            float left = _filledGain * _panLeft;
            float right = _filledGain * _panRight;
            for (int i = 0; i < _gains.Length; i += 2)
            {
                _gains[i] = left;
                _gains[i + 1] = right;
            }
        }

        ChunkGains = _gains.AsMemory(0, frames * 2);
    }

    internal void Render(int frames)
    {
        if (IsPaused || _state == PlayState.Stopped)
        {
            return;
        }

        int offset = 0;
        if (_state == PlayState.Scheduled)
        {
            if (_delay >= frames)
            {
                _delay -= frames;
                return;
            }

            offset = _delay;
            _delay = 0;
            _state = PlayState.Playing;
        }

        int count = frames - offset;
        var bus = OutputBus.AsSpan(offset * 2);
        var gains = ChunkGains.Span.Slice(offset * 2, count * 2);
        int written;
        if (_stream is not null)
        {
            written = _stream.Mix(bus, gains);
            _position = _stream.PlayFrame << 32;
        }
        else
        {
            written = _clip is null || _clip.IsStreamed ? 0 : VoiceMixer.Mix(_clip, ref _position, Step, _loop, _loopBegin, bus, gains);
        }

        if (written < count)
        {
            _state = PlayState.Stopped;
            _position = 0;
        }
    }

    private static int SecondsToFrames(float seconds) =>
        (int)Math.Round(Math.Clamp(seconds * (double)AudioMixer.SampleRate, 0, int.MaxValue));

    private void Start(int delayFrames)
    {
        if (_destroyed)
        {
            return;
        }

        if (_state != PlayState.Stopped)
        {
            _position = 0;
        }
        else
        {
            // A sound that starts from silence starts at its level, not gliding from an old one.
            _gain.Set(_volume);
        }

        IsPaused = false;
        _delay = delayFrames;
        _state = delayFrames > 0 ? PlayState.Scheduled : PlayState.Playing;
        if (_clip is { IsStreamed: true, Samples: > 0 })
        {
            _stream ??= TakeStream(_clip);
            _stream.Start(TimeSamples, _loop, _loopBegin);
        }
    }

    private VorbisStream TakeStream(AudioClip clip)
    {
        if (_idleStream is not { } stream)
        {
            return new VorbisStream(clip, Mixer.Log);
        }

        _idleStream = null;
        stream.Open(clip);
        return stream;
    }

    /// <summary>A streamed clip that is playing starts decoding again from where it is, with the new settings.</summary>
    private void RestartStream()
    {
        if (_stream is not null && _state != PlayState.Stopped)
        {
            _stream.Start(TimeSamples, _loop, _loopBegin);
        }
    }
}

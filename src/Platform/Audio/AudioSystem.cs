using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// The engine's sound: one mixer (<see cref="AudioMixer.CreateStandard"/>), the clips read from content and the
/// clock that advances them. With no sound device the mixer renders as many frames as the frame's real time
/// after the frame's updates, so sources play, loop and end in step with the game, headless too. Once a backend
/// pulls PCM with <see cref="Pull"/>, the device's demand drives the mixer instead.
/// Content fields of type <see cref="AudioClip"/> take a WAV or Ogg path under content/, and fields of type
/// <see cref="AudioMixerGroup"/>, <see cref="AudioMixerSnapshot"/> and <see cref="AudioMixer"/> take a name.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>The name content files use for the engine's mixer.</summary>
    public const string MixerName = "Main";

    // Real time rendered in one frame at most, so a long stall does not turn into seconds of mixing.
    private const double MaxFrameSeconds = 0.5;

    private readonly Engine _engine;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly float[] _block = new float[1024 * AudioMixer.Channels];
    private double _owedFrames;
    private bool _reportedNoDevice;

    public AudioSystem(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        Mixer = AudioMixer.CreateStandard(engine.Log);
        var types = engine.Types;
        types.RegisterTextValue<AudioClip>(path => LoadClip(path));
        types.RegisterTextValue<AudioMixerGroup>(name =>
            Mixer.FindGroup(name) is { } group ? (group, null) : (null, $"the mixer has no group '{name}'"));
        types.RegisterTextValue<AudioMixerSnapshot>(name =>
            Mixer.FindSnapshot(name) is { } snapshot ? (snapshot, null) : (null, $"the mixer has no snapshot '{name}'"));
        types.RegisterTextValue<AudioMixer>(name =>
            name == MixerName ? (Mixer, null) : (null, $"the only mixer is '{MixerName}'"));
    }

    public AudioMixer Mixer { get; }

    /// <summary>True once a sound device pulls PCM; the frame loop then no longer renders by itself.</summary>
    public bool IsDeviceDriven { get; private set; }

    /// <summary>Sees every rendered block, whoever asked for it.</summary>
    public IPcmSink? Tap { get; set; }

    /// <summary>
    /// Renders the next frames for the sound device (interleaved stereo, 48 kHz) on the frame loop's thread.
    /// From the first call on, the device's demand is the mixer's clock. Allocates nothing.
    /// </summary>
    public void Pull(Span<float> interleavedStereo)
    {
        IsDeviceDriven = true;
        Mixer.Render(interleavedStereo);
        Tap?.Write(interleavedStereo);
    }

    /// <summary>Says once, as a warning, that there is no sound device and the game runs silently.</summary>
    public void ReportNoDevice(string reason)
    {
        if (!_reportedNoDevice)
        {
            _reportedNoDevice = true;
            _engine.Log.Warning($"No sound device ({reason}): the game runs silently.");
        }
    }

    /// <summary>
    /// The clip of a sound file under content/ (WAV, or Ogg Vorbis streamed), read once. A missing or unreadable file is one ERROR line (from the
    /// reader) and a silent clip; a path that is not a content path is a problem for the field's error line.
    /// </summary>
    public (AudioClip? Clip, string? Problem) LoadClip(string contentPath)
    {
        if (_clips.TryGetValue(contentPath, out var cached))
        {
            return (cached, null);
        }

        if (!_engine.Content.Paths.TryResolve(contentPath, out var fullPath, out var problem))
        {
            return (null, problem);
        }

        var clip = AudioClip.FromFile(fullPath, _engine.Log);
        _clips.Add(contentPath, clip);
        return (clip, null);
    }

    void IEngineSystem.OnAfterFrame()
    {
        if (IsDeviceDriven)
        {
            return;
        }

        _owedFrames += Math.Min(_engine.Time.UnscaledDeltaTime, MaxFrameSeconds) * AudioMixer.SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        int blockFrames = _block.Length / AudioMixer.Channels;
        while (frames > 0)
        {
            int count = Math.Min(frames, blockFrames);
            var block = _block.AsSpan(0, count * AudioMixer.Channels);
            Mixer.Render(block);
            Tap?.Write(block);
            frames -= count;
        }
    }
}

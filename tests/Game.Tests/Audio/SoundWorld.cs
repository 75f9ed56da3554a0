using Yamakaze.Game.Audio;
using Yamakaze.Platform.Audio;

namespace Yamakaze.Game.Tests.Audio;

/// <summary>The sound test scene: the sound manager with its two layers and two interface sources, and a recorder on the mix.</summary>
internal sealed class SoundWorld : IDisposable
{
    public SoundWorld(Action<Platform.Store.KeyValueStore>? seed = null)
    {
        World = new GameWorld(seed: seed);
        Audio = World.Engine.GetSystem<AudioSystem>()!;
        Audio.Tap = Recorder;
        World.Start("SoundStage");
    }

    public GameWorld World { get; }

    public AudioSystem Audio { get; }

    public PcmRecorder Recorder { get; } = new();

    public SoundManager Sound => SoundManager.Instance!;

    public MusicManager Bgm => Sound.BackGroundMusic!;

    /// <summary>A track of a generated clip; made in code so its samples are known.</summary>
    public static MusicTable Track(AudioClip? clip, float loopBegin = 0f, float volume = 1f) =>
        new() { clip = clip, loopBeginTime = loopBegin, volume = volume };

    public static AudioClip Dc(float level, float seconds = 4f) =>
        AudioClip.Create("dc", Enumerable.Repeat(level, (int)(seconds * AudioMixer.SampleRate)).ToArray(), 1, AudioMixer.SampleRate);

    public void Step(float seconds) => World.Host.Step((int)MathF.Round(seconds * 60f));

    public void Dispose() => World.Dispose();
}

using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Audio;

/// <summary>One sound effect: its clip with the volume and pitch it is played at.</summary>
public sealed class SFXTable : DataAsset
{
    public AudioClip? clip;

    /// <summary>Source volume, 0..1.</summary>
    public float volume = 1f;

    /// <summary>Source pitch factor.</summary>
    public float pitch = 1f;

    /// <summary>Sets a source up to play this sound.</summary>
    public void SetupAudioSource(AudioSourceComponent source)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
    }

    /// <summary>Makes this sound the only clip of a random player (a speaker's voice blip), at this volume and base pitch.</summary>
    public void SetupAudioSource(RandomAudioPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.clips.Clear();
        if (clip is not null)
        {
            player.clips.Add(clip);
        }

        // A player whose object has not woken yet (a message window still hidden) has not looked for its source.
        player.RefSource ??= player.GetComponent<AudioSourceComponent>();
        if (player.RefSource is not null)
        {
            player.RefSource.Volume = volume;
        }

        player.SetBasePitch(pitch);
    }
}

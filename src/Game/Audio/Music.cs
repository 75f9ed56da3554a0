using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Audio;

/// <summary>
/// One music player of a layer: plays a track at its fade level times the track's volume. The first pass plays
/// the whole clip and every later pass starts at the track's loop-begin time.
/// </summary>
public sealed class Music : Component, IUpdatable
{
    private bool m_play;
    private float m_volume;

    /// <summary>Set in the player template.</summary>
    public AudioSourceComponent? audioSource;

    private MusicTable? m_currentMusic;

    public MusicTable? CurrentMusic => m_currentMusic;

    /// <summary>The fade level, 0..1.</summary>
    public float Volume => m_volume;

    // Tracks are streamed; the decoder's buffers are made with the player, not when a track changes in play.
    protected override void Awake() => audioSource?.Source.PrepareStreaming();

    public void Play(MusicTable music)
    {
        m_currentMusic = music;
        m_play = true;
        if (audioSource is null)
        {
            return;
        }

        if (music?.clip is null)
        {
            audioSource.Stop();
            return;
        }

        // The mixer loops the clip from the loop-begin point to the sample, so the seam has no gap;
        // the check in Update stays for a source that was stopped from outside.
        audioSource.Stop();
        audioSource.Clip = music.clip;
        audioSource.Loop = true;
        audioSource.LoopBeginTime = music.loopBeginTime;
        audioSource.Volume = m_volume * music.volume;
        audioSource.Play();
    }

    public void Stop()
    {
        m_play = false;
        if (m_currentMusic is not null)
        {
            audioSource?.Stop();
        }
    }

    public void SetVolume(float value)
    {
        m_volume = value;
        if (m_currentMusic?.clip is not null && audioSource is not null)
        {
            audioSource.Volume = m_volume * m_currentMusic.volume;
        }
    }

    /// <summary>The player is meant to be sounding.</summary>
    public bool IsPlay() => m_play;

    public bool IsSameAudioClip(MusicTable music) => ReferenceEquals(m_currentMusic, music);

    public void SetAudioMixerGroup(AudioMixerGroup? group)
    {
        if (audioSource is not null)
        {
            audioSource.OutputAudioMixerGroup = group;
        }
    }

    public void Update()
    {
        if (m_play && audioSource is not null && m_currentMusic?.clip is { Samples: > 0 } && !audioSource.IsPlaying)
        {
            audioSource.PlayTime = m_currentMusic.loopBeginTime;
            audioSource.Play();
        }
    }
}

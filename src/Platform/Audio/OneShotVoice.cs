namespace Yamakaze.Platform.Audio;

/// <summary>
/// A pooled fire-and-forget voice of <see cref="AudioSource.PlayOneShot"/>. It follows its
/// source's pitch, volume, pan, output group and pause, and frees itself when the clip ends.
/// </summary>
internal sealed class OneShotVoice
{
    private long _position;

    public AudioSource? Owner { get; private set; }

    public long StartOrder { get; private set; }

    public bool IsActive => Owner is not null;

    public AudioClip? Clip { get; private set; }

    public float VolumeScale { get; private set; }

    public void Start(AudioSource owner, AudioClip clip, float volumeScale, long startOrder)
    {
        Owner = owner;
        Clip = clip;
        VolumeScale = volumeScale;
        StartOrder = startOrder;
        _position = 0;
    }

    public void Release()
    {
        Owner = null;
        Clip = null;
    }

    /// <summary>Mixes the next frames; <paramref name="scratch"/> holds the scaled gains.</summary>
    public void Render(int frames, float[] scratch)
    {
        var owner = Owner!;
        if (owner.IsPaused)
        {
            return;
        }

        var gains = owner.ChunkGains.Span[..(frames * 2)];
        if (VolumeScale != 1f)
        {
            var scaled = scratch.AsSpan(0, frames * 2);
            for (int i = 0; i < scaled.Length; i++)
            {
                scaled[i] = gains[i] * VolumeScale;
            }

            gains = scaled;
        }

        int written = VoiceMixer.Mix(Clip!, ref _position, owner.Step, loop: false, loopBegin: 0, owner.OutputBus, gains);
        if (written < frames)
        {
            Release();
        }
    }
}

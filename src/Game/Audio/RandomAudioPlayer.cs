using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Audio;

/// <summary>
/// Plays one clip chosen at random from a list (footsteps, landings, hurts, swings, voice blips), optionally
/// at a random pitch around a base pitch, with per-ground-tile lists in place of the default one.
/// </summary>
public sealed partial class RandomAudioPlayer : Component
{
    /// <summary>Plays the clips; the source on this object when unset.</summary>
    public AudioSourceComponent? RefSource;

    public List<AudioClip> clips = [];

    public List<TileOverride> overrides = [];

    public bool randomizePitch;

    /// <summary>Half-width of the pitch variation.</summary>
    public float pitchRange = 0.2f;

    /// <summary>Play once whenever the component is enabled.</summary>
    public bool AwakePlay;

    private float m_basePitch = 1f;
    private readonly Dictionary<string, List<AudioClip>> m_LookupOverride = new(StringComparer.Ordinal);

    public float BasePitch => m_basePitch;

    protected override void Awake()
    {
        if (RefSource is null)
        {
            RefSource = GetComponent<AudioSourceComponent>();
        }

        foreach (var entry in overrides)
        {
            if (entry is null || string.IsNullOrEmpty(entry.tile))
            {
                continue;
            }

            m_LookupOverride[entry.tile] = entry.clips ?? [];
        }
    }

    protected override void OnEnable()
    {
        if (AwakePlay)
        {
            PlayRandomSound();
        }
    }

    /// <summary>
    /// Plays one clip of the list (or of the tile's list when the tile has one). Nothing plays while the default
    /// list is empty, whatever the tile.
    /// </summary>
    public void PlayRandomSound(string? surface = null)
    {
        if (clips is null || clips.Count == 0 || RefSource is null)
        {
            return;
        }

        var list = clips;
        if (surface is not null && m_LookupOverride.TryGetValue(surface, out var tileList) && tileList.Count > 0)
        {
            list = tileList;
        }

        var random = Engine.Random;
        var chosen = list[random.Next(list.Count)];
        if (randomizePitch)
        {
            RefSource.Pitch = m_basePitch - pitchRange + (random.NextSingle() * 2f * pitchRange);
        }

        // Once over whatever the source already plays (a looping source keeps its own clip); a one-shot takes the source's pitch.
        RefSource.PlayOneShot(chosen);
    }

    public void Stop() => RefSource?.Stop();

    public void SetBasePitch(float pitch) => m_basePitch = pitch;
}

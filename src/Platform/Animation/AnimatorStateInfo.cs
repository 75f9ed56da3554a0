using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// A playing state of an animator layer. <see cref="NormalizedTime"/> counts passes of the clip: its whole part is the
/// number of completed loops, and it keeps growing past 1 on clips that do not loop.
/// <see cref="FullPathHash"/> is the hash of "Layer.State"; both hashes are <see cref="StringHash"/> values.
/// <see cref="Length"/> is the clip's seconds per pass at speed 1; <see cref="Speed"/> the state's speed with its multiplier.
/// The default value (all zero) stands for no state.
/// </summary>
public readonly record struct AnimatorStateInfo(
    int ShortNameHash,
    int FullPathHash,
    int TagHash,
    float NormalizedTime,
    float Length,
    float Speed,
    bool Loop)
{
    /// <summary>True when <paramref name="name"/> is this state's short name or its full path.</summary>
    public bool IsName(string name)
    {
        int hash = StringHash.Compute(name);
        return FullPathHash != 0 && (hash == ShortNameHash || hash == FullPathHash);
    }

    public bool IsTag(string tag) => FullPathHash != 0 && StringHash.Compute(tag) == TagHash;
}

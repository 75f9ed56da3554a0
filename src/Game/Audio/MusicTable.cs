using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Audio;

/// <summary>One music track (or ambient loop): its clip, the point it loops back to after its introduction, and its level.</summary>
public sealed class MusicTable : DataAsset
{
    /// <summary>None means silence.</summary>
    public AudioClip? clip;

    /// <summary>Seconds into the clip from which it restarts each time it ends.</summary>
    public float loopBeginTime;

    /// <summary>Track volume factor.</summary>
    public float volume = 1f;
}

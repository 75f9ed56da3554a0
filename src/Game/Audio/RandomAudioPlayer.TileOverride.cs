using Yamakaze.Platform.Audio;

namespace Yamakaze.Game.Audio;

public sealed partial class RandomAudioPlayer
{
    /// <summary>The clips played on one kind of ground tile, named as the tile lookup names it.</summary>
    [Serializable]
    public sealed class TileOverride
    {
        public string tile = string.Empty;

        public List<AudioClip> clips = [];
    }
}

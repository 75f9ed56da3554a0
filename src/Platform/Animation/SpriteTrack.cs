namespace Yamakaze.Platform.Animation;

/// <summary>Sprite frames of a clip for the sprite target of the object at <see cref="path"/>; frames never blend.</summary>
[Serializable]
public sealed class SpriteTrack
{
    public string path = string.Empty;

    public List<SpriteKey> keys = [];
}

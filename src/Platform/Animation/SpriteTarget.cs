namespace Yamakaze.Platform.Animation;

/// <summary>The sprite frame of an object's sprite target; written only when the frame changes.</summary>
internal sealed class SpriteTarget(ISpriteFrameTarget target, int slot)
{
    public int Slot => slot;

    public void Apply(string?[] frames)
    {
        var frame = frames[slot];
        if (frame is not null && !ReferenceEquals(frame, target.SpriteFrame))
        {
            target.SpriteFrame = frame;
        }
    }
}

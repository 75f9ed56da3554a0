namespace Yamakaze.Platform.Animation;

/// <summary>The sprite frame of an object's sprite target; written only when the frame changes.</summary>
internal sealed class SpriteTarget(ISpriteFrameTarget target, int slot)
{
    public int Slot => slot;

    /// <summary>Writes the target's present frame into its slot of <paramref name="defaults"/>, as binding reads it.</summary>
    public void RecordDefault(string?[] defaults) => defaults[slot] = target.SpriteFrame;

    public void Apply(string?[] frames)
    {
        var frame = frames[slot];
        if (frame is not null && !ReferenceEquals(frame, target.SpriteFrame))
        {
            target.SpriteFrame = frame;
        }
    }
}

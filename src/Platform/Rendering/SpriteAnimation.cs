namespace Yamakaze.Platform.Rendering;

/// <summary>A named list of a sheet's sprites played in turn, with its default speed and looping.</summary>
[Serializable]
public sealed class SpriteAnimation
{
    public string name = string.Empty;

    /// <summary>Sprite names, in playing order.</summary>
    public List<string> frames = [];

    /// <summary>Frames a second.</summary>
    public float fps = 12f;

    public bool loop = true;

    private int[] _frameIndices = [];

    /// <summary>The frames as sprite indices in the sheet (frames with unknown names are left out).</summary>
    public ReadOnlySpan<int> FrameIndices => _frameIndices;

    /// <summary>Seconds one pass takes.</summary>
    public float Length => fps > 0f ? _frameIndices.Length / fps : 0f;

    /// <summary>The sprite index shown <paramref name="seconds"/> into the animation (looping or holding the last frame).</summary>
    public int FrameAt(float seconds)
    {
        if (_frameIndices.Length == 0)
        {
            return -1;
        }

        int frame = (int)MathF.Floor(seconds * fps);
        frame = loop
            ? ((frame % _frameIndices.Length) + _frameIndices.Length) % _frameIndices.Length
            : Math.Clamp(frame, 0, _frameIndices.Length - 1);
        return _frameIndices[frame];
    }

    internal void Prepare(int[] frameIndices) => _frameIndices = frameIndices;

    public override string ToString() => name;
}

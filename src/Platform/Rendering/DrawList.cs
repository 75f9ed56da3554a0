namespace Yamakaze.Platform.Rendering;

/// <summary>The frame's drawing, sorted back to front. Reused frame after frame; it grows but never shrinks.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private long[] _orderKeys = new long[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>Background colour of the frame.</summary>
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.16f);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
            Array.Resize(ref _orderKeys, Count * 2);
        }

        _commands[Count] = command;
        // Sorting order first, then the order added, so the sort is stable.
        _orderKeys[Count] = ((long)command.SortingOrder << 32) | (uint)Count;
        Count++;
    }

    /// <summary>Stable sort by sorting order, so equal orders keep scene order.</summary>
    public void Sort() => Array.Sort(_orderKeys, _commands, 0, Count);
}

namespace Yamakaze.Platform.Rendering;

/// <summary>The frame's drawing, sorted back to front. Reused frame after frame; it grows but never shrinks.</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];
    private int[] _orderKeys = new int[256];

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
        _orderKeys[Count] = command.SortingOrder;
        Count++;
    }

    /// <summary>Stable sort by sorting order, so equal orders keep scene order.</summary>
    public void Sort()
    {
        // Insertion sort: the list is nearly sorted frame to frame, and this allocates nothing.
        for (int i = 1; i < Count; i++)
        {
            var command = _commands[i];
            int key = _orderKeys[i];
            int j = i - 1;
            while (j >= 0 && _orderKeys[j] > key)
            {
                _commands[j + 1] = _commands[j];
                _orderKeys[j + 1] = _orderKeys[j];
                j--;
            }

            _commands[j + 1] = command;
            _orderKeys[j + 1] = key;
        }
    }
}

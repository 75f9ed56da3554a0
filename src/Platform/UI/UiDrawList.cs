namespace Yamakaze.Platform.UI;

/// <summary>
/// The frame's UI, back to front: canvases by sorting order, and inside a canvas in hierarchy order.
/// The backend draws it over the world. Reused frame after frame; it grows but never shrinks.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in UiDrawCommand command)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, Count * 2);
        }

        _commands[Count++] = command;
    }
}

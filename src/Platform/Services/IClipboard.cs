namespace Yamakaze.Platform.Services;

/// <summary>The system clipboard, as the window backend provides it.</summary>
public interface IClipboard
{
    /// <summary>Puts text on the clipboard; false when the system refused.</summary>
    bool SetText(string text);
}

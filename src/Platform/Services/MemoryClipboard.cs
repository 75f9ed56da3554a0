namespace Yamakaze.Platform.Services;

/// <summary>A clipboard that keeps the text in memory: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}

namespace Yamakaze.Platform.Services;

/// <summary>Keeps the addresses it is asked to open instead of opening them: headless runs and tests.</summary>
public sealed class RecordingBrowserLauncher : IBrowserLauncher
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    public void Launch(Uri address) => _opened.Add(address);
}

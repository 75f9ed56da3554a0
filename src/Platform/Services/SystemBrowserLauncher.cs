using System.Diagnostics;

namespace Yamakaze.Platform.Services;

/// <summary>
/// Starts the system browser without a shell: the opener program is run directly with the address as one
/// argument (xdg-open on Linux, open on macOS, the URL handler of Windows), so nothing in the address is ever
/// read as a command.
/// </summary>
public sealed class SystemBrowserLauncher : IBrowserLauncher
{
    public void Launch(Uri address)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start);
    }
}

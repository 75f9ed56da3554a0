namespace Yamakaze.Platform.Services;

/// <summary>Opens an address that has already been checked in the system browser.</summary>
public interface IBrowserLauncher
{
    void Launch(Uri address);
}

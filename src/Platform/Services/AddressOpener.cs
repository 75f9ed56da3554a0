using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses with a host are opened;
/// anything else (file:, relative paths, other schemes, empty text, control characters) is refused with one
/// WARNING line, so a bad address in a text asset can never run or open something on the player's machine.
/// </summary>
public sealed class AddressOpener(Logger log, IBrowserLauncher launcher)
{
    /// <summary>Longest address that is opened.</summary>
    public const int MaxLength = 2048;

    public IBrowserLauncher Launcher { get; set; } = launcher;

    /// <summary>True when the address was handed to the browser.</summary>
    public bool Open(string? address)
    {
        if (!TryCheck(address, out var uri))
        {
            log.Warning($"The address '{Printable(address)}' was not opened: only absolute http and https addresses are opened in the browser");
            return false;
        }

        try
        {
            Launcher.Launch(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            log.Warning($"The address '{uri.AbsoluteUri}' could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether an address would be opened, and as what.</summary>
    public static bool TryCheck(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Length > MaxLength)
        {
            return false;
        }

        foreach (char c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host)
            || !address.StartsWith(parsed.Scheme + "://", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    private static string Printable(string? address)
    {
        if (address is null)
        {
            return string.Empty;
        }

        var text = address.Length > 200 ? address[..200] + "…" : address;
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }
}

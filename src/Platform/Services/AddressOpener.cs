using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// Opens web addresses in the system browser. Only absolute http and https addresses with a host are opened;
/// anything else (file:, relative paths, other schemes, empty text, control or invisible characters, a user named
/// before the host, a host on this computer or a private network) is refused with one WARNING line saying why, so
/// a bad address in a text asset can never run, mislead or reach something on the player's machine or network.
/// </summary>
public sealed class AddressOpener(Logger log, IBrowserLauncher launcher)
{
    /// <summary>Longest address that is opened.</summary>
    public const int MaxLength = 2048;

    public IBrowserLauncher Launcher { get; set; } = launcher;

    /// <summary>True when the address was handed to the browser.</summary>
    public bool Open(string? address)
    {
        if (!TryCheck(address, out var uri, out var reason))
        {
            log.Warning($"The address '{Printable(address)}' was not opened: {reason}");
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
    public static bool TryCheck(string? address, out Uri uri) => TryCheck(address, out uri, out _);

    /// <summary>Whether an address would be opened, and as what; otherwise why not, in words for the log.</summary>
    public static bool TryCheck(string? address, out Uri uri, out string reason)
    {
        uri = null!;
        reason = "only absolute http and https addresses are opened in the browser";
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

            // Invisible characters can make an address read as another one.
            if (char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Surrogate
                or System.Globalization.UnicodeCategory.PrivateUse or System.Globalization.UnicodeCategory.OtherNotAssigned)
            {
                reason = "it holds an invisible or unknown character";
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

        // "https://example.com@other.host/" shows one host and opens another.
        if (parsed.UserInfo.Length > 0 || Authority(address).Contains('@', StringComparison.Ordinal))
        {
            reason = "it names a user before the host, so it would open another site than it shows";
            return false;
        }

        if (IsLocalOrPrivate(parsed))
        {
            reason = "its host is this computer or a private network";
            return false;
        }

        uri = parsed;
        return true;
    }

    private static string Authority(string address)
    {
        int start = address.IndexOf("://", StringComparison.Ordinal) + 3;
        int end = address.IndexOfAny(['/', '?', '#'], start);
        return end < 0 ? address[start..] : address[start..end];
    }

    private static bool IsLocalOrPrivate(Uri uri)
    {
        var host = uri.IdnHost.TrimEnd('.');
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase) || host.EndsWith(".localhost", StringComparison.OrdinalIgnoreCase)
            || host.EndsWith(".local", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        // The parser reads numeric hosts in every form ("0x7f.1", "2130706433") as the address they mean.
        if (!System.Net.IPAddress.TryParse(host.Trim('[', ']'), out var ip))
        {
            return false;
        }

        if (ip.IsIPv4MappedToIPv6)
        {
            ip = ip.MapToIPv4();
        }

        if (System.Net.IPAddress.IsLoopback(ip) || ip.Equals(System.Net.IPAddress.Any) || ip.Equals(System.Net.IPAddress.IPv6Any)
            || ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6UniqueLocal)
        {
            return true;
        }

        if (ip.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
        {
            return false;
        }

        var b = ip.GetAddressBytes();
        return b[0] is 10 or 127 or 0
            || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
            || (b[0] == 192 && b[1] == 168)
            || (b[0] == 169 && b[1] == 254)
            || (b[0] == 100 && b[1] >= 64 && b[1] <= 127);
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

namespace Yamakaze.Platform.Store;

/// <summary>Where the store lives when the game is not given a data folder.</summary>
public static class StorePaths
{
    /// <summary>The game's own folder inside the user's data folder.</summary>
    public const string GameFolderName = "Yamakaze";

    /// <summary>
    /// The default data folder: $XDG_DATA_HOME (else ~/.local/share) on Linux, the local
    /// application data folder on Windows, ~/Library/Application Support on macOS; each with
    /// a "Yamakaze" folder inside. The folder is created by the first save, not here.
    /// </summary>
    public static string DefaultDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
                GameFolderName);
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return OperatingSystem.IsMacOS()
            ? Path.Combine(home, "Library", "Application Support", GameFolderName)
            : UnixDirectory(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }

    /// <summary>
    /// The Linux (and other Unix) rule. The XDG base directory rules say a relative
    /// XDG_DATA_HOME is invalid and must be ignored, as must an empty one.
    /// </summary>
    internal static string UnixDirectory(string? xdgDataHome, string home) =>
        Path.Combine(
            !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
                ? xdgDataHome
                : Path.Combine(home, ".local", "share"),
            GameFolderName);
}

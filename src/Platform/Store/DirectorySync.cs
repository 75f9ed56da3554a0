using System.Runtime.InteropServices;

namespace Yamakaze.Platform.Store;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename into it survives a power cut.
/// .NET has no API for this: on Linux and macOS the folder is opened and fsync'ed through libc.
/// Windows has no equivalent for folders; there the rename is left to the file system's journal.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY is 0 on Linux and macOS alike.

    /// <summary>Returns null when flushed (or not needed on this system), else why it failed.</summary>
    public static string? Flush(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        try
        {
            int fd = Open(directory, ReadOnly);
            if (fd < 0)
            {
                return $"open failed (errno {Marshal.GetLastPInvokeError()})";
            }

            int result = FSync(fd);
            int error = Marshal.GetLastPInvokeError();
            _ = Close(fd);
            return result == 0 ? null : $"fsync failed (errno {error})";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}

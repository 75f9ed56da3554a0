namespace Yamakaze.Desktop;

/// <summary>Finds out at start whether saves can be written to the data folder, and says why not in plain words.</summary>
internal static class DataFolderCheck
{
    /// <summary>Null when a file can be written in <paramref name="directory"/> (made if missing), else what is wrong.</summary>
    public static string? Problem(string directory)
    {
        if (File.Exists(directory))
        {
            return $"the save folder {directory} is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e is UnauthorizedAccessException
                ? $"the save folder {directory} cannot be made here (permission denied)"
                : $"the save folder {directory} cannot be made ({e.Message})";
        }

        string probe = Path.Combine(directory, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e is UnauthorizedAccessException
                ? $"the save folder {directory} is read-only or belongs to someone else"
                : $"the save folder {directory} cannot be written ({e.Message})";
        }
    }
}

namespace Yamakaze.Desktop;

/// <summary>
/// The files a run writes (--log, --record, --screenshot), checked before anything runs: none may be another
/// option's file, the replayed input, a file of the data folder (the saves) or a file of the game itself, and each
/// must be writable. A run that would destroy a file, or lose its recording or screenshot at the end, never starts.
/// </summary>
internal static class RunFiles
{
    /// <summary>Null when the files are fine, else one line naming the clash or the file that cannot be written.</summary>
    public static string? Check(DesktopOptions options, string dataDirectory, string gameDirectory, string contentRoot)
    {
        var outputs = new List<(string Option, string Path)>();
        Add(outputs, "--log", options.LogPath);
        Add(outputs, "--record", options.RecordPath);
        Add(outputs, "--screenshot", options.ScreenshotPath);

        string? input = options.InputPath is null ? null : Resolve(options.InputPath);
        string data = Resolve(dataDirectory);
        for (int i = 0; i < outputs.Count; i++)
        {
            var (option, path) = outputs[i];
            for (int j = 0; j < i; j++)
            {
                if (SamePath(outputs[j].Path, path))
                {
                    return $"{outputs[j].Option} and {option} name the same file {path}";
                }
            }

            if (input is not null && SamePath(input, path))
            {
                return $"{option} {path} would overwrite the --input file it replays";
            }

            if (SamePath(Path.GetDirectoryName(path) ?? string.Empty, data) && IsDataFile(Path.GetFileName(path)))
            {
                return $"{option} {path} would overwrite a file of the data folder {data} (the saves)";
            }

            if (File.Exists(path) && (IsInside(path, Resolve(contentRoot)) || (IsInside(path, Resolve(gameDirectory)) && IsProgramFile(path))))
            {
                return $"{option} {path} would overwrite one of the game's own files";
            }

            if (Directory.Exists(path))
            {
                return $"{option} {path} is a folder, not a file";
            }

            if (Unwritable(path) is { } problem)
            {
                return $"{option} {path} cannot be written: {problem}";
            }
        }

        return null;
    }

    private static void Add(List<(string, string)> outputs, string option, string? path)
    {
        if (path is not null)
        {
            outputs.Add((option, Resolve(path)));
        }
    }

    /// <summary>The full path with symbolic links followed, so two names of one file are seen as one.</summary>
    private static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            var info = new FileInfo(full);
            if (info.Exists && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                return target.FullName;
            }

            // A new file in a linked folder: resolve the folder.
            string? folder = Path.GetDirectoryName(full);
            if (folder is not null && new DirectoryInfo(folder) is { Exists: true } dir && dir.ResolveLinkTarget(returnFinalTarget: true) is { } folderTarget)
            {
                return Path.Combine(folderTarget.FullName, Path.GetFileName(full));
            }
        }
        catch (IOException)
        {
            // A loop of links: compare the path as written.
        }

        return full;
    }

    private static bool SamePath(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static bool IsInside(string path, string folder)
    {
        string root = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>What a build of the game is made of (a log or a recording kept beside it is not).</summary>
    private static bool IsProgramFile(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is "" or ".dll" or ".so" or ".dylib" or ".exe" or ".pdb" or ".json";

    /// <summary>The store and its backups, and the analytics logs the game keeps beside it.</summary>
    private static bool IsDataFile(string name) =>
        name.StartsWith("store.json", StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("settings.json", StringComparison.OrdinalIgnoreCase)
        || (name.StartsWith("analytics", StringComparison.OrdinalIgnoreCase) && name.EndsWith(".jsonl", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Null when the file can be written: its folder is made (as the run would make it) and the file opened for
    /// writing without changing it; a file made only for the check is removed again.
    /// </summary>
    private static string? Unwritable(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            bool existed = File.Exists(path);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }
}

namespace Yamakaze.Platform.Store;

/// <summary>
/// Loading and recovery: which of "store.json", its interrupted save "store.json.tmp" and its backup
/// "store.json.bak" holds the newest whole store, and what becomes of the others.
/// </summary>
public sealed partial class KeyValueStore
{
    private enum FileKind
    {
        Good,
        Missing,
        Unreadable,
        Damaged,
        Newer,
    }

    private readonly record struct FileRead(FileKind Kind, string Problem);

    private void Load()
    {
        _values.Clear();
        var main = Read(FilePath, _values);
        if (main.Kind == FileKind.Newer)
        {
            // Saving over it would take the newer build's progress away: run read-only and keep it as it is.
            ReadOnlyReason = $"the store '{FilePath}' {main.Problem}";
            _log.Warning($"Store file '{FilePath}' {main.Problem}; this run keeps no progress, so that file is left as it is.");
            return;
        }

        var recovered = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        var temporary = Read(_tempPath, recovered);
        if (main.Kind == FileKind.Unreadable)
        {
            LoadBesideUnreadable(main, temporary, recovered);
            return;
        }

        if (temporary.Kind == FileKind.Good)
        {
            // A save was cut short after its new file was whole: that file is the newest store.
            RecoverTemporary(main, recovered);
            return;
        }

        if (temporary.Kind == FileKind.Damaged)
        {
            // Cut short while it was being written; "store.json" was not touched yet.
            TryDelete(_tempPath);
        }

        if (main.Kind == FileKind.Good)
        {
            _fileIsGood = true;
            return;
        }

        string problem = main.Kind == FileKind.Damaged ? KeepAside(FilePath, main.Problem) : main.Problem;
        LoadBackup(problem, firstRun: main.Kind == FileKind.Missing);
    }

    private void RecoverTemporary(FileRead main, Dictionary<string, StoreValue> recovered)
    {
        CopyValues(recovered);
        try
        {
            if (main.Kind == FileKind.Good)
            {
                File.Move(FilePath, _backupPath, overwrite: true);
            }
            else if (main.Kind == FileKind.Damaged)
            {
                KeepAside(FilePath, main.Problem);
            }

            File.Move(_tempPath, FilePath, overwrite: true);
            _fileIsGood = true;
            _log.Warning($"Store: the last save was interrupted; its whole new file '{_tempPath}' was put in place as '{FilePath}'.");
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            IsDirty = true; // The next save writes these values whole.
            _log.Warning($"Store: the last save was interrupted; loaded its whole new file '{_tempPath}', which could not be put in place ({e.Message}).");
        }
    }

    private void LoadBesideUnreadable(FileRead main, FileRead temporary, Dictionary<string, StoreValue> recovered)
    {
        _mainUnreadable = true;
        string from;
        if (temporary.Kind == FileKind.Good)
        {
            CopyValues(recovered);
            from = $"the interrupted save '{_tempPath}'";
        }
        else if (Read(_backupPath, _values).Kind == FileKind.Good)
        {
            from = $"the backup '{_backupPath}'";
        }
        else
        {
            _values.Clear();
            from = "an empty store";
        }

        _log.Warning($"Store file '{FilePath}' {main.Problem}; playing from {from}. That file is not saved over until it can be read again.");
    }

    private void LoadBackup(string problem, bool firstRun)
    {
        var backup = Read(_backupPath, _values);
        if (firstRun && backup.Kind == FileKind.Missing)
        {
            return; // First run: nothing saved yet.
        }

        switch (backup.Kind)
        {
            case FileKind.Good:
                _log.Warning($"Store file '{FilePath}' {problem}; loaded the backup '{_backupPath}' instead.");
                IsDirty = true; // The next save puts a whole "store.json" back.
                return;
            case FileKind.Missing:
                _log.Warning($"Store file '{FilePath}' {problem}; there is no backup, starting with an empty store.");
                return;
            default:
                _values.Clear();
                string backupProblem = backup.Kind == FileKind.Damaged ? KeepAside(_backupPath, backup.Problem) : backup.Problem;
                _log.Warning($"Store file '{FilePath}' {problem}; trying the backup '{_backupPath}'.");
                _log.Warning($"Store backup '{_backupPath}' {backupProblem}; starting with an empty store.");
                return;
        }
    }

    /// <summary>
    /// Before a save while "store.json" could not be read at load: true once it reads again (it then becomes
    /// the backup as any good file does), false while it still cannot be read (as said at start).
    /// </summary>
    private bool MainFileReadsAgain()
    {
        if (!_mainUnreadable)
        {
            return true;
        }

        var scratch = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        var main = Read(FilePath, scratch);
        switch (main.Kind)
        {
            case FileKind.Unreadable:
                return false; // said once, at start
            case FileKind.Newer:
                ReadOnlyReason = $"the store '{FilePath}' {main.Problem}";
                _log.Warning($"Store file '{FilePath}' {main.Problem}; this run keeps no progress, so that file is left as it is.");
                return false;
            case FileKind.Damaged:
                KeepAside(FilePath, main.Problem);
                break;
        }

        _mainUnreadable = false;
        _fileIsGood = main.Kind == FileKind.Good;
        _log.Info($"Store: '{FilePath}' can be read again; saving resumes.");
        return true;
    }

    private void CopyValues(Dictionary<string, StoreValue> from)
    {
        _values.Clear();
        foreach (var (key, value) in from)
        {
            _values[key] = value;
        }
    }

    /// <summary>Reads one file into <paramref name="values"/> (left empty unless the file is good or of a newer format).</summary>
    private static FileRead Read(string path, Dictionary<string, StoreValue> values)
    {
        values.Clear();
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > StoreFile.MaxFileBytes)
            {
                return new FileRead(FileKind.Damaged, $"larger than {StoreFile.MaxFileBytes} bytes");
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(FileKind.Missing, "is missing");
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // Not known to be damaged, only unreadable now: leave it where it is.
            return new FileRead(FileKind.Unreadable, $"cannot be read now ({e.Message})");
        }

        if (StoreFile.TryRead(bytes, values, out string reason, out int newerVersion))
        {
            return new FileRead(FileKind.Good, string.Empty);
        }

        return newerVersion > 0 ? new FileRead(FileKind.Newer, reason) : new FileRead(FileKind.Damaged, reason);
    }

    /// <summary>
    /// Moves a damaged file out of the way under a name of its own ("store.json.corrupt", then
    /// "store.json.corrupt.2", ...), never deleting it or an earlier one, so each can still be looked at.
    /// </summary>
    private static string KeepAside(string path, string reason)
    {
        try
        {
            for (int n = 1; ; n++)
            {
                string corruptPath = n == 1 ? path + CorruptSuffix : $"{path}{CorruptSuffix}.{n}";
                if (File.Exists(corruptPath) || Directory.Exists(corruptPath))
                {
                    continue;
                }

                File.Move(path, corruptPath, overwrite: false);
                return $"is damaged ({reason}) and was kept as '{corruptPath}'";
            }
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return $"is damaged ({reason}) and could not be moved aside ({e.Message})";
        }
    }
}

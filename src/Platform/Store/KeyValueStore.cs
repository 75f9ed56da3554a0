using System.Runtime.InteropServices;
using System.Security;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Store;

/// <summary>
/// The persistent key-value store: ints, floats and strings under string keys, kept as
/// "store.json" in one folder. A value is readable as soon as it is set; <see cref="Save"/>
/// commits the values to disk atomically. A damaged or unreadable file never throws: the store
/// falls back to the backup, then to empty, and says so in the log. Main thread only.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>The store's file name inside its folder.</summary>
    public const string FileName = "store.json";

    private const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";
    private const string CorruptSuffix = ".corrupt";

    private readonly Dictionary<string, StoreValue> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly string _backupPath;
    private readonly string _tempPath;

    // True while store.json on disk is one we read or wrote whole. Only such a file is copied to
    // the backup: a damaged file we could not move aside must not overwrite a good backup.
    private bool _fileIsGood;

    /// <summary>Opens the store kept in <paramref name="directory"/> and loads it. Never throws for a bad file.</summary>
    public KeyValueStore(string directory, Logger log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        DirectoryPath = directory;
        FilePath = Path.Combine(directory, FileName);
        _backupPath = FilePath + BackupSuffix;
        _tempPath = FilePath + TempSuffix;
        _log = log;
        Load();
    }

    /// <summary>The folder the store lives in.</summary>
    public string DirectoryPath { get; }

    /// <summary>The full path of "store.json".</summary>
    public string FilePath { get; }

    /// <summary>True when values changed since they were last loaded or saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Called during <see cref="Save"/> after the new file is written and flushed and the backup is
    /// refreshed, just before it is renamed over "store.json". Tests throw from it to stand for a crash.
    /// </summary>
    internal Action? BeforeReplace { get; set; }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, StoreValueKind.Int, out var value) ? value.IntValue : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, StoreValueKind.Float, out var value) ? value.FloatValue : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, StoreValueKind.String, out var value) ? value.StringValue! : defaultValue;

    /// <summary>Stores an int, replacing any value under the key.</summary>
    public void SetInt(string key, int value) => Set(key, StoreValue.FromInt(value));

    /// <summary>Stores a float, replacing any value under the key. Every float, NaN and infinities included, reads back bit for bit.</summary>
    public void SetFloat(string key, float value) => Set(key, StoreValue.FromFloat(value));

    /// <summary>
    /// Stores a string, replacing any value under the key. Text that is not valid Unicode
    /// (a lone surrogate) cannot be written to the file: it is refused with an error line.
    /// </summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWellFormed(value))
        {
            _log.Error($"Store: the string for key \"{key}\" is not valid Unicode text and was not stored.");
            return;
        }

        Set(key, StoreValue.FromString(value));
    }

    /// <summary>True when any value is stored under the key.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes the value under the key, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Commits the values to disk when they changed since the last load or save; otherwise writes
    /// nothing. The new file is written beside "store.json", flushed, the old file is kept as
    /// "store.json.bak", and the new one is renamed over it, so a crash at any point leaves a
    /// whole store behind. On failure logs one error line, keeps every value in memory and stays
    /// dirty, so a later save tries again.
    /// </summary>
    /// <returns>True when the values in memory are on disk after the call.</returns>
    public bool Save()
    {
        if (!IsDirty)
        {
            return true;
        }

        byte[] bytes = StoreFile.Write(_values);
        if (bytes.Length > StoreFile.MaxFileBytes)
        {
            // A file this large would be refused as damaged when loaded; keeping the old one is better.
            _log.Error($"Could not save the store to '{FilePath}': it would take {bytes.Length} bytes, more than the limit of {StoreFile.MaxFileBytes}.");
            return false;
        }

        try
        {
            Directory.CreateDirectory(DirectoryPath);
            WriteToDisk(_tempPath, bytes);
            if (_fileIsGood && File.Exists(FilePath))
            {
                WriteToDisk(_backupPath, File.ReadAllBytes(FilePath));
            }

            BeforeReplace?.Invoke();
            File.Move(_tempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            TryDelete(_tempPath);
            _log.Error($"Could not save the store to '{FilePath}': {e.Message}");
            return false;
        }

        IsDirty = false;
        _fileIsGood = true;

        string? syncProblem = DirectorySync.Flush(DirectoryPath);
        if (syncProblem is not null)
        {
            _log.Warning($"Saved the store to '{FilePath}', but its folder could not be flushed to disk ({syncProblem}); a power cut now could undo this save.");
        }

        return true;
    }

    /// <summary>Commits unsaved changes. The engine calls it when the application quits.</summary>
    public void Dispose() => Save();

    private bool TryGet(string key, StoreValueKind kind, out StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, in StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key))
        {
            _log.Error($"Store: the key \"{key}\" is not valid Unicode text; its value was not stored.");
            return;
        }

        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.IsSameAs(value))
        {
            return;
        }

        slot = value;
        IsDirty = true;
    }

    private void Load()
    {
        string? problem = TryLoad(FilePath, out bool missing);
        if (problem is null)
        {
            _fileIsGood = true;
            return;
        }

        string? backupProblem = TryLoad(_backupPath, out bool backupMissing);
        if (missing && backupMissing)
        {
            return; // First run: nothing saved yet.
        }

        if (backupProblem is null)
        {
            _log.Warning($"Store file '{FilePath}' {problem}; loaded the backup '{_backupPath}' instead.");
            IsDirty = true; // The next save puts a whole "store.json" back.
            return;
        }

        if (backupMissing)
        {
            _log.Warning($"Store file '{FilePath}' {problem}; there is no backup, starting with an empty store.");
            return;
        }

        _log.Warning($"Store file '{FilePath}' {problem}; trying the backup '{_backupPath}'.");
        _log.Warning($"Store backup '{_backupPath}' {backupProblem}; starting with an empty store.");
    }

    /// <summary>Loads one file into the values. Returns null on success, else what is wrong with it.</summary>
    private string? TryLoad(string path, out bool missing)
    {
        missing = false;
        _values.Clear();
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > StoreFile.MaxFileBytes)
            {
                return KeepAside(path, $"larger than {StoreFile.MaxFileBytes} bytes");
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            missing = true;
            return "is missing";
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // Not known to be damaged, only unreadable now: leave it where it is.
            return $"could not be read ({e.Message})";
        }

        return StoreFile.TryRead(bytes, _values, out string reason) ? null : KeepAside(path, reason);
    }

    /// <summary>Moves a damaged file out of the way, never deleting it, so it can still be looked at.</summary>
    private static string KeepAside(string path, string reason)
    {
        string corruptPath = path + CorruptSuffix;
        try
        {
            File.Move(path, corruptPath, overwrite: true);
            return $"is damaged ({reason}) and was kept as '{corruptPath}'";
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return $"is damaged ({reason}) and could not be moved aside ({e.Message})";
        }
    }

    private static void WriteToDisk(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // A stale temporary file is harmless: loading never reads it and the next save replaces it.
        }
    }

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or SecurityException;

    private static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }
}

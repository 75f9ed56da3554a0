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
public sealed partial class KeyValueStore : IDisposable
{
    /// <summary>The store's file name inside its folder.</summary>
    public const string FileName = "store.json";

    private const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";
    private const string CorruptSuffix = ".corrupt";

    // Room for a game's keys, so a key first set in the middle of play (a quest's first clear) does not grow it then.
    private readonly Dictionary<string, StoreValue> _values = new(64, StringComparer.Ordinal);
    private readonly StoreFileWriter _fileWriter = new();
    private readonly Logger _log;
    private readonly string _backupPath;
    private readonly string _tempPath;

    // True while store.json on disk is one we read or wrote whole. Only such a file becomes the
    // backup: a damaged file we could not move aside must not replace a good backup.
    private bool _fileIsGood;

    // True while store.json exists but could not be read: it may be newer than anything else on disk,
    // so it is never replaced until it reads again.
    private bool _mainUnreadable;

    /// <summary>Opens the store kept in <paramref name="directory"/> and loads it. Never throws for a bad file.</summary>
    public KeyValueStore(string directory, Logger log)
        : this(directory, log, FileName)
    {
    }

    /// <summary>
    /// Opens a store of its own under <paramref name="fileName"/> (a plain file name, such as the desktop's
    /// "settings.json") in <paramref name="directory"/>, with the same saving and recovery as "store.json".
    /// </summary>
    public KeyValueStore(string directory, Logger log, string fileName)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (Path.GetFileName(fileName) != fileName || fileName is "." or "..")
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }

        DirectoryPath = directory;
        FilePath = Path.Combine(directory, fileName);
        _backupPath = FilePath + BackupSuffix;
        _tempPath = FilePath + TempSuffix;
        _log = log;
        Load();
    }

    /// <summary>The folder the store lives in.</summary>
    public string DirectoryPath { get; }

    /// <summary>The full path of the store's file ("store.json" unless another name was given).</summary>
    public string FilePath { get; }

    /// <summary>True when values changed since they were last loaded or saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Why this run never saves (the file on disk is of a newer format than this build reads), or null.
    /// Said once at start; the file is left as it is so that the newer build still has it.
    /// </summary>
    public string? ReadOnlyReason { get; private set; }

    /// <summary>Called at each step of <see cref="Save"/>. Tests throw from it to stand for a crash there.</summary>
    internal Action<SaveStep>? CrashPoint { get; set; }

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
    /// nothing. The new file is written beside "store.json" as "store.json.tmp" and flushed; the old file
    /// becomes "store.json.bak" by a rename and the new one takes its place by another, so a crash at any
    /// point leaves a whole store behind (loading recovers a whole temporary file). Nothing is ever rewritten
    /// in place. On failure logs one error line, keeps every value in memory and stays dirty, so a later
    /// save tries again. A read-only store (a file of a newer format) and a "store.json" that exists but
    /// cannot be read now are never saved over.
    /// </summary>
    /// <returns>True when the values in memory are on disk after the call.</returns>
    public bool Save()
    {
        if (!IsDirty)
        {
            return true;
        }

        if (ReadOnlyReason is not null || !MainFileReadsAgain())
        {
            return false;
        }

        var bytes = _fileWriter.Write(_values);
        if (bytes.Length > StoreFile.MaxFileBytes)
        {
            // A file this large would be refused as damaged when loaded; keeping the old one is better.
            _log.Error($"Could not save the store to '{FilePath}': it would take {bytes.Length} bytes, more than the limit of {StoreFile.MaxFileBytes}.");
            return false;
        }

        bool temporaryIsWhole = false;
        try
        {
            try
            {
                WriteToDisk(_tempPath, bytes.Span);
            }
            catch (DirectoryNotFoundException)
            {
                // The folder is made at the first save (and again should it have gone), not looked for at each.
                Directory.CreateDirectory(DirectoryPath);
                WriteToDisk(_tempPath, bytes.Span);
            }

            temporaryIsWhole = true;
            CrashPoint?.Invoke(SaveStep.TemporaryWritten);
            if (_fileIsGood && File.Exists(FilePath))
            {
                File.Move(FilePath, _backupPath, overwrite: true);
            }

            CrashPoint?.Invoke(SaveStep.BackupMoved);
            File.Move(_tempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // A whole temporary file is the newest save: loading recovers it, so it stays.
            if (!temporaryIsWhole)
            {
                TryDelete(_tempPath);
            }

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

    private static void WriteToDisk(string path, ReadOnlySpan<byte> bytes)
    {
        // The bytes go out in one write through a bare handle: no stream or buffer is made for each save.
        using var file = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(file, bytes, 0);
        RandomAccess.FlushToDisk(file);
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

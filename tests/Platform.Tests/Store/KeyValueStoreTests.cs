using System.Text;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Platform.Tests.Store;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The values include both ends of the int range, and zero, which must come back as a stored
    /// value and not as a missing key.
    /// </summary>
    private static readonly (string Key, int Value)[] Ints =
    [
        ("Version", 100),
        ("QuestClearQ01", 1),
        ("Zero", 0),
        ("Min", int.MinValue),
        ("Max", int.MaxValue),
        ("クエスト一", -7),
        (string.Empty, 42),
    ];

    /// <summary>
    /// These cover text outside ASCII, a character that takes a surrogate pair, and characters JSON
    /// has to escape, among them a nul in the middle of the text.
    /// </summary>
    private static readonly (string Key, string Value)[] Strings =
    [
        ("Name", "山風の里へようこそ"),
        ("Empty", string.Empty),
        ("Astral", "🏯 城"),
        ("Escapes", "quote \" backslash \\ newline \n tab \t nul \0 <b>&amp;</b>"),
    ];

    [Fact]
    public void Ints_and_strings_round_trip_through_the_file()
    {
        var first = _folder.Open();
        foreach (var (key, value) in Ints)
        {
            first.SetInt(key, value);
        }

        foreach (var (key, value) in Strings)
        {
            first.SetString(key, value);
        }

        Assert.True(first.Save());

        var second = _folder.Open();
        foreach (var (key, value) in Ints)
        {
            // The fallback 12345 is not in the table, so a key lost on the way cannot pass as a
            // match.
            Assert.Equal(value, second.GetInt(key, 12345));
            Assert.Equal(-1f, second.GetFloat(key, -1f)); // the kind survives the file
        }

        foreach (var (key, value) in Strings)
        {
            Assert.Equal(value, second.GetString(key, "absent"));
            Assert.Equal(-1, second.GetInt(key, -1));
        }

        Assert.False(second.IsDirty);
        Assert.Empty(_folder.Sink.Entries);
        Assert.Contains("山風の里へようこそ", File.ReadAllText(_folder.StoreFile, Encoding.UTF8), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0x00000000u)] // 0
    [InlineData(0x80000000u)] // -0
    [InlineData(0x3DCCCCCDu)] // 0.1
    [InlineData(0x3EAAAAABu)] // 1/3
    [InlineData(0xC2A00000u)] // -80, a muted mixer level
    [InlineData(0x00000001u)] // smallest subnormal
    [InlineData(0x007FFFFFu)] // largest subnormal
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF7FFFFFu)] // float.MinValue
    [InlineData(0x7F800000u)] // +infinity
    [InlineData(0xFF800000u)] // -infinity
    [InlineData(0xFFC00000u)] // float.NaN
    [InlineData(0x7FC00001u)] // a NaN with a payload
    public void Floats_round_trip_bit_for_bit(uint bits)
    {
        // The comparison is made on bits because float equality would mislead: NaN differs from
        // itself, and -0 equals 0.
        float value = BitConverter.UInt32BitsToSingle(bits);
        var first = _folder.Open();
        first.SetFloat("VolumeSE", value);
        // Reading before the save checks the value in memory, so a failure here is told apart from
        // one in the file format.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(first.GetFloat("VolumeSE", 5f)));
        Assert.True(first.Save());

        var second = _folder.Open();
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(second.GetFloat("VolumeSE", 5f)));
        Assert.Empty(_folder.Sink.Entries);
    }

    [Fact]
    public void A_value_reads_back_at_once_and_only_as_its_own_kind()
    {
        var store = _folder.Open();
        store.SetInt("I", 3);
        store.SetFloat("F", 2.5f);
        store.SetString("S", "tengu");

        // Each key is read as all three kinds. Only the matching read may return the value, and
        // the other two must give the caller's default, with no conversion such as 3 to 3.0.
        Assert.Equal((3, -1f, "d"), (store.GetInt("I", -1), store.GetFloat("I", -1f), store.GetString("I", "d")));
        Assert.Equal((-1, 2.5f, "d"), (store.GetInt("F", -1), store.GetFloat("F", -1f), store.GetString("F", "d")));
        Assert.Equal((-1, -1f, "tengu"), (store.GetInt("S", -1), store.GetFloat("S", -1f), store.GetString("S", "d")));
        Assert.Equal((-1, -1f, "d"), (store.GetInt("None", -1), store.GetFloat("None", -1f), store.GetString("None", "d")));

        // Setting another kind replaces the value, it does not sit beside it.
        store.SetString("I", "three");
        Assert.Equal(-1, store.GetInt("I", -1));
        Assert.Equal("three", store.GetString("I", "d"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_save()
    {
        var store = _folder.Open();
        store.SetInt("A", 1);
        store.SetInt("B", 2);
        store.Save();

        store.DeleteKey("A");
        Assert.False(store.HasKey("A"));
        Assert.True(store.IsDirty);
        store.Save();
        // A fresh store shows that the deletion reached the file; B must still be there, so the
        // save did not simply drop everything.
        var reopened = _folder.Open();
        Assert.False(reopened.HasKey("A"));
        Assert.Equal(2, reopened.GetInt("B"));

        reopened.DeleteAll();
        reopened.Save();
        Assert.False(_folder.Open().HasKey("B"));
    }

    [Fact]
    public void A_save_in_play_formats_the_file_in_buffers_the_store_keeps()
    {
        var store = _folder.Open();
        foreach (var (key, value) in Ints)
        {
            store.SetInt(key, value);
        }

        foreach (var (key, value) in Strings)
        {
            store.SetString(key, value);
        }

        Assert.True(store.Save());
        store.SetInt("QuestClearQ01", 2);
        Assert.True(store.Save());

        store.SetInt("QuestClearQ01", 3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(store.Save());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Opening, moving and flushing the files takes the system a few hundred bytes; the text and a buffered
        // stream took 5 KB and more.
        Assert.InRange(allocated, 0, 1024);
        var reopened = _folder.Open();
        Assert.Equal(3, reopened.GetInt("QuestClearQ01"));
        Assert.Equal(Strings[0].Value, reopened.GetString(Strings[0].Key));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = _folder.Open();
        // Saving an unchanged store counts as success even though no file is made, so true does
        // not prove that a file exists.
        Assert.True(store.Save());
        Assert.False(File.Exists(_folder.StoreFile));

        store.SetFloat("VolumeMusic", 0f);
        Assert.True(store.Save());
        Assert.True(File.Exists(_folder.StoreFile));

        // With store.json gone, any write would show as a new file.
        File.Delete(_folder.StoreFile);
        // Setting the value already held and deleting an absent key both leave the store clean, so
        // the save that follows has nothing to write.
        store.SetFloat("VolumeMusic", 0f);
        store.DeleteKey("Absent");
        Assert.False(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(File.Exists(_folder.StoreFile));

        // -0 equals 0 by ==, but it is another value and must reach the disk.
        store.SetFloat("VolumeMusic", -0f);
        Assert.True(store.IsDirty);
        // No Save is called after the change, so the value read back next shows that Dispose
        // writes pending changes.
        store.Dispose();
        Assert.Equal(0x80000000u, BitConverter.SingleToUInt32Bits(_folder.Open().GetFloat("VolumeMusic", 1f)));
    }

    [Theory]
    [InlineData("TemporaryWritten")] // the new file is whole beside the old one
    [InlineData("BackupMoved")] // the old file is the backup; no store.json at all
    public void A_crash_during_a_save_loses_neither_the_new_store_nor_the_backup(string crashStep)
    {
        var step = Enum.Parse<SaveStep>(crashStep);
        var store = _folder.Open();
        store.SetInt("Gold", 1);
        store.Save();

        store.SetInt("Gold", 2);
        store.CrashPoint = at =>
        {
            if (at == step)
            {
                throw new IOException("simulated crash");
            }
        };

        Assert.False(store.Save());
        _folder.Sink.ExpectError("simulated crash");
        Assert.Contains("simulated crash", Assert.Single(_folder.Sink.Errors).Text, StringComparison.Ordinal);
        Assert.True(File.Exists(_folder.StoreFile + ".tmp")); // a whole new file is never thrown away

        // The next start finds the whole new file and puts it in place; the old one is the backup.
        var restarted = _folder.Open();
        Assert.Equal(2, restarted.GetInt("Gold"));
        Assert.False(restarted.IsDirty);
        Assert.False(File.Exists(_folder.StoreFile + ".tmp"));
        Assert.Equal(1, new KeyValueStore(BackupOnly(), new Logger()).GetInt("Gold"));

        // Nothing is lost in memory either, and the next save commits it.
        Assert.Equal(2, store.GetInt("Gold"));
        Assert.True(store.IsDirty);
        store.CrashPoint = null;
        Assert.True(store.Save());
        Assert.Equal(2, _folder.Open().GetInt("Gold"));
    }

    [Fact]
    public void A_crash_while_the_new_file_is_written_keeps_the_old_store_and_drops_the_half_file()
    {
        _folder.SaveTwoGenerations();
        byte[] whole = File.ReadAllBytes(_folder.StoreFile);
        File.WriteAllBytes(_folder.StoreFile + ".tmp", whole[..(whole.Length / 2)]);

        var store = _folder.Open();

        Assert.Equal(2, store.GetInt("Gold"));
        Assert.False(File.Exists(_folder.StoreFile + ".tmp"));
        Assert.Empty(_folder.Sink.Warnings);
        Assert.Equal(whole, File.ReadAllBytes(_folder.StoreFile));
    }

    [Theory]
    [InlineData("bad JSON")]
    [InlineData("truncated")]
    [InlineData("empty")]
    [InlineData("value edited")]
    [InlineData("checksum edited")]
    [InlineData("unknown version")] // an older one than any build wrote: a newer one is kept, not damaged
    [InlineData("oversized")]
    [InlineData("too deep")]
    public void A_damaged_store_is_kept_aside_and_the_backup_is_loaded(string damage)
    {
        // Gold is now 2 in the store and 1 in the backup, so reading 1 below proves which file was
        // loaded.
        _folder.SaveTwoGenerations();
        byte[] damaged = Spoil(damage, File.ReadAllBytes(_folder.StoreFile));
        File.WriteAllBytes(_folder.StoreFile, damaged);

        var store = _folder.Open();

        Assert.Equal(1, store.GetInt("Gold"));
        var warning = Assert.Single(_folder.Sink.Warnings);
        // The closing quote ties the match to store.json itself; a longer path such as
        // store.json.bak would not fit.
        Assert.Contains(_folder.StoreFile + "'", warning.Text, StringComparison.Ordinal);
        Assert.Contains(".corrupt", warning.Text, StringComparison.Ordinal);
        Assert.Empty(_folder.Sink.Errors);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.StoreFile + ".corrupt"));

        // The recovered values are put back as store.json, which then loads without complaint.
        Assert.True(store.IsDirty);
        store.Dispose();
        // The warning from the first recovery is dropped here, so the empty check below speaks
        // only for the second load.
        _folder.Sink.Clear();
        Assert.Equal(1, _folder.Open().GetInt("Gold"));
        Assert.Empty(_folder.Sink.Entries);
    }

    /// <summary>
    /// What a test wants on disk before it opens the store. Good leaves in place what
    /// SaveTwoGenerations wrote.
    /// </summary>
    public enum FileState
    {
        Missing,
        Good,
        Damaged,
    }

    [Theory]
    [InlineData(FileState.Missing, FileState.Missing, 0, 0)] // first run
    [InlineData(FileState.Missing, FileState.Good, 1, 1)]
    [InlineData(FileState.Missing, FileState.Damaged, 0, 2)]
    [InlineData(FileState.Damaged, FileState.Missing, 0, 1)]
    [InlineData(FileState.Damaged, FileState.Damaged, 0, 2)]
    public void Loading_falls_back_from_the_store_to_the_backup_to_empty(FileState main, FileState backup, int gold, int warnings)
    {
        // Both files start good and are then removed or damaged as the row asks. With the store
        // missing and the backup good, Gold is 1 with one warning; with both damaged, Gold is
        // absent and each file adds a warning. Only when both are missing is the load silent.
        _folder.SaveTwoGenerations();
        Arrange(_folder.StoreFile, main);
        Arrange(_folder.BackupFile, backup);

        var store = _folder.Open();

        Assert.Equal(gold, store.GetInt("Gold"));
        Assert.Equal(gold != 0, store.HasKey("Gold"));
        Assert.Equal(warnings, _folder.Sink.Warnings.Count());
        Assert.Empty(_folder.Sink.Errors);
        // A damaged file is kept under its own name plus .corrupt, and a missing one must not
        // leave such a copy behind.
        Assert.Equal(main == FileState.Damaged, File.Exists(_folder.StoreFile + ".corrupt"));
        Assert.Equal(backup == FileState.Damaged, File.Exists(_folder.BackupFile + ".corrupt"));
    }

    [Fact]
    public void A_missing_folder_is_an_empty_store_and_the_first_save_creates_it()
    {
        // Neither of the two nested folders exists yet. Opening must not create them; only the
        // first save may.
        _folder.Folder = Path.Combine(_folder.Root, "share", "Yamakaze");

        var store = _folder.Open();
        Assert.False(store.HasKey("Version"));
        Assert.Equal(100, store.GetInt("Version", 100));
        Assert.Empty(_folder.Sink.Entries);
        Assert.False(Directory.Exists(_folder.Folder));

        store.SetInt("QuestClearQ01", 1);
        Assert.True(store.Save());
        Assert.Equal(1, _folder.Open().GetInt("QuestClearQ01"));
        Assert.Empty(_folder.Sink.Entries);
    }

    [Theory]
    [InlineData("under-a-file/Yamakaze")] // a parent folder is a file
    [InlineData("")] // the folder itself is a file
    public void A_save_that_cannot_be_written_logs_one_error_and_keeps_the_values(string below)
    {
        string blocker = Path.Combine(_folder.Root, "blocker");
        // An ordinary file now sits where a folder is needed, so the store's folder cannot be
        // created, whichever user runs the test.
        File.WriteAllText(blocker, "not a folder");
        _folder.Folder = Path.Combine(blocker, below);

        var store = _folder.Open();
        store.SetFloat("VolumeSE", -6f);
        bool saved = store.Save();

        Assert.False(saved);
        var error = Assert.Single(_folder.Sink.Errors);
        Assert.Contains(store.FilePath, error.Text, StringComparison.Ordinal);
        Assert.Equal(-6f, store.GetFloat("VolumeSE"));
        // The store stays dirty after the failure, so a later save will try again and not take the
        // value as written.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void A_store_too_large_to_load_again_is_not_saved()
    {
        var store = _folder.Open();
        store.SetInt("Gold", 1);
        store.Save();

        // The text alone takes MaxFileBytes bytes, one for each 'a', so the quotes, the key and
        // the rest of the file push it over the limit.
        store.SetString("Diary", new string('a', StoreFile.MaxFileBytes));
        Assert.False(store.Save());

        Assert.Single(_folder.Sink.Errors);
        Assert.Equal(1, _folder.Open().GetInt("Gold"));
        // No warning means that Gold came from an intact store.json and not from the backup.
        Assert.Empty(_folder.Sink.Warnings);
    }

    [Fact]
    public void Text_that_cannot_be_written_is_refused_without_blocking_other_saves()
    {
        var store = _folder.Open();
        // Half a surrogate pair has no valid UTF-8 form. It is refused when set, as a value here
        // and as a key on the next line, which gives two errors and leaves the remaining entries
        // free to be saved.
        store.SetString("Name", "bad \uD800 half");
        store.SetInt("Key \uDC00", 1);
        store.SetInt("Gold", 3);

        Assert.Equal(2, _folder.Sink.Errors.Count());
        Assert.False(store.HasKey("Name"));
        Assert.True(store.Save());
        Assert.Equal(3, _folder.Open().GetInt("Gold"));
    }

    private static byte[] Spoil(string damage, byte[] file)
    {
        string text = Encoding.UTF8.GetString(file);
        return damage switch
        {
            "bad JSON" => "{\"version\":1,\"checksum\":"u8.ToArray(),
            "truncated" => file[..(file.Length / 2)],
            "empty" => [],
            "value edited" => Encoding.UTF8.GetBytes(text.Replace("\"int\": 2", "\"int\": 9", StringComparison.Ordinal)),
            "checksum edited" => Encoding.UTF8.GetBytes(EditChecksum(text)),
            "unknown version" => Encoding.UTF8.GetBytes(text.Replace("\"version\": 1", "\"version\": 0", StringComparison.Ordinal)),
            "oversized" => [.. file, .. Enumerable.Repeat((byte)' ', StoreFile.MaxFileBytes)], // still valid JSON
            "too deep" => Encoding.UTF8.GetBytes(new string('[', 100) + new string(']', 100)),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
    }

    private static string EditChecksum(string text)
    {
        int at = text.IndexOf("\"checksum\": \"", StringComparison.Ordinal) + "\"checksum\": \"".Length;
        // The first checksum character becomes '1' if it was '0' and '0' otherwise, so the result
        // differs from the input whatever it held, and the length stays the same.
        char flipped = text[at] == '0' ? '1' : '0';
        return string.Concat(text.AsSpan(0, at), flipped.ToString(), text.AsSpan(at + 1));
    }

    private static void Arrange(string path, FileState state)
    {
        // Good has no case because the file is already as wanted. The damaged text is cut off
        // after a comma, so it cannot be parsed.
        switch (state)
        {
            case FileState.Missing:
                File.Delete(path);
                break;
            case FileState.Damaged:
                File.WriteAllText(path, "{\"version\":1,");
                break;
        }
    }

    /// <summary>A folder whose store.json is a copy of the current backup, to read what the backup holds.</summary>
    private string BackupOnly()
    {
        string folder = Path.Combine(_folder.Root, "backup-view");
        Directory.CreateDirectory(folder);
        // The copy takes the store's file name because a store opens by folder, not by path. It
        // throws if the target exists, so this can be called once per test.
        File.Copy(_folder.BackupFile, Path.Combine(folder, KeyValueStore.FileName));
        return folder;
    }
}

/*
 * Exercises what a store does when its main file is unreadable, damaged or written in a newer
 * format: which values it loads, what it logs, and which files it must leave alone. Most tests
 * start from SaveTwoGenerations, which makes the source of a value visible, since Gold is 2 in the
 * main file and 1 in the backup. They then alter the main file, reopen the store and compare the
 * files on disk with copies taken before the open.
 */
using System.Text;

namespace Yamakaze.Platform.Tests.Store;

public sealed class StoreRecoveryTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_store_that_cannot_be_read_now_is_played_from_the_backup_and_never_saved_over_until_it_reads_again()
    {
        _folder.SaveTwoGenerations(); // store.json: Gold 2, backup: Gold 1
        string held = Path.Combine(_folder.Root, "held.json");
        File.Move(_folder.StoreFile, held);
        // A folder at the file's path makes reading fail while the real content waits intact in
        // held.json, to be moved back later.
        Directory.CreateDirectory(_folder.StoreFile); // there, but unreadable (as a locked or forbidden file is)
        byte[] backup = File.ReadAllBytes(_folder.BackupFile);

        var store = _folder.Open();
        Assert.Equal(1, store.GetInt("Gold"));
        Assert.Contains("cannot be read now", Assert.Single(_folder.Sink.Warnings).Text, StringComparison.Ordinal);

        store.SetInt("Gold", 5);
        Assert.False(store.Save());
        // The second attempt shows that a refused save leaves the state as it was: the backup is
        // still byte for byte the one from before, and no further warning is logged.
        Assert.False(store.Save());
        Assert.True(Directory.Exists(_folder.StoreFile));
        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
        Assert.Single(_folder.Sink.Warnings); // said once, at start
        Assert.Empty(_folder.Sink.Errors);

        // It reads again: saving resumes, and the file that came back is kept as the backup.
        Directory.Delete(_folder.StoreFile);
        File.Move(held, _folder.StoreFile);
        Assert.True(store.Save());
        Assert.Equal(5, _folder.Open().GetInt("Gold"));
        // Gold 2 is the content of the returned file, so that file replaced the old backup with
        // Gold 1. Line endings are made uniform because the searched text spans two lines.
        Assert.Contains("Gold\": {\n      \"int\": 2", File.ReadAllText(_folder.BackupFile).ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_damaged_file_is_kept_under_a_name_of_its_own()
    {
        _folder.SaveTwoGenerations();
        File.WriteAllText(_folder.StoreFile, "first damage");
        // Each open moves the damaged file aside and recovers from the backup, which frees the
        // main path for the next round of damage.
        _folder.Open().Dispose();
        File.WriteAllText(_folder.StoreFile, "second damage");
        _folder.Open().Dispose();
        File.WriteAllText(_folder.StoreFile, "third damage");
        _folder.Open().Dispose();

        Assert.Equal("first damage", File.ReadAllText(_folder.StoreFile + ".corrupt"));
        Assert.Equal("second damage", File.ReadAllText(_folder.StoreFile + ".corrupt.2"));
        Assert.Equal("third damage", File.ReadAllText(_folder.StoreFile + ".corrupt.3"));
        // The backup has survived three recoveries and still supplies Gold 1.
        Assert.Equal(1, _folder.Open().GetInt("Gold"));
    }

    [Fact]
    public void A_store_of_a_newer_format_is_read_but_never_saved_over_nor_called_damaged()
    {
        _folder.SaveTwoGenerations();
        string newer = File.ReadAllText(_folder.StoreFile).Replace("\"version\": 1", "\"version\": 2", StringComparison.Ordinal);
        File.WriteAllText(_folder.StoreFile, newer);
        byte[] backup = File.ReadAllBytes(_folder.BackupFile);

        var store = _folder.Open();

        Assert.Equal(2, store.GetInt("Gold"));
        Assert.NotNull(store.ReadOnlyReason);
        var warning = Assert.Single(_folder.Sink.Warnings).Text;
        Assert.Contains("newer version of the game (store format 2", warning, StringComparison.Ordinal);
        Assert.Contains("keeps no progress", warning, StringComparison.Ordinal);

        store.SetInt("Gold", 3);
        Assert.False(store.Save());
        // Disposing comes before the files are compared, so a write made on closing would be
        // caught as well.
        store.Dispose();
        Assert.Equal(newer, File.ReadAllText(_folder.StoreFile));
        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
        Assert.Empty(Directory.GetFiles(_folder.Folder, "*.corrupt*"));
        Assert.Single(_folder.Sink.Warnings);
        Assert.Empty(_folder.Sink.Errors);
    }

    [Fact]
    public void A_newer_format_this_build_cannot_read_at_all_starts_empty_and_still_keeps_the_file()
    {
        // Well-formed JSON with a version number but nothing in the layout of version 1, so there
        // are no values to take over from it.
        string newer = """{ "version": 3, "shards": [ "a", "b" ] }""";
        File.WriteAllText(_folder.StoreFile, newer);

        var store = _folder.Open();
        store.SetInt("Gold", 1);
        store.Dispose();

        Assert.False(store.HasKey("Missing"));
        Assert.NotNull(store.ReadOnlyReason);
        Assert.Equal(newer, File.ReadAllText(_folder.StoreFile, Encoding.UTF8));
    }
}

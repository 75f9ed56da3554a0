/*
 * Checks that a key-value store opened under a second file name keeps its values apart from the
 * default store's, falls back to its backup when damaged, leaves a newer format untouched, and
 * rejects names that carry a path. Each test works in the temporary folder and log of its own
 * StoreFolder. Most checks reopen the store from disk, so they see what was saved and not what an
 * instance still holds in memory.
 */
using System.Text;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Platform.Tests.Store;

/// <summary>A second store under its own name (the desktop's settings.json): apart from store.json, recovered and protected like it.</summary>
public sealed class SettingsFileTests : IDisposable
{
    private const string Name = "settings.json";

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => Path.Combine(_folder.Folder, Name);

    private KeyValueStore OpenSettings() => new(_folder.Folder, _folder.Log, Name);

    [Fact]
    public void Settings_and_the_store_are_two_files_that_never_share_a_value()
    {
        var store = _folder.Open();
        var settings = OpenSettings();
        store.SetInt("Gold", 5);
        settings.SetInt("Jump", 74);
        Assert.True(store.Save() && settings.Save());

        Assert.Equal(SettingsPath, settings.FilePath);
        Assert.False(_folder.Open().HasKey("Jump"));
        Assert.False(OpenSettings().HasKey("Gold"));
        Assert.Equal(74, OpenSettings().GetInt("Jump"));
    }

    [Fact]
    public void A_damaged_settings_file_is_kept_aside_and_its_backup_loaded()
    {
        var settings = OpenSettings();
        settings.SetInt("Jump", 1);
        Assert.True(settings.Save());
        settings.SetInt("Jump", 2);
        // The second save is what puts the first one into the backup: Jump = 1 there and Jump = 2
        // in the main file. The 1 read back after the damage can therefore only come from the
        // backup.
        Assert.True(settings.Save());
        File.WriteAllText(SettingsPath, "{ \"version\": 1, \"chec");

        Assert.Equal(1, OpenSettings().GetInt("Jump"));
        Assert.True(File.Exists(SettingsPath + ".corrupt"));
        Assert.Contains(_folder.Sink.Warnings, w => w.Text.Contains(SettingsPath, StringComparison.Ordinal));
        Assert.Empty(_folder.Sink.Errors);
    }

    [Fact]
    public void A_settings_file_of_a_newer_format_is_read_only_and_left_as_it_is()
    {
        var settings = OpenSettings();
        settings.SetInt("Jump", 1);
        Assert.True(settings.Save());
        // The replacement relies on the exact spacing the store writes. If that layout changed,
        // the text would stay at version 1 and the ReadOnlyReason check below would fail.
        string newer = File.ReadAllText(SettingsPath).Replace("\"version\": 1", "\"version\": 9", StringComparison.Ordinal);
        File.WriteAllText(SettingsPath, newer, new UTF8Encoding(false));

        var reopened = OpenSettings();
        Assert.NotNull(reopened.ReadOnlyReason);
        // A read-only store still accepts the change in memory; the refusal shows only in the
        // result of Save.
        reopened.SetInt("Jump", 3);
        Assert.False(reopened.Save());
        Assert.Equal(newer, File.ReadAllText(SettingsPath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../settings.json")]
    [InlineData("sub/settings.json")]
    public void A_file_name_that_is_not_a_plain_name_is_refused(string name) =>
        Assert.ThrowsAny<ArgumentException>(() => new KeyValueStore(_folder.Folder, new Logger(), name));
}

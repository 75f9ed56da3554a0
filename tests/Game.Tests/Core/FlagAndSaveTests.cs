/*
 * Follows a game flag, quest clear or volume from its assignment to the save on disk. SetFlag
 * changes the holder kept by the coordinator, the save component writes typed flags into its store
 * at once, and a later flush commits the store. The tests therefore look at three places
 * separately: the holder, the store and the disk. The last class closes one world and opens
 * another on the same folder, or seeds a store with badly typed values, to check what is read at
 * start.
 */
using Yamakaze.Game.Core;
using Yamakaze.Platform.Hosting;
using static Yamakaze.Game.Core.GameDefine;

namespace Yamakaze.Game.Tests.Core;

public sealed class FlagAndSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own started
    /// world and none sees flags set by another.
    /// </summary>
    private readonly GameWorld _world = new GameWorld().Start();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A null type leaves the type table unset, which aims the assignment at the running quest's
    /// own flag instead of a typed holder.
    /// </summary>
    private SettingGameFlag Setting(string? type, string value) => new()
    {
        gameFlagTypeTable = type is null ? null : _world.Asset<GameFlagTypeTable>(type),
        gameFlagSet = _world.Asset<GameFlagSet>(value),
    };

    private GameFlag Holder(string type) => _world.Coordinator.GetGameFlag(_world.Asset<GameFlagTypeTable>(type))!;

    [Fact]
    public void A_typed_assignment_sets_the_holder_logs_it_and_reaches_the_store_at_once_but_the_disk_only_at_a_flush()
    {
        Setting("flags/Progress.json", "flags/Progress_2.json").SetFlag();

        Assert.Equal(2, Holder("flags/Progress.json").CurrentFlagNumber);
        Assert.True(_world.Log.Contains(LogLevel.Info, "GameFlagSet : StaticObject = Progress_2"));
        Assert.Equal(2, _world.Save.GetGameFlag("Progress"));
        Assert.Equal(2, _world.Store.GetInt("QuestClearProgress", -1));
        Assert.True(_world.Save.IsSavePending);
        // The default of -1 tells a missing key from a stored 0, so this proves that nothing has
        // been committed yet.
        Assert.Equal(-1, _world.ReadDisk().GetInt("QuestClearProgress", -1));

        // Nothing here calls Save: raising the dialogue event and lowering it again is enough to
        // flush what is pending.
        _world.Coordinator.SetInEvent(StaticObject.EventFlags.Dialogue, true);
        _world.Coordinator.SetInEvent(StaticObject.EventFlags.Dialogue, false);
        Assert.False(_world.Save.IsSavePending);
        Assert.Equal(2, _world.ReadDisk().GetInt("QuestClearProgress", -1));
    }

    [Theory]
    [InlineData("flags/Progress.json", "flags/Bond_1.json")] // a value of another flag type
    [InlineData("flags/Progress.json", "flags/QuestStep_1.json")] // a quest-flag value on a typed flag
    public void A_value_of_another_type_is_refused_and_nothing_reaches_the_store(string type, string value)
    {
        Setting(type, value).SetFlag();

        _world.Log.ExpectError("Different Game Flag Type.");
        // Expecting an error leaves it in the log, so the count still sees it; exactly 1 also
        // rules out a doubled report.
        Assert.Equal(1, _world.Log.Count(LogLevel.Error, "Different Game Flag Type."));
        Assert.Equal(0, Holder(type).CurrentFlagNumber);
        // HasKey is stricter than reading a 0: a refused value must not even create the key.
        Assert.False(_world.Store.HasKey("QuestClearProgress"));
        Assert.False(_world.Save.IsSavePending);
    }

    [Fact]
    public void The_quest_flag_is_set_only_inside_a_quest_and_is_never_stored()
    {
        var step = Setting(null, "flags/QuestStep_1.json");
        // With no quest running there is no flag to set, and the call passes without a log line or
        // an error.
        step.SetFlag();
        Assert.DoesNotContain(_world.Log.Entries, e => e.Text.StartsWith("GameFlagSet", StringComparison.Ordinal));

        _world.Coordinator.StartQuest(_world.Asset<QuestTable>("quests/Q01.json"));
        step.SetFlag();
        Assert.Equal(1, _world.Coordinator.QuestFlag!.CurrentFlagNumber);
        Assert.True(_world.Log.Contains(LogLevel.Info, "GameFlagSet : StaticObject = QuestStep_1"));
        Assert.False(_world.Save.IsSavePending);

        Setting(null, "flags/Progress_1.json").SetFlag(); // typed value on the quest flag
        _world.Log.ExpectError("Different Game Flag Type.");
        Assert.Equal(1, _world.Log.Count(LogLevel.Error, "Different Game Flag Type."));
        Assert.Equal(1, _world.Coordinator.QuestFlag!.CurrentFlagNumber);

        Setting("flags/Unlisted.json", "flags/Unlisted_1.json").SetFlag(); // no holder for that type: nothing at all
        Assert.False(_world.Store.HasKey("QuestClearUnlisted"));
    }

    [Fact]
    public void A_flag_type_named_like_a_quest_prefix_shares_that_quests_cleared_key()
    {
        Assert.False(_world.Save.IsClearQuest("Q02"));
        // Both paths use the key QuestClearQ02: the flag writes its number 2 there, and the clear
        // check takes that as cleared.
        Setting("flags/Q02Shared.json", "flags/Q02Shared_2.json").SetFlag();
        Assert.True(_world.Save.IsClearQuest("Q02"));
    }

    [Fact]
    public void An_empty_store_reads_as_a_first_run()
    {
        Assert.False(_world.Save.IsClearQuest("Q01"));
        Assert.False(_world.Save.IsClearQuest(string.Empty));
        Assert.Equal(0, _world.Save.GetGameFlag("Progress"));
        Assert.Equal(0f, _world.Save.VolumeSe);
        Assert.Equal(0f, _world.Save.VolumeMusic);
        Assert.Equal(100, _world.Save.Version); // the written number, not the code's constant
        Assert.False(_world.Save.IsSavePending);
    }

    [Fact]
    public void Quest_clears_read_back_at_once_and_zero_reads_as_not_cleared()
    {
        _world.Save.SetClearQuest("Q01", true);
        Assert.True(_world.Save.IsClearQuest("Q01"));
        Assert.True(_world.Save.IsSavePending);
        _world.Save.SetClearQuest("Q01", false);
        Assert.False(_world.Save.IsClearQuest("Q01"));
        // Taking a clear back writes 0 and keeps the key; a removed key would give the -1 default.
        Assert.Equal(0, _world.Store.GetInt("QuestClearQ01", -1));
    }

    [Fact]
    public void Save_commits_only_when_something_is_pending_and_a_failed_commit_stays_pending()
    {
        // The in-memory store counts commits and can be told to fail, which makes a skipped commit
        // visible.
        var store = new MemorySaveStore();
        _world.Save.Store = store;
        _world.Save.Save();
        Assert.Equal(0, store.SaveCount);

        _world.Save.VolumeMusic = -12.5f;
        // The setter has already reached the store here, before any commit.
        Assert.Equal(-12.5f, store.GetFloat("VolumeMusic", 0f));
        store.CommitSucceeds = false;
        _world.Save.Save();
        Assert.True(_world.Save.IsSavePending);

        store.CommitSucceeds = true;
        _world.Save.Save();
        Assert.False(_world.Save.IsSavePending);
        // The failed attempt counts as well: 0 for the save with nothing pending, 1 for the
        // failure, 1 for the retry.
        Assert.Equal(2, store.SaveCount);
    }
}

public sealed class SecondRunTests
{
    [Fact]
    public void A_second_run_on_the_same_data_folder_reads_what_the_first_saved()
    {
        string folder = Path.Combine(Path.GetTempPath(), "yamakaze-runs-" + Guid.NewGuid().ToString("N"));
        // The block disposes the first world before the second opens the folder, so the values can
        // only come from what was saved.
        using (var first = new GameWorld(folder).Start())
        {
            new SettingGameFlag
            {
                gameFlagTypeTable = first.Asset<GameFlagTypeTable>("flags/Progress.json"),
                gameFlagSet = first.Asset<GameFlagSet>("flags/Progress_3.json"),
            }.SetFlag();
            first.Save.SetClearQuest("Q01", true);
            first.Save.VolumeSe = -6f;
            first.Save.Save();
        }

        try
        {
            // Declared inside the try, the second world is disposed before the finally block
            // deletes its folder.
            using var second = new GameWorld(folder).Start();
            Assert.Equal(3, second.Coordinator.GetGameFlag(second.Asset<GameFlagTypeTable>("flags/Progress.json"))!.CurrentFlagNumber);
            Assert.True(second.Save.IsClearQuest("Q01"));
            Assert.Equal(-6f, second.Save.VolumeSe);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_their_defaults()
    {
        // The seed fills the store before the world starts, so the flag holder meets the bad value
        // on its first load. Each key has the wrong kind: a float or a string where an int is
        // read, an int where a float is read. None is converted, so the stored "2" gives flag 0
        // and the -20 gives volume 0.
        using var world = new GameWorld(seed: store =>
        {
            store.SetFloat("QuestClearQ01", 1f);
            store.SetString("QuestClearProgress", "2");
            store.SetInt("VolumeSE", -20);
            store.SetString("Version", "one hundred");
        }).Start();

        Assert.False(world.Save.IsClearQuest("Q01"));
        Assert.Equal(0, world.Coordinator.GetGameFlag(world.Asset<GameFlagTypeTable>("flags/Progress.json"))!.CurrentFlagNumber);
        Assert.Equal(0f, world.Save.VolumeSe);
        Assert.Equal(100, world.Save.Version);
    }
}

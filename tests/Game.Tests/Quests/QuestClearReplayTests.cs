/*
 * Replays two recorded runs of the first quest, one won and one lost, and checks what each leaves
 * behind. QuestRunWorld starts the game at the title and steps it until the input file has ended
 * and things have settled. The tests then look at the live world, at the save data and at the
 * analytics log, both read back from the world's data folder.
 */
using System.Text.Json;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Store;

namespace Yamakaze.Game.Tests.Quests;

/// <summary>
/// The recorded clears, played from the title as a player would: the board, the quest, its clear saved and reported,
/// and back in the village.
/// </summary>
public sealed class QuestClearReplayTests
{
    [Fact]
    public void The_first_quest_is_cleared_from_the_title_saved_and_reported()
    {
        using var world = QuestRunWorld.Start(QuestRunWorld.InputFile("Q00Clear.txt"));
        QuestRunWorld.PlayToEnd(world);

        Assert.Equal("Hub", world.Engine.Scenes.ActiveSceneName);
        Assert.Null(StaticObject.Instance!.CurrentQuest);
        Assert.True(world.Input.HaveControl);
        // A second store opened on the same folder shows that the clear was written out, not just
        // held in the running game's memory.
        Assert.Equal(1, new KeyValueStore(world.Store.DirectoryPath, new Platform.Hosting.Logger()).GetInt("QuestClearQ00"));

        // The reports as the analytics log in the data folder has them.
        var quests = File.ReadAllLines(JsonLinesAnalyticsSink.DefaultPath(world.Store.DirectoryPath))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("name").GetString()!.StartsWith("quest_", StringComparison.Ordinal))
            .ToList();
        // The log holds one JSON object per line, and other events are filtered out first, so this
        // demands exactly one start followed by one end.
        Assert.Equal(["quest_start", "quest_end"], quests.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal("Q00", quests[1].GetProperty("params").GetProperty("name").GetString());
        Assert.Equal("Clear", quests[1].GetProperty("params").GetProperty("end_type").GetString());
        Assert.InRange(quests[1].GetProperty("params").GetProperty("elapsed_time_sec").GetInt32(), 40, 90);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void A_lost_quest_is_revived_once_by_the_rewarded_advert_then_lost_for_good()
    {
        using var world = QuestRunWorld.Start(QuestRunWorld.InputFile("Q00Revive.txt"));
        QuestRunWorld.PlayToEnd(world);

        Assert.Equal("Hub", world.Engine.Scenes.ActiveSceneName);
        Assert.Null(StaticObject.Instance!.CurrentQuest);
        // The defeat must leave no clear behind, even though the quest was played to its end.
        Assert.Equal(0, new KeyValueStore(world.Store.DirectoryPath, new Platform.Hosting.Logger()).GetInt("QuestClearQ00"));

        // An event with an end_type gets it as a suffix, so a quest_end whose end_type is GameOver
        // becomes "quest_end:GameOver"; the others keep their bare name.
        var names = File.ReadAllLines(JsonLinesAnalyticsSink.DefaultPath(world.Store.DirectoryPath))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => e.GetProperty("name").GetString() + (e.GetProperty("params").TryGetProperty("end_type", out var end) ? ":" + end.GetString() : string.Empty))
            .Where(n => n.StartsWith("quest_", StringComparison.Ordinal) || n.StartsWith("ad_", StringComparison.Ordinal))
            .ToList();
        // The revival adds no second quest_start, and the one quest_end comes after both advert
        // events.
        Assert.Equal(["quest_start", "ad_reward_get", "ad_reward_cancel", "quest_end:GameOver"], names);
        Assert.Empty(world.Host.Log.Errors);
    }
}

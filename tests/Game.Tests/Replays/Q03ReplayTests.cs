using Yamakaze.Game.Core;
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Quests;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>
/// The cave quest played from the title on recorded input, on a store where the three quests before it are cleared:
/// the board, the cave mouth (its boulders, the floors over the pit, the rock pushed under the shelf for the key, the
/// gate), the depths (the boards that give way for good over the trench with the iron key, the iron gate, the captain
/// met and cut down), the clear (the village's Cave flag set) and back in the village. Played twice, it ends the same way.
/// </summary>
public sealed class Q03ReplayTests
{
    private sealed record Outcome(
        int Cleared, string Loads, bool RockPushed, bool KeysTaken, int BoardsGone, bool CaptainMet, int CaveFlag, double QuestSeconds, float HeroX, int Errors);

    private static Outcome Play()
    {
        using var world = QuestRunWorld.Start(QuestRunWorld.InputFile("Q03Clear.txt"), store =>
        {
            foreach (var prefix in (string[])["Q00", "Q01", "Q02"])
            {
                store.SetInt("QuestClear" + prefix, 1);
            }
        });

        bool rockPushed = false, keysTaken = false, captainMet = false;
        int boardsGone = 0;
        long questStart = -1, cleared = -1;
        var floors = new List<FallingFloor>();
        while (world.Host.Frame < world.Host.Script!.LastFrame + 240)
        {
            world.Host.Step();
            var scene = world.Engine.Scenes.ActiveSceneName;
            if (questStart < 0 && scene == "Q03_Mouth")
            {
                questStart = world.Host.Frame;
            }

            if (cleared < 0 && world.Store.GetInt("QuestClearQ03") == 1)
            {
                cleared = world.Host.Frame;
            }

            if (scene == "Q03_Mouth" && world.Engine.Scenes.Find("Rock Block") is { } rock)
            {
                // Pushed from where it lies against the knee-high rock under the shelf.
                rockPushed |= rock.Transform.Position.X > 49f;
            }

            if (scene == "Q03_Depths" && !world.Engine.Scenes.IsLoading)
            {
                keysTaken |= world.Engine.Scenes.Find("Iron Key") is null;
                captainMet |= StaticObject.Instance?.QuestFlag?.CurrentFlagNumber == 3;
                floors.Clear();
                world.Engine.Scenes.FindObjectsOfType(floors, includeInactive: true);
                boardsGone = Math.Max(boardsGone, floors.Count(f => f.RespawnTime == 0f && !f.SceneObject.ActiveSelf));
            }
        }

        var loads = world.Host.Log.Entries
            .Where(e => e.Level == LogLevel.Info && e.Text.StartsWith("Scene '", StringComparison.Ordinal))
            .Select(e => e.Text).ToList();
        var cave = StaticObject.Instance!.GetGameFlag(world.Engine.Content.Load<GameFlagTypeTable>("flags/Cave.json")!)!;
        var store = new KeyValueStore(world.Store.DirectoryPath, new Logger());
        return new Outcome(store.GetInt("QuestClearQ03"), string.Join(", ", loads), rockPushed, keysTaken, boardsGone, captainMet, cave.CurrentFlagNumber,
            (cleared - questStart) / 60.0, world.PlayerPosition.X, world.Host.Log.Errors.Count());
    }

    [Fact]
    public void The_cave_is_cleared_from_the_title_through_both_zones_and_the_captain_the_same_way_twice()
    {
        var first = Play();

        Assert.Equal(1, first.Cleared);
        Assert.Equal("Scene 'Title' loaded, Scene 'Hub' loaded, Scene 'Q03_Mouth' loaded, Scene 'Q03_Depths' loaded, Scene 'Hub' loaded", first.Loads);
        Assert.True(first.RockPushed, "the rock was not pushed under the shelf");
        Assert.True(first.KeysTaken, "the iron key was not taken");
        Assert.InRange(first.BoardsGone, 1, 3);
        Assert.True(first.CaptainMet, "the captain's meeting did not run");
        Assert.Equal(1, first.CaveFlag); // the village's word after the cave: the elder's talk changes
        Assert.True(first.QuestSeconds >= 90, $"the clear took {first.QuestSeconds:F1} s of game time");
        Assert.Equal(0, first.Errors);

        Assert.Equal(first, Play());
    }
}

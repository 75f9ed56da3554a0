using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Hub;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>
/// Recorded walks through the village, replayed headless: both villagers' whole talks, a look at the quest board, over the river
/// and up to the shrine, whose prayer is asked in a popup answered by keyboard. Once as a newcomer, once after the Dojo.
/// </summary>
public sealed class HubReplayTests
{
    private static string InputFile(string name) => Path.Combine(AppContext.BaseDirectory, name);

    /// <summary>Replays a file and returns every line read, as "speaker: text", in order.</summary>
    private static (List<string> Lines, Characters.StageWorld World) Replay(string file, bool afterDojo)
    {
        var world = HubWorld.Start(seed: afterDojo ? store => store.SetInt("QuestClearMainStory", 1) : null);
        world.Host.Script = InputScript.Load(InputFile(file), world.Engine.Log);
        var dialogue = InGameUI.Instance!.messageDialogue!;
        var lines = new List<string>();
        bool ended = false;
        while (world.Host.Frame < world.Host.Script!.LastFrame + 60)
        {
            world.Host.Step();
            if (dialogue.IsEndMessage && !ended)
            {
                lines.Add(dialogue.NameText!.text + ": " + dialogue.MessageText!.ShownText);
            }

            ended = dialogue.IsEndMessage;
        }

        return (lines, world);
    }

    private static string Speaker(string line) => line[..line.IndexOf(':', StringComparison.Ordinal)];

    [Theory]
    [InlineData("Replays/HubWalk.txt", false, new[] { "長老", "長老", "長老", "おはな", "おはな", "おはな", "山の社" })]
    [InlineData("Hub/Walks/HubWalkAfterDojo.txt", true, new[] { "長老", "長老", "おはな", "おはな", "長老", "おはな", "山の社" })]
    public void A_walk_through_the_village_hears_both_villagers_out_and_prays_at_the_shrine(string file, bool afterDojo, string[] speakers)
    {
        var (lines, world) = Replay(file, afterDojo);
        using var _ = world;

        Assert.Equal(speakers, lines.Select(Speaker));
        Assert.StartsWith(afterDojo ? "長老: ほう、道場の門を抜けたか。" : "長老: おお、旅の剣士どの。", lines[0], StringComparison.Ordinal);
        Assert.Equal("山の社: 手を合わせると、山から涼しい風が吹いてきた。", lines[^1]);

        // The newcomer met the elder (the village remembers it); after the Dojo the elder spoke of the Dojo instead.
        var village = StaticObject.Instance!.GetGameFlag(world.Engine.Content.Load<GameFlagTypeTable>("flags/Village.json")!)!;
        Assert.Equal(afterDojo ? 0 : 1, village.CurrentFlagNumber);

        // Up at the shrine, with control back and no event left open.
        Assert.InRange(world.PlayerPosition.X, 25.5f, 27.5f);
        Assert.Equal(2f, world.PlayerPosition.Y, 2);
        Assert.True(world.Input.HaveControl);
        Assert.Equal(StaticObject.EventFlags.None, StaticObject.Instance.ActiveEventFlags);
        Assert.Empty(world.Host.Log.Errors);
    }
}

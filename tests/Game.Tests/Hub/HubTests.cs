/*
 * Plays the shipped village scene through key presses on the headless host and checks what its
 * people say and where the hero ends up. Each test starts a world of its own with HubWorld.Start,
 * so progress made in one test does not reach another. WalkTo has to bring the hero near a
 * villager before TalkThrough is called, since that helper asserts that E opened a dialogue. The
 * collected lines are compared as text, and each test ends by requiring an empty error log.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Input;
using static Yamakaze.Game.Core.StaticObject;

namespace Yamakaze.Game.Tests.Hub;

/// <summary>The village played on the headless host: its people's talks by what the hero has done, and the river bank.</summary>
public sealed class HubTests
{
    /// <summary>Walks to a point of the street (within a quarter unit).</summary>
    private static void WalkTo(StageWorld world, float x)
    {
        // D raises X and A lowers it, so the key follows from the side the hero stands on. For x =
        // 1.4 the wait ends between 1.15 and 1.65.
        var key = x > world.PlayerPosition.X ? Key.D : Key.A;
        world.Host.Press(key);
        world.WaitFor(() => MathF.Abs(world.PlayerPosition.X - x) < 0.25f, 600, $"the hero to reach x = {x}");
        world.Host.Release(key);
        world.Host.Step(20);
    }

    /// <summary>Talks to whoever stands here and pages through the whole talk; returns each line as "speaker: text".</summary>
    private static List<string> TalkThrough(StageWorld world)
    {
        var ui = InGameUI.Instance!;
        var hub = StaticObject.Instance!;
        world.Host.Tap(Key.E);
        Assert.True(hub.IsInTypeEvent(EventFlags.Dialogue), $"the talk should have opened at x = {world.PlayerPosition.X}");
        var lines = new List<string>();
        // The dialogue flag is already set after the tap, but the window is waited for separately
        // before a line is read from it.
        world.WaitFor(() => ui.messageDialogueCanvas!.IsDisplayed, 60, "the message window");
        while (hub.IsInTypeEvent(EventFlags.Dialogue))
        {
            // ShownText is read only once the line has ended, so the list never holds half a
            // sentence.
            world.WaitFor(() => ui.messageDialogue!.IsEndMessage, 600, "the line to end");
            lines.Add(ui.messageDialogue!.NameText!.text + ": " + ui.messageDialogue.MessageText!.ShownText);
            world.Host.Tap(Key.Enter);
            world.Host.Step();
        }

        Assert.False(hub.IsInEvent);
        world.Host.Step(20);
        return lines;
    }

    [Fact]
    public void The_elder_greets_a_newcomer_once_and_then_points_to_the_dojo()
    {
        using var world = HubWorld.Start();
        WalkTo(world, 1.4f);
        var first = TalkThrough(world);
        Assert.Equal(3, first.Count);
        Assert.StartsWith("長老: おお、旅の剣士どの。", first[0], StringComparison.Ordinal);
        Assert.Contains("<color=#FFB040>提灯のあやかし</color>", first[1], StringComparison.Ordinal);
        // The first talk leaves the village flag at 1, and the next talk in the same world is down
        // to one line.
        Assert.Equal(1, StaticObject.Instance!.GetGameFlag(world.Engine.Content.Load<GameFlagTypeTable>("flags/Village.json")!)!.CurrentFlagNumber);

        var again = TalkThrough(world);
        Assert.Equal(["長老: 道場は村はずれじゃ。師範がお待ちかねじゃよ。"], again);
        Assert.True(world.Input.HaveControl);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void After_the_dojo_both_villagers_talk_of_it_and_the_childs_talk_changes_speakers()
    {
        // The seed runs before the scene is loaded, so the villagers find the cleared quest in the
        // store from the start.
        using var world = HubWorld.Start(seed: store => store.SetInt("QuestClearMainStory", 1));
        WalkTo(world, 1.4f);
        var elder = TalkThrough(world);
        Assert.Equal(2, elder.Count);
        Assert.StartsWith("長老: ほう、道場の門を抜けたか。", elder[0], StringComparison.Ordinal);

        WalkTo(world, 10.6f);
        var child = TalkThrough(world);
        // Keeps the part before the first colon, which TalkThrough puts after the speaker's name.
        Assert.Equal(["おはな", "おはな", "長老", "おはな"], child.Select(l => l[..l.IndexOf(':', StringComparison.Ordinal)]));
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void The_child_warns_of_the_river_and_a_fall_into_it_puts_the_hero_back_on_the_bank()
    {
        using var world = HubWorld.Start();
        WalkTo(world, 10.6f);
        var child = TalkThrough(world);
        Assert.Equal(3, child.Count);
        Assert.StartsWith("おはな: ねえねえ、川には落ちないでね！", child[0], StringComparison.Ordinal);
        Assert.Equal("おはな: ……あ、おかあちゃんが呼んでる！", child[2]); // a line without a speaker keeps the last one

        WalkTo(world, 13.8f);
        world.Host.Press(Key.D);
        world.WaitFor(() => world.PlayerPosition.Y < -1f, 300, "the hero to fall into the river");
        // D is let go before the wait, so that a held key cannot walk the hero off the bank again.
        world.Host.Release(Key.D);
        world.WaitFor(() => world.Input.HaveControl && world.PlayerPosition.Y > -0.1f, 600, "the hero back on the bank");
        // Compared to one decimal. The bank point lies left of 13.8, where the walk stopped.
        Assert.Equal(12.2f, world.PlayerPosition.X, 1);
        Assert.False(world.Player.IsDead);
        Assert.False(StaticObject.Instance!.IsInTypeEvent(EventFlags.GameOver));
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void The_west_end_of_the_street_leads_back_to_the_title()
    {
        using var world = HubWorld.Start();
        world.Host.Press(Key.A);
        world.WaitFor(() => world.Engine.Scenes.ActiveSceneName == "Title", 600, "the title to load");
        world.Host.Release(Key.A);
        Assert.Empty(world.Host.Log.Errors);
    }
}

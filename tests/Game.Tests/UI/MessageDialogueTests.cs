/*
 * Checks the message window from its text counting up to whole talks. Two static helpers work out
 * how much of a tagged string is visible; the rest runs in a UiWorld, where a message types itself
 * out, shows its next mark and then waits for a tap. A tap is ignored during the fade-in,
 * completes the text while it is typing and moves on once the mark shows, so tests wait for
 * IsEndMessage before they advance. A talk strings several messages together and moves the list on
 * once, after its last line.
 */
using Yamakaze.Game.UI;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using static Yamakaze.Game.Core.StaticObject;

namespace Yamakaze.Game.Tests.UI;

/// <summary>The message window and talks: typing at the speaker's speed, the taps that complete and advance, talks paging.</summary>
public sealed class MessageDialogueTests
{
    /// <summary>
    /// Each "&lt;" raises a nest count and each "&gt;" lowers it, and a character counts only while
    /// the nest is 0. In "a&gt;b&lt;c" the a counts, b is hidden at -1, and the "&lt;" brings the
    /// nest back to 0 so that c counts: 2.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 3)]
    [InlineData("a<b>b</b>c", 3)]
    [InlineData("<color=#FF0000>赤</color>い", 2)]
    [InlineData("a>bc", 1)] // a stray ">" hides everything after it until a "<" balances it
    [InlineData("a>b<c", 2)]
    [InlineData("ab<i", 2)] // an unclosed tag
    [InlineData("月🌙夜", 3)] // a character outside the basic plane counts once
    public void Visible_characters_are_counted_outside_tags(string text, int expected)
    {
        using var host = new HeadlessHost();
        host.Log.ExpectError("Error : tag_nest is ");
        Assert.Equal(expected, MessageDialogue.StringMaxCountWithoutTags(text));
        // The error depends on the nest left at the end, not on the order of the brackets: "a>b<c"
        // ends at 0 and logs nothing.
        bool unbalanced = text.Count(c => c == '<') != text.Count(c => c == '>');
        Assert.Equal(unbalanced, host.Log.Contains(LogLevel.Error, "Error : tag_nest is "));
    }

    /// <summary>
    /// The result is a length in UTF-16 units, ready for slicing. For two visible characters of
    /// "月🌙夜" it is 3, since the moon takes two units. A target beyond the end gives the whole text.
    /// </summary>
    [Theory]
    [InlineData("abc", 0, "")]
    [InlineData("abc", 2, "ab")]
    [InlineData("a<b>b</b>c", 2, "a<b>b")] // includes the opening tag, not the closing one
    [InlineData("a<b>b</b>c", 3, "a<b>b</b>c")]
    [InlineData("月🌙夜", 2, "月🌙")] // never half of a character
    [InlineData("🌙", 1, "🌙")]
    [InlineData("abc", 9, "abc")]
    public void A_prefix_holds_the_target_visible_characters_and_no_tag_after_them(string text, int target, string prefix)
    {
        using var host = new HeadlessHost();
        Assert.Equal(prefix, text[..MessageDialogue.CalculateStringCountWithoutTags(text, target)]);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void An_unclosed_tag_reports_its_nest_when_the_prefix_runs_out()
    {
        using var host = new HeadlessHost();
        host.Log.ExpectError("Error : tag_nest is 1");
        // Only a and b are visible, so a target of 5 is never met; the whole length of 4 comes
        // back with the nest still at 1.
        Assert.Equal(4, MessageDialogue.CalculateStringCountWithoutTags("ab<i", 5));
        Assert.True(host.Log.Contains(LogLevel.Error, "Error : tag_nest is 1"));
    }

    /// <summary>
    /// Follows one message through its stages: fading in, typing, completed by a tap, marked as
    /// ended, then advanced. The same window then takes a last message, which also closes it.
    /// </summary>
    [Fact]
    public void A_message_types_at_the_speakers_speed_the_first_tap_completes_it_and_a_tap_before_the_mark_does_nothing()
    {
        using var world = new UiWorld();
        var canvas = world.Canvas("Message Window");
        world.UI.SetMessageCharacter(world.Speaker("Elder"));
        world.UI.OpenMessage(world.Text("One"));
        Assert.True(world.Coordinator.IsInTypeEvent(EventFlags.Dialogue));
        world.Host.Step();
        // The first character comes with the first frame, without waiting for the typing interval.
        Assert.Equal("一", world.Shown);
        Assert.Equal("長老", world.SpeakerShown);

        // The elder speaks at half speed: 0.07 s a character, about every fourth frame.
        world.Host.Step(4);
        // Five frames are about 0.083 s, past one interval of 0.07 s but short of two, so exactly
        // one character has been added.
        Assert.Equal("一二", world.Shown);

        // A tap before the window has faded in does nothing.
        world.Tap(Key.Enter);
        Assert.False(canvas.IsDisplayed);
        Assert.Equal("一二", world.Shown);

        world.WaitShown(canvas);
        world.Tap(Key.Enter);
        Assert.Equal("一二三", world.Shown);
        // The text is complete but the message has not ended: the next mark comes a little later,
        // and taps count again only from then.
        Assert.False(world.Dialogue.IsEndMessage);
        world.Host.Step(10);
        world.Tap(Key.Space);
        // The tap fell between the completed text and the mark, so the list has not moved.
        Assert.Equal(0, world.List.Nexts);
        world.Stage.WaitFor(() => world.Dialogue.IsEndMessage, 40, "the next mark");
        Assert.True(world.Find("Next Mark").ActiveSelf);

        world.Tap(Key.Enter);
        Assert.Equal(1, world.List.Nexts);
        Assert.True(world.Coordinator.IsInTypeEvent(EventFlags.Dialogue)); // the window stays for the next message

        // A last message closes the window as it goes on.
        world.UI.OpenMessageLast(world.Text("Two"));
        world.Stage.WaitFor(() => world.Dialogue.IsEndMessage, 120, "the last message to end");
        // The controller's A is pressed through the devices, so this advance covers the pad as
        // well as the keys.
        world.Host.Devices.SetButton(GamepadButton.A, true);
        world.Host.Step();
        world.Host.Devices.SetButton(GamepadButton.A, false);
        Assert.Equal(2, world.List.Nexts);
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.Dialogue));
        world.Stage.WaitFor(() => !canvas.SceneObject.ActiveSelf, 60, "the window to close");
        Assert.Empty(world.Host.Log.Errors);
    }

    /// <summary>
    /// A frame of 0.2 s would be worth more than two characters even at the elder's 0.07 s, yet
    /// each frame adds just one.
    /// </summary>
    [Fact]
    public void Typing_adds_at_most_one_character_a_frame_so_a_slow_frame_delays_the_text()
    {
        using var world = new UiWorld();
        world.UI.SetMessageCharacter(world.Speaker("Child"));
        world.UI.OpenMessage(world.Text("One"));
        world.Host.FrameTime = 0.2f;
        world.Host.Step();
        Assert.Equal("一", world.Shown);
        world.Host.Step();
        Assert.Equal("一二", world.Shown);
    }

    [Fact]
    public void A_speakers_voice_volume_holds_from_the_zones_first_message()
    {
        using var world = new UiWorld();
        // Both assets are written before the speaker is loaded, since the speaker reaches its
        // voice by path.
        world.Stage.Asset("QuietVoice.json", """{ "type": "SFXTable", "fields": { "clip": "audio/sfx/VoiceElder.wav", "volume": 0.4, "pitch": 0.9 } }""");
        world.Stage.Asset("Quiet.json", """{ "type": "CharacterTable", "fields": { "CharacterName": "test/ElderName.json", "MessageVoice": "test/QuietVoice.json" } }""");
        world.UI.SetMessageCharacter(world.Speaker("Quiet"));
        world.UI.OpenMessage(world.Text("One"));
        world.WaitShown(world.Canvas("Message Window"));
        var voice = world.Dialogue.randomAudioPlayer!;
        // Nobody has spoken before in this world, so a volume that took hold only from the second
        // message would fail here.
        Assert.Equal(0.4f, voice.RefSource!.Volume);
        Assert.Equal(0.9f, voice.BasePitch);
    }

    /// <summary>
    /// A whole message is played first, so that work done once on first use falls outside the
    /// count.
    /// </summary>
    [Fact]
    public void Typing_a_message_out_with_its_voice_allocates_nothing_and_shows_the_typed_start()
    {
        using var world = new UiWorld();
        world.Text("Long", "<color=#FFCC00>山風</color>の里へようこそ、旅の人よ。掲示板を見てくれ。", "Welcome to the village of the mountain wind, traveller.");
        world.UI.SetMessageCharacter(world.Speaker("Elder"));
        world.UI.OpenMessage(world.Text("One"));
        world.WaitShown(world.Canvas("Message Window"));
        world.Stage.WaitFor(() => world.Dialogue.IsEndMessage, 120, "the first message to end");

        world.UI.OpenMessage(world.Text("Long"));
        world.Host.Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // With the two frames before, this makes 18 frames or 0.3 s: one character at once and
        // four more at 0.07 s each, five visible in all.
        world.Host.Step(16);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The closing tag is already in, because visible characters follow it.
        Assert.Equal("<color=#FFCC00>山風</color>の里へ", world.Shown);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The second line hides its speaker's name and the third has no speaker, which covers both
    /// ways a line can change or keep the name shown.
    /// </summary>
    [Fact]
    public void A_talk_pages_line_by_line_with_its_speakers_and_hands_control_back_after_the_last()
    {
        using var world = new UiWorld();
        var talk = world.Talk("Talk", ("Elder", false, "One"), ("Child", true, "Two"), (null, false, "Three"));
        world.UI.StartTalk(talk);
        Assert.Same(talk, world.UI.CurrentTalk);
        world.WaitShown(world.Canvas("Message Window"));

        string[] texts = ["一二三", "四五", "六"];
        string[] names = ["長老", "？？？", "？？？"]; // a line with no speaker keeps the speaker and the hidden name
        for (int line = 0; line < 3; line++)
        {
            // Each line must have ended before the tap, or the tap would only complete the text
            // and the page would not turn.
            world.Stage.WaitFor(() => world.Dialogue.IsEndMessage, 200, $"line {line + 1} to end");
            Assert.Equal(texts[line], world.Shown);
            Assert.Equal(names[line], world.SpeakerShown);
            // Hiding a name changes only what is shown; the current character is still the child.
            Assert.Equal(line < 1 ? "Elder.json" : "Child.json", Path.GetFileName(world.Dialogue.CurrentCharacter!.AssetPath));
            // Paging inside a talk does not move the list; only the tap on the last line does.
            Assert.Equal(0, world.List.Nexts);
            world.Tap(Key.E);
        }

        Assert.Null(world.UI.CurrentTalk);
        Assert.Equal(1, world.List.Nexts);
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.Dialogue));
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void A_message_opened_while_the_window_fades_out_brings_it_back_and_can_be_advanced()
    {
        using var world = new UiWorld();
        var canvas = world.Canvas("Message Window");
        world.UI.SetMessageCharacter(world.Speaker("Child"));
        world.UI.OpenMessage(world.Text("One"));
        world.WaitShown(canvas);
        world.UI.CloseMessage();
        // Three frames leave the window partly faded out. The end of that fade must not hide the
        // message opened next.
        world.Host.Step(3);
        world.UI.OpenMessage(world.Text("Two"));
        world.Host.Step(60);
        Assert.True(canvas.SceneObject.ActiveSelf);
        // The window has to count as displayed again, since taps are ignored until it does.
        Assert.True(canvas.IsDisplayed);
        Assert.True(world.Dialogue.IsEndMessage);
        world.Tap(Key.Enter);
        Assert.Equal(1, world.List.Nexts);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void A_click_anywhere_advances_a_message_as_the_touch_did()
    {
        using var world = new UiWorld();
        world.UI.SetMessageCharacter(world.Speaker("Child"));
        world.UI.OpenMessage(world.Text("Three"));
        world.Stage.WaitFor(() => world.Dialogue.IsEndMessage, 120, "the message to end");
        var devices = world.Host.Devices;
        // The pointer gets a frame at its place before it is pressed, then a frame down and a
        // frame up to make a whole click.
        devices.PointerPosition = new System.Numerics.Vector2(300f, 900f);
        world.Host.Step();
        devices.PointerDown = true;
        world.Host.Step();
        devices.PointerDown = false;
        world.Host.Step();
        Assert.Equal(1, world.List.Nexts);
    }

    /// <summary>
    /// A refused talk logs a warning and leaves everything as it was. The two refusals are told
    /// apart by their warnings: one for a running talk, one for an open message.
    /// </summary>
    [Fact]
    public void A_talk_is_refused_while_another_runs_or_a_message_is_open()
    {
        using var world = new UiWorld();
        var talk = world.Talk("Talk", ("Elder", false, "One"));
        var other = world.Talk("Other", ("Child", false, "Two"));
        world.UI.StartTalk(talk);
        world.UI.StartTalk(other);
        Assert.True(world.Host.Log.Contains(LogLevel.Warning, "Someone Talking."));
        Assert.Same(talk, world.UI.CurrentTalk);

        // Ending the first talk rules out the first refusal, so the message opened next is what
        // stops the other talk.
        world.UI.EndTalk();
        world.UI.OpenMessage(world.Text("Three"));
        world.UI.StartTalk(other);
        Assert.True(world.Host.Log.Contains(LogLevel.Warning, "Dialogue has opend already."));
        Assert.Null(world.UI.CurrentTalk);
    }
}

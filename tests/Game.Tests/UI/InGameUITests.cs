/*
 * Drives the in-game UI frame by frame in a headless world and checks what a player would see. A
 * test builds a UiWorld, calls world.UI or taps keys, steps the host so fades and timers can run,
 * then reads the canvases, the coordinator's event flags and the list's count of moves. The flags
 * are the shared state: messages, popups, call-outs and screens set their own kind, and the touch
 * controls and pause menu depend on the whole set. Fades end some frames after the call that
 * starts them, so kinds are checked at once but canvases only after steps or a wait.
 */
using Yamakaze.Game.UI;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.UI;
using static Yamakaze.Game.Core.StaticObject;

namespace Yamakaze.Game.Tests.UI;

/// <summary>The in-game UI in its own template: the event gate's canvases, fades, popups, call-outs and the action button.</summary>
public sealed class InGameUITests
{
    /// <summary>
    /// Two kinds overlap here: the dialogue kind that OpenMessage sets and a camera kind set by
    /// hand. The canvases swap when the first kind starts and swap back only when no kind is left.
    /// </summary>
    [Fact]
    public void The_event_UI_is_shown_for_the_whole_event_and_the_touch_controls_come_back_after()
    {
        using var world = new UiWorld();
        var operation = world.Canvas("Operation UI");
        var eventUI = world.Canvas("Event UI");
        // The touch controls must have finished fading in first, so that their absence later is
        // the message's doing.
        world.WaitShown(operation);
        Assert.False(eventUI.SceneObject.ActiveSelf);

        world.UI.SetMessageCharacter(world.Speaker("Elder"));
        world.UI.OpenMessage(world.Text("One"));
        // Thirty frames are half a second, time for one canvas to fade out and the other to fade
        // in.
        world.Host.Step(30);
        Assert.True(eventUI.IsDisplayed);
        Assert.False(operation.SceneObject.ActiveSelf);

        // A second kind ending inside the first does not bring the touch controls back early.
        world.Coordinator.SetInEvent(EventFlags.Camera, true);
        // This ends the dialogue kind, but the camera kind is still set, so the event is not over.
        world.UI.CloseMessage();
        world.Host.Step(30);
        Assert.True(eventUI.IsDisplayed);
        Assert.False(operation.SceneObject.ActiveSelf);

        // The last kind goes here, and only this lets the event canvas hide.
        world.Coordinator.SetInEvent(EventFlags.Camera, false);
        world.Host.Step(30);
        Assert.False(eventUI.SceneObject.ActiveSelf);
        Assert.True(operation.IsDisplayed);
        Assert.Empty(world.Host.Log.Errors);
    }

    /// <summary>
    /// IsDisplayed turns true at the end of a fade-in, while the object stays active until a
    /// fade-out has ended. The test follows both through a full fade-in, a fade-out that is turned
    /// back and one that runs to its end.
    /// </summary>
    [Fact]
    public void A_canvas_fades_in_and_out_while_the_game_is_stopped_and_a_late_fade_out_end_does_not_hide_it()
    {
        using var world = new UiWorld();
        var popup = world.Canvas("Popup");
        var canvas = popup.GetComponent<Canvas>()!;
        // Scaled time stands still from here, so a fade that counted it would never reach full
        // alpha.
        world.Stage.Engine.Time.TimeScale = 0f;

        popup.ActivateCanvas();
        world.Host.Step(2);
        Assert.False(popup.IsDisplayed);
        // Two frames in, the alpha has to be part of the way at most; a canvas that jumped
        // straight to 1 would fail here.
        Assert.InRange(canvas.alpha, 0f, 0.5f);
        world.WaitShown(popup);
        Assert.Equal(1f, canvas.alpha);

        // Shown already: activating once changes nothing; a fade-out turned back by a fade-in leaves it up.
        popup.ActivateCanvas(onceFadeIn: true);
        Assert.True(popup.IsDisplayed);
        popup.DeactivateCanvas();
        // Four frames leave the fade-out unfinished. The forty after the new fade-in give the old
        // fade-out's end time to arrive, and it must not deactivate the object.
        world.Host.Step(4);
        popup.ActivateCanvas();
        world.Host.Step(40);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup.IsDisplayed);

        // A fade-out that nothing turns back must still deactivate the object.
        popup.DeactivateCanvas();
        world.Stage.WaitFor(() => !popup.SceneObject.ActiveSelf, 60, "the popup canvas to hide");
        Assert.False(popup.IsDisplayed);
        Assert.Empty(world.Host.Log.Errors);
    }

    /// <summary>
    /// Passing answers.Add as the receiver keeps the answers in order, so a missing or doubled
    /// answer shows in the list. The keys go through the UI's selection, which the popup takes as
    /// it opens.
    /// </summary>
    [Fact]
    public void A_popup_answers_with_its_flags_by_keyboard_and_holds_the_selection_while_open()
    {
        using var world = new UiWorld();
        var events = world.Stage.Engine.GetSystem<UiSystem>()!.Events;
        var answers = new List<PopupWindow.ButtonFlags>();
        var ok = world.Find("OK");
        var cancel = world.Find("Cancel");

        world.UI.OpenPopupWindow(world.Text("One"), answers.Add, PopupWindow.ButtonFlags.Ok);
        Assert.True(world.Coordinator.IsInTypeEvent(EventFlags.Popup));
        Assert.True(ok.ActiveSelf);
        Assert.False(cancel.ActiveSelf);
        // No frame has run since the popup opened, so the selection is set by the call itself and
        // not by a later update.
        Assert.Same(ok.GetComponent<Button>(), events.Selected);

        // No Cancel button: Escape does nothing.
        world.Host.Step(20);
        world.Tap(Key.Escape);
        // One more frame gives a late answer the chance to show up before the list is checked.
        world.Host.Step();
        Assert.Empty(answers);

        world.Tap(Key.Enter);
        Assert.Equal([PopupWindow.ButtonFlags.Ok], answers);
        // The kind ends with the answer, without waiting for the window to fade out.
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.Popup));

        // Both buttons: the arrow moves to Cancel, Enter answers Cancel, which does not count as OK.
        world.Host.Step(20);
        world.UI.OpenPopupWindow(world.Text("Two"), answers.Add, PopupWindow.ButtonFlags.OkCancel);
        world.Host.Step(20);
        // The selection starts on OK, so one move to the right reaches Cancel.
        world.Tap(Key.Right);
        Assert.Same(cancel.GetComponent<Button>(), events.Selected);
        world.Tap(Key.Enter);
        Assert.Equal(PopupWindow.ButtonFlags.Cancel, answers[^1]);
        Assert.False(PopupWindow.IsOk(answers[^1]));
        // The answered popup lets go of the selection, so a later Enter has no popup button to
        // press.
        Assert.Null(events.Selected);

        // Escape is Cancel when a Cancel button shows.
        world.Host.Step(20);
        world.UI.OpenPopupWindow(world.Text("Two"), answers.Add, PopupWindow.ButtonFlags.OkCancel);
        world.Host.Step(20);
        world.Tap(Key.Escape);
        Assert.Equal(PopupWindow.ButtonFlags.Cancel, answers[^1]);
        // Three popups gave three answers: OK, Cancel, Cancel. The Escape on the OK-only popup
        // added none.
        Assert.Equal(3, answers.Count);
        Assert.Empty(world.Host.Log.Errors);
    }

    /// <summary>
    /// Three popups in turn: pad right then A answers Cancel, B on an OK-only popup does nothing
    /// until A answers OK, and B with a Cancel button answers Cancel.
    /// </summary>
    [Fact]
    public void A_popup_answers_by_controller_the_pad_moving_A_choosing_and_B_cancelling_only_with_a_Cancel_button()
    {
        using var world = new UiWorld();
        var answers = new List<PopupWindow.ButtonFlags>();
        // Holds the button for one frame and releases it for one, so that the next press is seen
        // as a new one and not as the same button still held.
        void Press(GamepadButton button)
        {
            world.Host.Devices.SetButton(button, true);
            world.Host.Step();
            world.Host.Devices.SetButton(button, false);
            world.Host.Step();
        }

        world.UI.OpenPopupWindow(world.Text("One"), answers.Add, PopupWindow.ButtonFlags.OkCancel);
        world.Host.Step(20);
        Press(GamepadButton.DpadRight);
        Press(GamepadButton.A);
        world.Host.Step(20);
        world.UI.OpenPopupWindow(world.Text("One"), answers.Add, PopupWindow.ButtonFlags.Ok);
        world.Host.Step(20);
        Press(GamepadButton.B);
        // Still one entry after B: the OK-only popup is open and waiting for its answer.
        Assert.Equal([PopupWindow.ButtonFlags.Cancel], answers);
        Press(GamepadButton.A);
        world.Host.Step(20);
        world.UI.OpenPopupWindow(world.Text("One"), answers.Add, PopupWindow.ButtonFlags.OkCancel);
        world.Host.Step(20);
        Press(GamepadButton.B);
        Assert.Equal([PopupWindow.ButtonFlags.Cancel, PopupWindow.ButtonFlags.Ok, PopupWindow.ButtonFlags.Cancel], answers);
    }

    /// <summary>
    /// Answers are given straight to OnPopupResult, so neither input nor fades are involved and no
    /// frame needs to run between the steps.
    /// </summary>
    [Fact]
    public void A_second_popup_replaces_the_receiver_and_a_receiver_that_opens_a_popup_keeps_the_kind_up()
    {
        using var world = new UiWorld();
        var first = new List<PopupWindow.ButtonFlags>();
        var second = new List<PopupWindow.ButtonFlags>();
        world.UI.OpenPopupWindow(world.Text("One"), first.Add, PopupWindow.ButtonFlags.OkCancel);
        world.UI.OpenPopupWindow(world.Text("Two"), second.Add, PopupWindow.ButtonFlags.OkCancel);
        world.UI.OnPopupResult(PopupWindow.ButtonFlags.Ok);
        // The replaced receiver hears nothing, not even a Cancel; the single answer goes to the
        // popup opened last.
        Assert.Empty(first);
        Assert.Equal([PopupWindow.ButtonFlags.Ok], second);
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.Popup));

        int confirmed = 0;
        // The receiver opens a confirmation from inside OnPopupResult. Clearing the popup kind
        // after the receiver had run would wipe out the kind that the new popup needs.
        world.UI.OpenPopupWindow(world.Text("One"), _ => world.UI.OpenPopupComfirmMessage(() => confirmed++, world.Text("Two")), PopupWindow.ButtonFlags.OkCancel);
        world.UI.OnPopupResult(PopupWindow.ButtonFlags.Cancel);
        Assert.True(world.Coordinator.IsInTypeEvent(EventFlags.Popup));
        // This answers the confirmation. Its action runs on OK only, so a Cancel leaves the count
        // at 0 and just ends the kind.
        world.UI.OnPopupResult(PopupWindow.ButtonFlags.Cancel);
        Assert.Equal(0, confirmed);
        world.UI.OpenPopupComfirmMessage(() => confirmed++, world.Text("Two"));
        world.UI.OnPopupResult(PopupWindow.ButtonFlags.Ok);
        Assert.Equal(1, confirmed);
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.Popup));
    }

    /// <summary>
    /// At 60 frames a second the call-out appears at frame 120, goes at frame 300 and moves the
    /// list on at frame 360. The steps stop just before and just after these: 119 and 121, 299 and
    /// 302, then 362.
    /// </summary>
    [Fact]
    public void A_text_call_shows_after_two_seconds_for_three_and_the_list_goes_on_a_second_later()
    {
        using var world = new UiWorld();
        var call = world.Find("Call Text");
        world.UI.StartTextCall(world.Text("One"));
        world.Host.Step(119);
        Assert.False(call.ActiveSelf);
        world.Host.Step(2);
        Assert.True(call.ActiveSelf);
        Assert.True(world.Coordinator.IsInTypeEvent(EventFlags.TextCall));
        Assert.Equal("一二三", call.GetComponentInChildren<Label>()!.text);

        // Frame 121 plus 178 is 299, the last moments of the three seconds.
        world.Host.Step(178);
        Assert.True(world.Coordinator.IsInTypeEvent(EventFlags.TextCall));
        world.Host.Step(3);
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.TextCall));
        // The kind has ended, but the list waits one more second, so the next event does not start
        // on the heels of the text.
        Assert.Equal(0, world.List.Nexts);
        world.Host.Step(60);
        Assert.Equal(1, world.List.Nexts);
        Assert.False(call.ActiveSelf);

        // A call-out with no time stays up with its kind.
        world.UI.StartTextCallImpl(world.Text("Two"), -1f);
        // Ten seconds, well past the usual three, so a timer that took -1 for a length would have
        // ended the call-out by now.
        world.Host.Step(600);
        Assert.True(call.ActiveSelf);
        Assert.True(world.Coordinator.IsInTypeEvent(EventFlags.TextCall));

        // Outside a quest the title call shows nothing and holds up nothing.
        world.Coordinator.SetInEvent(EventFlags.TextCall, false);
        world.UI.StartQuestTitleCall();
        world.Host.Step(600);
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.TextCall));
        // Still the one move from the first call-out: neither the endless one nor the title call
        // added another.
        Assert.Equal(1, world.List.Nexts);
    }

    /// <summary>
    /// Compares the thread's allocation counter before and after the calls. Anything set up lazily
    /// on first use would show as bytes here.
    /// </summary>
    [Fact]
    public void A_scenes_first_call_out_and_first_message_show_without_allocating()
    {
        using var world = new UiWorld();
        // The tables are loaded beforehand, since loading allocates and would be counted.
        var (one, two, elder) = (world.Text("One"), world.Text("Two"), world.Speaker("Elder"));
        world.Host.Step();

        // Their canvases bound their fades and the voice made its source with the scene, not now.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.UI.StartTextCallImpl(one, InGameUI.k_TextCallTime);
        world.UI.SetMessageCharacter(elder);
        world.UI.OpenMessage(two);
        // The counter is read before the checks, because the lookups and asserts below may
        // allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        world.Host.Step(2);
        Assert.True(world.Find("Call Text").ActiveSelf);
        Assert.True(world.Canvas("Message Window").SceneObject.ActiveSelf);
        Assert.Equal("四", world.Shown);
        Assert.Equal(0, allocated);
        Assert.Empty(world.Host.Log.Errors);
    }

    /// <summary>
    /// Pending call-outs share one label but each has its own timing, so two started together move
    /// the list on twice.
    /// </summary>
    [Fact]
    public void Overlapping_call_outs_each_let_the_list_go_on_and_start_and_run_without_allocating()
    {
        using var world = new UiWorld();
        var call = world.Find("Call Text");
        var (one, two, three) = (world.Text("One"), world.Text("Two"), world.Text("Three"));
        world.UI.StartTextCall(one);
        world.UI.StartTextCall(one);
        // 360 frames are the whole life of a call-out: two seconds waiting, three shown and one
        // before the list moves.
        world.Host.Step(360);
        Assert.Equal(2, world.List.Nexts);

        // Two at once again: the second's text is the one shown; each goes on once. Counted as they start and
        // around the moments they act.
        long allocated = 0;
        // Adds up only what run allocates. The delegate passed in is made before the first reading
        // and so is not counted.
        void Counted(Action run)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The lambda that captures frames is created before Counted reads the counter, so it does
        // not count either.
        void CountedSteps(int frames) => Counted(() => world.Host.Step(frames));
        Counted(() =>
        {
            world.UI.StartTextCall(two);
            world.UI.StartTextCall(three);
        });
        // From here the counted windows straddle the three moments: frames 118 to 122 the showing,
        // 298 to 304 the hiding, 358 to 364 the list moving on.
        world.Host.Step(118);
        CountedSteps(4);
        // Both act in the same frame, and the one started last writes the label last.
        Assert.Equal("六", call.GetComponentInChildren<Label>()!.text);
        world.Host.Step(176);
        CountedSteps(6);
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.TextCall));
        world.Host.Step(54);
        CountedSteps(6);
        // Two moves from the first pair and two from this one.
        Assert.Equal(4, world.List.Nexts);
        Assert.Equal(0, allocated);
        Assert.Empty(world.Host.Log.Errors);
    }

    /// <summary>
    /// Offers are kept by zone number, and the button is usable while at least one zone is left.
    /// </summary>
    [Fact]
    public void The_action_button_is_offered_while_any_zone_offers_it()
    {
        using var world = new UiWorld();
        var button = world.UI.actionButton!;
        var prompt = world.Find("Action Prompt");
        Assert.False(button.interactable);
        world.UI.ShowActionButton(7);
        world.UI.ShowActionButton(7);
        world.UI.ShowActionButton(8);
        Assert.True(button.interactable);
        Assert.True(prompt.ActiveSelf);
        // Zone 8 still offers, so the button stays.
        world.UI.HideActionButton(7);
        Assert.True(button.interactable);
        world.UI.HideActionButton(8);
        // Zone 9 never offered, and withdrawing it changes nothing. Zone 7 offered twice, yet its
        // one withdrawal was enough.
        world.UI.HideActionButton(9);
        Assert.False(button.interactable);
        Assert.False(prompt.ActiveSelf);
    }

    /// <summary>
    /// OpenPauseMenu reports by its result whether it opened. A refusal must not set the pause
    /// kind, or the menu would count as open with nothing on screen.
    /// </summary>
    [Fact]
    public void The_pause_menu_is_refused_during_any_event_and_a_new_play_scene_starts_with_no_kinds()
    {
        using var world = new UiWorld();
        world.Coordinator.SetInEvent(EventFlags.TextCall, true);
        Assert.False(world.UI.OpenPauseMenu());
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.PauseMenu));
        world.Coordinator.SetInEvent(EventFlags.TextCall, false);
        Assert.True(world.UI.OpenPauseMenu());
        world.UI.ClosePauseMenu();

        // The screen is left open on purpose, so its kind is still set when the scene starts
        // again.
        world.UI.OpenGameInfo();
        Assert.True(world.Coordinator.IsInTypeEvent(EventFlags.GameInfo));
        world.Stage.Start("UiStage");
        world.Host.Step();
        Assert.Equal(EventFlags.None, world.Coordinator.ActiveEventFlags);
        Assert.Empty(world.Host.Log.Errors);
    }

    /// <summary>
    /// The screen must remember what was selected before it opened; otherwise a keyboard or pad
    /// player would have nothing selected after closing it.
    /// </summary>
    [Fact]
    public void The_game_information_screen_takes_the_selection_opens_links_and_closes_with_Escape_giving_the_selection_back()
    {
        using var world = new UiWorld();
        var events = world.Stage.Engine.GetSystem<UiSystem>()!.Events;
        // A small canvas with one button stands outside the in-game UI and holds the selection
        // beforehand.
        var menu = world.Stage.Engine.Scenes.CreateObject("Menu");
        menu.AddComponent<Canvas>();
        var item = world.Stage.Engine.Scenes.CreateObject("Menu Item", menu.Transform);
        item.AddComponent<UiRect>();
        item.AddComponent<Image>();
        var before = item.AddComponent<Button>();
        events.SetSelected(before);

        world.UI.OpenGameInfo();
        world.WaitShown(world.Canvas("Game Info"));
        Assert.Equal("Post", events.Selected!.Name);
        world.Tap(Key.Enter);
        var launcher = (Platform.Services.RecordingBrowserLauncher)world.Stage.Engine.GetSystem<Platform.Services.PlatformServices>()!.Addresses.Launcher;
        // The launcher only records addresses, so no browser opens. Single fails if Enter opened
        // none or more than one.
        Assert.Equal("https://example.com/yamakaze/feedback", launcher.Opened.Single().ToString());

        world.Tap(Key.Escape);
        // The kind ends with the key press; the object stays active until its fade-out is done,
        // hence the wait below.
        Assert.False(world.Coordinator.IsInTypeEvent(EventFlags.GameInfo));
        world.Stage.WaitFor(() => !world.Find("Game Info").ActiveSelf, 60, "the screen to close");
        Assert.Same(before, events.Selected);
    }

    [Fact]
    public void A_scene_left_while_a_message_is_up_does_not_leave_its_kinds_to_the_next_scene()
    {
        using var world = new UiWorld();
        // The bare scene has no in-game UI that could reset the flags as it starts, so any kind
        // that goes must be cleared by the UI that is leaving.
        world.Stage.Scene("Bare", """{ "objects": [ { "id": 1, "name": "StaticChecker", "components": [ { "type": "StaticChecker", "fields": { "staticObject": "templates/StaticObject.json" } } ] } ] }""");
        world.UI.SetMessageCharacter(world.Speaker("Elder"));
        world.UI.OpenMessage(world.Text("One"));
        world.UI.OpenPopupWindow(world.Text("Two"), null, PopupWindow.ButtonFlags.Ok);
        // The camera kind is not the UI's own. It has to survive, which shows that the leaving UI
        // clears its kinds and not the whole set.
        world.Coordinator.SetInEvent(EventFlags.Camera, true);
        world.Stage.Start("Bare");
        world.Host.Step();
        Assert.Equal(EventFlags.Camera, world.Coordinator.ActiveEventFlags);
    }

    /// <summary>
    /// Blocking is a plain on and off, not a count.
    /// </summary>
    [Fact]
    public void The_UI_is_blocked_from_an_adverts_start_to_its_end_only()
    {
        using var world = new UiWorld();
        var blocking = world.Find("Blocking");
        // An end with no start before it is accepted and leaves the UI unblocked.
        world.UI.OnEndAds();
        Assert.False(blocking.ActiveSelf);
        world.UI.OnStartAds();
        world.UI.OnStartAds();
        Assert.True(blocking.ActiveSelf);
        Assert.True(world.UI.IsShowingAds);
        // One end is enough after two starts; a count would still block here.
        world.UI.OnEndAds();
        Assert.False(blocking.ActiveSelf);
        Assert.False(world.UI.IsShowingAds);
    }
}

/*
 * Checks how keyboard and gamepad input moves the selection between buttons and clicks them. The
 * constructor builds a column of three buttons and steps once, so every test begins with the menu
 * laid out and nothing selected. Each button logs its name when clicked, and tests compare that
 * log and the event system's selection after each input. Keys and pad buttons go through the
 * scene's Tap, while the stick is pushed and released by Stick.
 */
using Yamakaze.Platform.Input;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

public sealed class NavigationTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly List<string> _clicks = [];
    private readonly Canvas _menu;
    private readonly Button _resume;
    private readonly Button _options;
    private readonly Button _quit;

    public NavigationTests()
    {
        _menu = _ui.Canvas("Pause", 5);
        _resume = MenuButton("Resume", _menu, 860, 300);
        _options = MenuButton("Options", _menu, 860, 450);
        _quit = MenuButton("Quit", _menu, 860, 600);
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    private Button MenuButton(string name, Canvas canvas, float x, float y)
    {
        var button = _ui.Button(name, canvas, x, y);
        button.onClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    private static void Stick(UiScene s, float value)
    {
        s.Host.Devices.SetAxis(GamepadAxis.LeftstickVertical, value);
        s.Host.Step();
        // Back to the centre for a frame, so that the next push counts as a new move and not as
        // one being held.
        s.Host.Devices.SetAxis(GamepadAxis.LeftstickVertical, 0f);
        s.Host.Step();
    }

    /// <summary>
    /// A null move means submit. The stick has no submit of its own, so it shares the pad's A
    /// button with the d-pad.
    /// </summary>
    private static void Press(UiScene s, string device, MoveDirection? move)
    {
        switch (device, move)
        {
            case ("keyboard", null):
                s.Tap(Key.Enter);
                break;
            case ("keyboard", _):
                s.Tap(move == MoveDirection.Down ? Key.Down : Key.Up);
                break;
            case (_, null):
                s.Tap(GamepadButton.A);
                break;
            case ("d-pad", _):
                s.Tap(move == MoveDirection.Down ? GamepadButton.DpadDown : GamepadButton.DpadUp);
                break;
            default:
                // Up is positive on the stick axis, so moving down the menu needs -1.
                Stick(s, move == MoveDirection.Down ? -1f : 1f);
                break;
        }
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("d-pad")]
    [InlineData("stick")]
    public void Moves_select_the_first_button_then_walk_the_menu_and_submit_clicks_the_selection(string device)
    {
        void down(UiScene s) => Press(s, device, MoveDirection.Down);
        void up(UiScene s) => Press(s, device, MoveDirection.Up);
        void submit(UiScene s) => Press(s, device, null);
        // With nothing selected, the first move only picks the first button; the next two walk to
        // the last.
        down(_ui);
        Assert.Same(_resume, _ui.Ui.Events.Selected);
        down(_ui);
        down(_ui);
        Assert.Same(_quit, _ui.Ui.Events.Selected);
        // The column does not wrap round: moving down from the last button leaves it selected.
        down(_ui);
        Assert.Same(_quit, _ui.Ui.Events.Selected);
        up(_ui);
        Assert.Equal(SelectionState.Selected, _options.CurrentState);
        submit(_ui);
        Assert.Equal(["Options"], _clicks);
    }

    [Fact]
    public void A_held_key_repeats_after_a_delay_also_while_the_game_is_paused()
    {
        // With scaled time stopped, the repeats can come only from real time.
        _ui.Engine.Time.TimeScale = 0f;
        _ui.Host.Press(Key.Down);
        _ui.Host.Step();
        Assert.Same(_resume, _ui.Ui.Events.Selected);
        // Twenty further frames fall short of the repeat delay. Twelve more pass it for exactly
        // one repeat, and then six are enough for the next, so repeats follow each other faster
        // than the first one came.
        _ui.Host.Step(20);
        Assert.Same(_resume, _ui.Ui.Events.Selected);
        _ui.Host.Step(12);
        Assert.Same(_options, _ui.Ui.Events.Selected);
        _ui.Host.Step(6);
        Assert.Same(_quit, _ui.Ui.Events.Selected);
    }

    [Fact]
    public void An_open_popup_keeps_navigation_and_cancel_to_itself_and_hands_it_back_when_closed()
    {
        int cancels = 0;
        _ui.Ui.Events.Cancelled += () => cancels++;
        _ui.Tap(Key.Down);
        // Sorted above the menu's 5, which makes the popup the canvas that receives navigation.
        var popup = _ui.Canvas("Popup", 50);
        var ok = MenuButton("Ok", popup, 700, 500);
        var cancel = MenuButton("Cancel", popup, 1000, 500);
        var touchJump = MenuButton("Jump", popup, 1600, 900);
        // Jump lies to the right of Cancel but takes no part in navigation, so a second move right
        // stays on Cancel.
        touchJump.navigation = NavigationMode.None;
        _ui.Host.Step();

        // The menu still has Resume selected, yet this move picks the popup's first button instead
        // of going on to Options.
        _ui.Tap(Key.Down);
        Assert.Same(ok, _ui.Ui.Events.Selected);
        _ui.Tap(Key.Right);
        Assert.Same(cancel, _ui.Ui.Events.Selected);
        _ui.Tap(Key.Right);
        Assert.Same(cancel, _ui.Ui.Events.Selected);
        // Escape only raises the cancel event. The popup stays open, so Space below still clicks
        // its selected button.
        _ui.Tap(Key.Escape);
        Assert.Equal(1, cancels);
        _ui.Tap(Key.Space);

        popup.SceneObject.SetActive(false);
        _ui.Host.Step();
        // The menu starts afresh from its first button; had Resume still been selected, this move
        // would have reached Options.
        _ui.Tap(Key.Down);
        Assert.Same(_resume, _ui.Ui.Events.Selected);
        _ui.Tap(Key.Enter);
        Assert.Equal(["Cancel", "Resume"], _clicks);
    }

    [Fact]
    public void Disabled_buttons_are_skipped_and_explicit_links_are_followed()
    {
        _options.interactable = false;
        _ui.Tap(Key.Down);
        _ui.Tap(Key.Down);
        Assert.Same(_quit, _ui.Ui.Events.Selected);
        _quit.navigation = NavigationMode.Explicit;
        // An explicit link overrides the layout: down from the last button now leads to the first.
        _quit.selectOnDown = _resume;
        _ui.Tap(Key.Down);
        Assert.Same(_resume, _ui.Ui.Events.Selected);
        _ui.Tap(Key.Enter);
        // Select the button while it is enabled and disable it afterwards: submitting must then do
        // nothing, so the log keeps only Resume.
        _options.interactable = true;
        _options.Select();
        _options.interactable = false;
        _ui.Tap(Key.Enter);
        Assert.Equal(["Resume"], _clicks);
    }
}

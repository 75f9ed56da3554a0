/*
 * Drives PlayerInput through simulated keys, gamepad, touch buttons and pointer, and reads back
 * its buttons and axes after each frame. Start builds an arena without a hero, so the tests look
 * at the input component by itself. Device changes take effect when the host steps, which is why
 * nearly every press is followed by a step before the asserts. The remaining tests cover the
 * refusal of a second input and the key legend, whose text depends on a PlayerInput being in the
 * scene.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using static Yamakaze.Game.Characters.PlayerInput;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>The player input in a scene: the disable reasons, frame-safe buttons, on-screen buttons, keys and controller together.</summary>
public sealed class PlayerInputTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    private PlayerInput Start(string objects = "")
    {
        _world.Arena(objects, hero: false);
        return _world.Input;
    }

    [Fact]
    public void Input_works_only_while_no_reason_is_set_and_a_reason_set_twice_releases_once()
    {
        var input = Start();
        _world.Host.Press(Key.Space);
        _world.Host.Step();
        Assert.True(input.Jump.Held);

        input.ReleaseControlType(InputDisableFlags.Event);
        input.ReleaseControlType(InputDisableFlags.Player);
        // Reasons are flags and not a count: the Player reason set twice is gone after one
        // GainControlType, while the Event reason still blocks control.
        input.ReleaseControlType(InputDisableFlags.Player);
        Assert.False(input.HaveControl);
        _world.Host.Step();
        Assert.True(input.Jump.Up);

        input.GainControlType(InputDisableFlags.Player);
        Assert.False(input.HaveControl);
        Assert.True(input.IsDisableControl(InputDisableFlags.Event));
        input.GainControlType(InputDisableFlags.Event);
        Assert.True(input.HaveControl);
        _world.Host.Step();
        // Space was never let go, so the button reads as held again once control is back.
        Assert.True(input.Jump.Held);
    }

    [Fact]
    public void Losing_control_with_reset_while_a_button_is_held_gives_one_update_of_up_then_nothing()
    {
        var input = Start();
        _world.Host.Press(Key.Space);
        _world.Host.Step(2);
        // With resetValues the button turns to Up at once, before the next step. It stays Up
        // through one update and is then silent, although the key is still down.
        input.ReleaseControlType(InputDisableFlags.System, resetValues: true);

        Assert.True(input.Jump.Up);
        Assert.False(input.Jump.Held || input.Jump.Down);
        _world.Host.Step();
        Assert.True(input.Jump.Up);
        _world.Host.Step();
        Assert.False(input.Jump.Up || input.Jump.Held || input.Jump.Down);
        _world.Host.Step(3);
        Assert.False(input.Jump.Up || input.Jump.Held || input.Jump.Down);
    }

    [Fact]
    public void The_event_kinds_take_the_input_away_through_the_event_reason()
    {
        var input = Start();
        var coordinator = Yamakaze.Game.Core.StaticObject.Instance!;
        coordinator.SetInEvent(Yamakaze.Game.Core.StaticObject.EventFlags.Dialogue, true);
        Assert.True(input.IsDisableControl(InputDisableFlags.Event));
        Assert.False(input.HaveControl);
        coordinator.SetInEvent(Yamakaze.Game.Core.StaticObject.EventFlags.Dialogue, false);
        Assert.True(input.HaveControl);
    }

    [Fact]
    public void A_press_stays_down_on_every_frame_until_a_physics_step_has_seen_it()
    {
        var input = Start();
        // A frame lasts about 0.007 seconds against a physics step of 0.02, so two frames out of
        // three run no step and could hide a short press from it.
        _world.Host.FrameTime = 1f / 144f;
        long steps = _world.Engine.Time.FixedStepCount;
        _world.WaitFor(() => _world.Engine.Time.FixedStepCount > steps, 10, "a step");

        // Right after a step, the next frame at 144 Hz runs no step.
        steps = _world.Engine.Time.FixedStepCount;
        _world.Host.Press(Key.K);
        _world.Host.Step();
        _world.Host.Release(Key.K);
        // The key is already released, yet Down must hold until a physics step has run, or code
        // that reads it in that step would miss the tap.
        Assert.True(input.MeleeAttack.Down);
        _world.Host.Step();
        // Confirms that no step ran during the two frames; otherwise the Down below would prove
        // nothing.
        Assert.Equal(steps, _world.Engine.Time.FixedStepCount);
        Assert.True(input.MeleeAttack.Down);

        _world.WaitFor(() => _world.Engine.Time.FixedStepCount > steps, 10, "a step");
        Assert.False(input.MeleeAttack.Down);
    }

    [Fact]
    public void An_on_screen_button_is_down_on_the_first_update_held_from_the_next_and_up_once_released()
    {
        var input = Start();
        input.inputType = InputComponent.InputType.TouchPanel;
        // On-screen buttons are identified by the hash of their name, so the string must match the
        // button's name exactly.
        int jump = StringHash.Compute("Jump");
        _world.Host.Step();

        input.OnTouchDownButton(jump);
        _world.Host.Step();
        Assert.True(input.Jump.Down);
        // Unlike a key, which is already held after its first update, a touched button is only
        // Down on that update and Held from the next.
        Assert.False(input.Jump.Held);
        _world.Host.Step();
        Assert.False(input.Jump.Down);
        Assert.True(input.Jump.Held);
        Assert.True(input.IsTouching(jump));

        input.OnTouchUpButton(jump);
        _world.Host.Step();
        Assert.True(input.Jump.Up);

        // Without control presses are not taken, and control comes back with no button stuck down.
        input.ReleaseControlType(InputDisableFlags.Player);
        input.OnTouchDownButton(jump);
        Assert.False(input.IsTouchedButton(jump));
        input.GainControlType(InputDisableFlags.Player);
        // The touch made without control was not stored and the list is empty, so no button stays
        // down without a finger on it.
        Assert.Empty(input.TouchScreenButton);
    }

    [Theory]
    [InlineData(false, true, 0f, 0.8f)]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(true, true, 1f, 0.8f)]
    public void A_controller_and_the_keyboard_both_play(bool key, bool pad, float keyAxis, float stick)
    {
        var input = Start();
        Assert.Equal(InputComponent.InputType.Controller, input.inputType);
        // Key.None stands for no key in the case where the gamepad alone plays.
        _world.Host.Press(key ? Key.Space : Key.None);
        _world.Host.Devices.SetButton(GamepadButton.A, pad);
        if (keyAxis != 0f)
        {
            _world.Host.Press(Key.D);
        }

        _world.Host.Devices.SetAxis(GamepadAxis.LeftstickHorizontal, stick);
        _world.Host.Step();

        Assert.True(input.Jump.Down);
        // When both give a direction the keyboard wins: with D held and the stick at 0.8 the axis
        // reads 1.
        Assert.Equal(keyAxis != 0f ? keyAxis : stick, input.Horizontal.Value);
        Assert.True(input.Horizontal.ReceivingInput);
    }

    [Fact]
    public void A_second_player_input_is_refused_naming_both()
    {
        Start("""{ "id": 100, "name": "Second Input", "components": [ { "type": "PlayerInput" } ] }""");
        _world.Host.Log.ExpectError("There cannot be more than one PlayerInput script.");
        Assert.Contains(_world.Host.Log.Errors, e => e.Text == "There cannot be more than one PlayerInput script.  The instances are Player Input and Second Input.");
        // The first instance stays the active one; the second is reported and does not replace it.
        Assert.Equal("Player Input", _world.Input.Name);
    }

    [Fact]
    public void The_key_legend_lists_the_keys_in_order()
    {
        Start("""{ "id": 100, "name": "Legend", "components": [ { "type": "Canvas" }, { "type": "UiRect" }, { "type": "Label" }, { "type": "InputDisplayUI" } ] }""");
        // Each line ends with a line break, the last one included, so a change of key, label or
        // order in the legend shows up here.
        Assert.Equal(
            "A - Move Left\nD - Move Right\nW - Look Up\nS - Crouch\nSpace - Jump\nK - Melee Attack\nEscape - Pause Menu\n",
            _world.Get<Platform.UI.Label>("Legend").text);
    }

    [Fact]
    public void The_dojo_s_legend_adds_the_moves_and_says_where_escape_leads()
    {
        // The pauseAction text replaces the wording on the Escape line, and showMoves puts three
        // more lines before it.
        Start("""{ "id": 100, "name": "Legend", "components": [ { "type": "Canvas" }, { "type": "UiRect" }, { "type": "Label" }, { "type": "InputDisplayUI", "fields": { "pauseAction": "Back to the Title", "showMoves": true } } ] }""");
        Assert.Equal(
            "A - Move Left\nD - Move Right\nW - Look Up\nS - Crouch\nSpace - Jump\nK - Melee Attack\nHold K, let go - Charged Cut\n"
            + "T - Sway (a dodge; attack cuts out of it)\nS + Space - Drop Through a Plank\nEscape - Back to the Title\n",
            _world.Get<Platform.UI.Label>("Legend").text);
    }

    [Fact]
    public void Without_a_player_input_the_legend_says_so()
    {
        // This scene is written by hand because the arena brings a PlayerInput of its own.
        _world.Scene("Bare", """{ "objects": [ { "id": 1, "name": "Legend", "components": [ { "type": "Label" }, { "type": "InputDisplayUI" } ] } ] }""");
        _world.Start("Bare");
        Assert.Equal("## ERROR ## No PlayerInput detected", _world.Get<Platform.UI.Label>("Legend").text);
    }

    /// <summary>
    /// The touch area is anchored to the left half of the canvas. Base and knob are its children,
    /// referred to by the ids 102 and 103, and a drag of 100 from the start is full deflection.
    /// </summary>
    private const string Stick = """
        { "id": 100, "name": "Touch", "components": [ { "type": "Canvas" } ], "children": [
            { "id": 101, "name": "Stick Area", "components": [
                { "type": "UiRect", "fields": { "anchorMin": [0, 0], "anchorMax": [0.5, 1], "sizeDelta": [0, 0] } },
                { "type": "Image", "fields": { "color": "#00000001" } },
                { "type": "VertualStickGUI", "fields": { "stickBase": 102, "stickKnob": 103, "radius": 100 } } ],
              "children": [
                { "id": 102, "name": "Base", "components": [ { "type": "UiRect", "fields": { "sizeDelta": [200, 200] } } ] },
                { "id": 103, "name": "Knob", "components": [ { "type": "UiRect", "fields": { "sizeDelta": [80, 80] } } ] } ] } ] }
        """;

    /// <summary>
    /// The drag is divided by the radius of 100 and cut off at length 1, so 150 gives 1 with the
    /// knob at 100. Pointer y grows downwards while the stick's y grows upwards: -50 gives 0.5, and
    /// (-30, 40) gives (-0.3, -0.4) with the knob at 50.
    /// </summary>
    [Theory]
    [InlineData(150f, 0f, 1f, 0f, 100f)]
    [InlineData(0f, -50f, 0f, 0.5f, 50f)]
    [InlineData(-30f, 40f, -0.3f, -0.4f, 50f)]
    public void The_stick_gives_the_share_of_its_radius_dragged_and_its_knob_stops_at_the_radius(float dx, float dy, float x, float y, float knob)
    {
        var input = Start(Stick);
        input.inputType = InputComponent.InputType.TouchPanel;
        var stick = _world.Get<VertualStickGUI>("Stick Area");
        input.refStick = stick;
        var start = new Vector2(400f, 600f);
        // The pointer is first moved there while up, so the next call is a fresh press at the
        // start point and not a drag from elsewhere.
        Pointer(start, false);
        Pointer(start, true);
        Assert.True(stick.IsOperating);
        Assert.True(stick.stickKnob!.SceneObject.ActiveSelf);
        Pointer(start + new Vector2(dx, dy), true);

        Assert.Equal(x, stick.InputValue.X, 4);
        Assert.Equal(y, stick.InputValue.Y, 4);
        var knobRect = stick.stickKnob!;
        var baseRect = stick.stickBase!;
        Assert.Equal(knob, Vector2.Distance(knobRect.anchoredPosition, baseRect.anchoredPosition), 3);
        // PlayerInput takes its horizontal axis from the stick set as refStick while the input
        // type is TouchPanel.
        Assert.Equal(x, input.Horizontal.Value, 4);

        Pointer(start + new Vector2(dx, dy), false);
        Assert.Equal(Vector2.Zero, stick.InputValue);
        Assert.False(stick.stickKnob.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Sets the pointer and runs one frame, so press, drag and release reach the stick as separate
    /// frames.
    /// </summary>
    private void Pointer(Vector2 at, bool down)
    {
        _world.Host.Devices.PointerPosition = at;
        _world.Host.Devices.PointerDown = down;
        _world.Host.Step();
    }
}

/*
 * Checks the player's control bindings at three levels: InputBindings directly, the input
 * component that acts on them, and the village's legend and controls page that show them. The rule
 * behind the tests is that no two actions share a key or a button, and that Escape and Menu stay
 * with Pause. A binding therefore ends as bound, swapped or refused, and saved settings that break
 * the rule are dropped for the defaults. Tests of the bindings alone use the Dojo or an unstarted
 * world, while those of the legend and the page load the village through Hub.
 */
using Yamakaze.Game.Settings;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Store;
using Buttons = Yamakaze.Game.Characters.InputComponent.XboxControllerButtons;

namespace Yamakaze.Game.Tests.Options;

/// <summary>Rebinding the player's controls: swaps and refusals, defaults, what is kept, and the legend that names them.</summary>
public sealed class BindingTests
{
    private static StageWorld Hub()
    {
        var world = new StageWorld();
        world.Scene("Hub", File.ReadAllText(Path.Combine(Platform.Data.ContentPaths.Discover().Root, "scenes", "Hub.json"))).Start("Hub");
        world.Host.Step(30);
        return world;
    }

    /// <summary>
    /// Compares the number of controls with the number of distinct ones. Buttons.None is left out
    /// first, because several actions may have no button without being in conflict.
    /// </summary>
    private static void AssertNoDoubles(InputBindings bindings)
    {
        var keys = InputBindings.Actions.Select(bindings.KeyOf).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var buttons = InputBindings.Actions.Select(bindings.ButtonOf).Where(b => b != Buttons.None).ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
    }

    /// <summary>
    /// Jump starts on Space and Attack on K, so giving K to Jump hands Space to Attack. Asking for
    /// the key an action already has counts as bound, and Pause accepts no other key.
    /// </summary>
    [Theory]
    [InlineData(BindableAction.Jump, Key.J, BindOutcome.Bound, null)]
    [InlineData(BindableAction.Jump, Key.Space, BindOutcome.Bound, null)]
    [InlineData(BindableAction.Jump, Key.K, BindOutcome.Swapped, BindableAction.Attack)]
    [InlineData(BindableAction.Left, Key.D, BindOutcome.Swapped, BindableAction.Right)]
    [InlineData(BindableAction.Attack, Key.A, BindOutcome.Swapped, BindableAction.Left)]
    [InlineData(BindableAction.Jump, Key.Escape, BindOutcome.Refused, null)]
    [InlineData(BindableAction.Skill, Key.F11, BindOutcome.Refused, null)]
    [InlineData(BindableAction.Pause, Key.P, BindOutcome.Refused, null)]
    public void A_key_in_use_is_swapped_and_a_kept_one_refused_never_doubled(BindableAction action, Key key, BindOutcome outcome, BindableAction? other)
    {
        using var world = new StageWorld().Start("Dojo");
        var bindings = InputBindings.Of(world.Engine)!;
        // A snapshot taken before the change: a refusal is checked against all of it, a swap
        // against the old key of the changed action.
        var before = InputBindings.Actions.ToDictionary(a => a, bindings.KeyOf);

        var result = bindings.BindKey(action, key);

        Assert.Equal(outcome, result.Outcome);
        if (outcome == BindOutcome.Refused)
        {
            Assert.All(InputBindings.Actions, a => Assert.Equal(before[a], bindings.KeyOf(a)));
        }
        else
        {
            Assert.Equal(key, bindings.KeyOf(action));
        }

        if (other is { } swapped)
        {
            Assert.Equal(swapped, result.Other);
            // The other action must receive exactly the key that was given up, so neither is left
            // without one.
            Assert.Equal(before[action], bindings.KeyOf(swapped));
        }

        Assert.Equal(Key.Escape, bindings.KeyOf(BindableAction.Pause));
        // The input component is checked as well, since it is what the game reads.
        Assert.Equal(Key.Escape, world.Input.Pause.key);
        AssertNoDoubles(bindings);
    }

    /// <summary>
    /// Jump starts on A and Attack on X, so taking X for Jump passes A to Attack. Left is refused a
    /// button altogether, even one that is in use.
    /// </summary>
    [Theory]
    [InlineData(BindableAction.Jump, Buttons.B, BindOutcome.Bound, null)]
    [InlineData(BindableAction.Jump, Buttons.X, BindOutcome.Swapped, BindableAction.Attack)]
    [InlineData(BindableAction.Skill, Buttons.Menu, BindOutcome.Refused, null)]
    [InlineData(BindableAction.Left, Buttons.A, BindOutcome.Refused, null)]
    public void A_controller_button_in_use_is_swapped_and_Menu_is_kept_for_the_pause(BindableAction action, Buttons button, BindOutcome outcome, BindableAction? other)
    {
        using var world = new StageWorld().Start("Dojo");
        var bindings = InputBindings.Of(world.Engine)!;
        var old = bindings.ButtonOf(action);

        var result = bindings.BindButton(action, button);

        Assert.Equal(outcome, result.Outcome);
        // A refusal keeps the old button, the other outcomes show the new one.
        Assert.Equal(outcome == BindOutcome.Refused ? old : button, bindings.ButtonOf(action));
        if (other is { } swapped)
        {
            Assert.Equal(old, bindings.ButtonOf(swapped));
        }

        Assert.Equal(Buttons.Menu, world.Input.Pause.controllerButton);
        AssertNoDoubles(bindings);
    }

    [Fact]
    public void Jump_rebound_to_J_jumps_with_J_only_is_kept_in_settings_json_and_the_defaults_come_back()
    {
        using var world = new StageWorld().Start("Dojo");
        world.Host.Step(30);
        var bindings = InputBindings.Of(world.Engine)!;
        bindings.BindKey(BindableAction.Jump, Key.J);

        float ground = world.PlayerPosition.Y;
        // Space is tried first, while the hero still stands on the ground, so that any rise in
        // height would be its doing.
        world.Hold(Key.Space, 10);
        Assert.Equal(ground, world.PlayerPosition.Y, 2);
        world.Hold(Key.J, 10);
        Assert.True(world.PlayerPosition.Y > ground + 0.3f, "J did not jump");

        Assert.Equal("J", world.Settings.GetString("BindKey.Jump"));
        Assert.False(world.Store.HasKey("BindKey.Jump"));
        // A second engine on the same settings file stands for the next run and must find J there.
        using (var next = new Engine(new EngineOptions { Log = new Logger(), Settings = new KeyValueStore(world.Settings.DirectoryPath, new Logger(), "settings.json") }))
        {
            Assert.Equal(Key.J, new InputBindings(next).KeyOf(BindableAction.Jump));
        }

        // The second engine has come and gone, so the test's own is made current again before work
        // goes on with its bindings.
        world.Engine.MakeCurrent();

        bindings.RestoreDefaults();
        Assert.Equal(Key.Space, world.Input.Jump.key);
        // Restoring writes the default out as a value instead of leaving J in the settings.
        Assert.Equal("Space", world.Settings.GetString("BindKey.Jump"));
    }

    /// <summary>
    /// One bad value discards the good one beside it: in the rows with J the key is free and only
    /// the button is at fault, yet Jump loads as Space and A.
    /// </summary>
    [Theory]
    [InlineData("K", "A")] // the same key as Attack
    [InlineData("Escape", "A")] // a kept key
    [InlineData("Nonsense", "A")]
    [InlineData("J", "Menu")] // a kept button
    [InlineData("J", "X")] // the same button as Attack
    public void Saved_controls_with_doubles_or_kept_controls_fall_back_to_the_defaults_with_a_warning(string jumpKey, string jumpButton)
    {
        using var world = new StageWorld();
        var bindings = InputBindings.Of(world.Engine)!;
        bindings.BindKey(BindableAction.Jump, Key.J);
        // Written straight to the settings, past the checks that BindKey and BindButton make.
        world.Settings.SetString("BindKey.Jump", jumpKey);
        world.Settings.SetString("BindButton.Jump", jumpButton);
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);

        using var next = new Engine(new EngineOptions { Log = logger, Settings = world.Settings });
        var loaded = new InputBindings(next);

        Assert.Equal(Key.Space, loaded.KeyOf(BindableAction.Jump));
        Assert.Equal(Buttons.A, loaded.ButtonOf(BindableAction.Jump));
        // The whole fallback gives one warning, not one for each rejected value.
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void The_village_legend_names_the_controls_in_force_on_the_device_used_last()
    {
        using var world = Hub();
        // The legend is the label on the same object as the BindingText component. It is fetched
        // once, and its text is read again after each change.
        var legend = world.Engine.Scenes.FindObjectOfType<BindingText>()!.SceneObject.GetComponent<Platform.UI.Label>()!;
        Assert.Contains("ジャンプ：スペース", legend.text, StringComparison.Ordinal);
        Assert.Contains("移動：A / D", legend.text, StringComparison.Ordinal);

        // A press of View makes the controller the device used last, so the legend must switch to
        // button names and the stick.
        world.Host.Devices.SetButton(GamepadButton.View, true);
        world.Host.Step(2);
        world.Host.Devices.SetButton(GamepadButton.View, false);
        Assert.Contains("ジャンプ：A ボタン", legend.text, StringComparison.Ordinal);
        Assert.Contains("移動：左スティック", legend.text, StringComparison.Ordinal);

        InputBindings.Of(world.Engine)!.BindButton(BindableAction.Jump, Buttons.B);
        world.Host.Step();
        Assert.Contains("ジャンプ：B ボタン", legend.text, StringComparison.Ordinal);

        // Any keyboard key should bring the key names back; F1 does so without being bound to
        // Jump, whose B on the controller stays as it is.
        world.Host.Tap(Key.F1);
        world.Host.Step();
        Assert.Contains("ジャンプ：スペース", legend.text, StringComparison.Ordinal);
        Assert.Empty(world.Host.Log.Errors);
    }

    [Fact]
    public void The_controls_page_waits_for_a_key_gives_up_on_Escape_without_leaving_the_menu_and_binds_the_next_key()
    {
        using var world = Hub();
        // The steps after each tap let the menu settle before the next key arrives.
        void Tap(Key key)
        {
            world.Host.Tap(key);
            world.Host.Step(8);
        }

        Tap(Key.Escape);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter); // settings
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter); // controls
        var menu = world.Engine.Scenes.FindObjectOfType<ControlsMenu>(includeInactive: true)!;
        Assert.True(menu.IsOpen);
        var jump = world.Find("Jump").GetComponent<ControlRow>()!;
        Assert.Equal("スペース ・ A ボタン", jump.Value!.text);

        Tap(Key.Enter);
        Assert.True(menu.IsWaiting);
        // While the page waits, Escape only ends the waiting: the menu stays open, the game stays
        // paused and the row keeps its text.
        Tap(Key.Escape);
        Assert.False(menu.IsWaiting);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.Equal("スペース ・ A ボタン", jump.Value.text);

        Tap(Key.Enter);
        Tap(Key.K);
        Assert.False(menu.IsWaiting);
        Assert.Equal("K ・ A ボタン", jump.Value.text);
        // K belonged to Attack, so this is a swap: Attack gets Space, and the page's message names
        // the attack.
        Assert.Equal(Key.Space, world.Input.MeleeAttack.key);
        Assert.Contains("攻撃", menu.Message!.text, StringComparison.Ordinal);

        // The defaults entry, then back out: Escape still leads back through the pages and out of the pause.
        menu.RestoreDefaults();
        Assert.Equal(Key.Space, world.Input.Jump.key);
        Tap(Key.Escape);
        Assert.False(menu.IsOpen);
        var ev = world.Engine.GetSystem<Platform.UI.UiSystem>()!.Events;
        // Closing the page must hand navigation back and select the entry it was opened from, or
        // the next keys would have nothing to act on.
        Assert.True(ev.NavigationEnabled);
        Assert.Equal("Controls", ev.Selected?.SceneObject.Name);
        Tap(Key.Escape);
        Assert.Equal(0f, world.Engine.Time.TimeScale);
        Assert.Equal("Resume", ev.Selected?.SceneObject.Name);
        // The third Escape leaves the main page, and only then does time run again.
        Tap(Key.Escape);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
        Assert.Empty(world.Host.Log.Errors);
    }
}

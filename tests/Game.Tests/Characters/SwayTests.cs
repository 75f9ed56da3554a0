/*
 * Drives the hero with key and button input through a headless arena, then reads the animator's
 * state name and the damageable's invulnerability to judge the sway. The world is built without a
 * scene, so a test calls Start before it touches the player. xUnit creates a new instance per test
 * case, which gives a case its own world and data folder.
 */
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>The sway: Skill (T, or the controller's right bumper) dodges along the stick, invulnerable, and can be cut out of.</summary>
public sealed class SwayTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    private void Start()
    {
        _world.StepPerFrame().Arena();
        _world.Host.Step(10);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skill_sways_along_the_stick_invulnerable_and_returns_to_standing(bool controller)
    {
        Start();
        var player = _world.Player;
        _world.Host.Press(Key.D);
        _world.Host.Step(10);
        // Taken after the ten frames of walking, so that they do not count towards the distance
        // checked at the end.
        float x = _world.PlayerPosition.X;
        if (controller)
        {
            _world.Host.Devices.SetButton(GamepadButton.RightBumper, true);
            _world.Host.Step();
            _world.Host.Devices.SetButton(GamepadButton.RightBumper, false);
        }
        else
        {
            _world.Host.Tap(Key.T);
        }

        // The state name alone is not enough: a running transition would mean the sway is not
        // settled yet or is already being left.
        _world.WaitFor(() => _world.PlayerState == "Sway" && !player.Animator!.IsInTransition(0), 10, "the sway");
        _world.Host.Step(2);
        Assert.True(player.refDamageable!.Invulnerable);
        _world.Host.Release(Key.D);
        _world.WaitFor(() => _world.PlayerState == "Locomotion", 40, "the end of the sway");
        Assert.False(player.refDamageable!.Invulnerable);
        Assert.True(_world.PlayerPosition.X > x + 1f, $"the sway went from {x} to {_world.PlayerPosition.X}");
    }

    [Fact]
    public void An_attack_in_the_sway_cuts_out_of_it()
    {
        Start();
        _world.Host.Tap(Key.T);
        _world.WaitFor(() => _world.PlayerState == "Sway" && !_world.Player.Animator!.IsInTransition(0), 10, "the sway");
        _world.Host.Step();
        _world.Host.Tap(Key.K);
        _world.WaitFor(() => _world.PlayerState == "MeleeAttack", 15, "the cut out of the sway");
    }

    [Fact]
    public void Skill_pressed_during_a_swing_never_sways_afterwards()
    {
        Start();
        _world.Host.Tap(Key.K);
        _world.WaitFor(() => _world.PlayerState == "MeleeAttack", 10, "the swing");
        _world.Host.Tap(Key.T);
        bool swayed = false;
        // The condition returns false on purpose, so the run uses up its 60 frames while swayed
        // remembers a sway seen in any of them.
        _world.Host.RunUntil(
            () =>
            {
                swayed |= _world.PlayerState == "Sway";
                return false;
            },
            60);
        Assert.False(swayed);
    }
}

/*
 * Checks what becomes of an attack or jump pressed while the animator is between two states. Each
 * test brings the hero into a cross-fade, by a landing or by a first attack, taps a key there and
 * steps on to see whether the press is used or dropped. HasKeptAttack and HasKeptJump show the
 * press while it waits; PlayerState and the hero's height show what came of it.
 */
using System.Numerics;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Kit;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>Presses made while the hero's state machine cross-fades: kept for the state that can act on them, and never a combo press.</summary>
public sealed class KeptPressTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_attack_pressed_on_or_just_after_the_frame_of_a_landing_cuts_once_the_hero_stands(int framesAfter)
    {
        _world.StepPerFrame().Arena();
        _world.Host.Step(5);
        Teleporter.Teleport(_world.Player.SceneObject, new Vector2(0f, 3f));
        // Two frames let the hero leave the ground; otherwise the wait below could end at once on
        // the Grounded value from before the teleport.
        _world.Host.Step(2);
        _world.WaitFor(() => _world.Player.Grounded, 60, "the landing");
        _world.Host.Step(framesAfter);
        _world.Host.Tap(Key.K);

        _world.WaitFor(() => _world.Player.meleeDamager!.CanDamage, 20, "the cut");
        Assert.Equal("MeleeAttack", _world.PlayerState);
    }

    [Fact]
    public void A_second_attack_pressed_during_the_cross_fade_into_a_swing_does_not_chain()
    {
        _world.StepPerFrame().Arena();
        _world.Host.Step(5);
        var player = _world.Player;
        _world.Host.Tap(Key.K);
        _world.WaitFor(() => player.Animator!.IsInTransition(0), 5, "the cross-fade into the swing");
        _world.Host.Tap(Key.K);
        _world.Host.Step();
        Assert.True(player.HasKeptAttack);
        // The press must be kept while the cross-fade still runs, or the rest of the test would
        // not be about a kept press.
        Assert.True(player.Animator!.IsInTransition(0));

        bool chained = false;
        _world.Host.RunUntil(
            () =>
            {
                // The chain is looked for on each frame and remembered, since a second swing could
                // be over by the time the hero is back in Locomotion.
                chained |= _world.PlayerState == "MeleeAttack2" || player.GetAttackChainCount() > 0;
                return _world.PlayerState == "Locomotion" && !player.Animator.IsInTransition(0);
            },
            60);
        Assert.False(chained);
        Assert.False(player.HasKeptAttack);
    }

    [Fact]
    public void A_jump_kept_through_a_cross_fade_is_dropped_by_a_state_that_cannot_jump()
    {
        _world.StepPerFrame().Arena();
        _world.Host.Step(5);
        var player = _world.Player;
        _world.Host.Tap(Key.K);
        _world.WaitFor(() => player.Animator!.IsInTransition(0), 5, "the cross-fade into the swing");
        _world.Host.Tap(Key.Space);
        _world.Host.Step(); // the press reaches the next physics step
        Assert.True(player.HasKeptJump);
        Assert.True(player.Animator!.IsInTransition(0));

        _world.WaitFor(() => !player.Animator!.IsInTransition(0), 10, "the swing");
        _world.Host.Step(3);
        Assert.False(player.HasKeptJump);
        _world.WaitFor(() => _world.PlayerState == "Locomotion", 60, "the end of the swing");
        // Locomotion is a state that can jump, so a press that had survived the swing would lift
        // the hero within these frames.
        _world.Host.Step(10);
        Assert.Equal(0f, _world.PlayerPosition.Y, 3);
    }
}

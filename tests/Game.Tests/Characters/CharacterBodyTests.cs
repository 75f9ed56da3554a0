/*
 * Drives a probe character over the arena's flat ground and checks its landing, movement decay,
 * ground sticking, facing and flicker. Probe writes the scene object as JSON with the values a
 * test varies, and Start loads it without the hero and returns its component. Tests then set
 * speeds or facing directly and step the host, because grounding, movement and flicker advance
 * only with steps. The position check counts 0.02 s of movement per host step, so step counts here
 * translate directly into distances.
 */
using System.Numerics;
using Yamakaze.Game.Effects;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>The character body on the arena's ground: landing and the deadly fall, damping, sticking, facing and steps, the flicker.</summary>
public sealed class CharacterBodyTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The capsule is 1.4 high with its centre at 0.7, so its bottom is at the object's own
    /// position and y = 0 stands exactly on the ground. Gravity is 0 by default, which leaves a
    /// vertical speed set by a test unchanged until the landing.
    /// </summary>
    private static string Probe(float y = 1f, float gravity = 0f, float invulnerability = 0.5f, float flicker = 0.1f, bool drawnLeft = false) => $$"""
        { "id": 100, "name": "Probe", "layer": "Enemy", "position": [0, {{y}}], "components": [
            { "type": "RigidBody", "fields": { "bodyType": "Kinematic" } },
            { "type": "CapsuleCollider", "fields": { "size": [0.6, 1.4], "offset": [0, 0.7] } },
            { "type": "CharacterController2D", "fields": { "groundedLayerMask": ["Platform"] } },
            { "type": "Damageable", "fields": { "damageableTable": "characters/DummyHealth.json", "invulnerabilityDuration": {{invulnerability}} } },
            { "type": "ProbeCharacter", "fields": { "gravity": {{gravity}}, "spriteFaceLeft": {{(drawnLeft ? "true" : "false")}}, "flickeringDuration": {{flicker}}, "spriteRenderer": 101,
                "FootStepEffect": "templates/fx/Dust.json" } } ],
          "children": [ { "id": 101, "name": "Sprite", "components": [
            { "type": "SpriteRenderer", "fields": { "sheet": "art/musha.json", "sprite": "idle_0", "color": "#FFEEDDFF" } } ] } ] }
        """;

    private ProbeCharacter Start(string probe)
    {
        _world.StepPerFrame().Arena(probe, hero: false);
        return _world.Get<ProbeCharacter>("Probe");
    }

    /// <summary>
    /// The rows sit on both sides of the two limits: exactly −1 is not yet a landing, while exactly
    /// −30 already kills.
    /// </summary>
    [Theory]
    [InlineData(-1.0f, 0, false)]
    [InlineData(-1.01f, 1, false)]
    [InlineData(-29.99f, 1, false)]
    [InlineData(-30f, 1, true)]
    public void A_landing_makes_a_landing_below_minus_one_and_kills_from_minus_thirty(float speed, int landings, bool dies)
    {
        var probe = Start(Probe());
        probe.SetVerticalVelocity(speed);
        // The slowest row falls 1 unit at 1 unit per second, 50 steps of 0.02 s, which fits within
        // the 60 allowed.
        _world.WaitFor(() => probe.Grounded, 60, "the landing");

        Assert.Equal(landings, probe.Landings);
        Assert.Equal(dies, probe.IsDead);
        // A hard landing short of the deadly speed costs no health: the probe keeps its full 6.
        Assert.Equal(dies ? 0f : 6f, probe.refDamageable!.CurrentHealth);
        Assert.Equal(dies, _world.Host.Log.Entries.Any(e => e.Text == "m_GravityVerticalVel : -30"));
    }

    [Fact]
    public void A_move_that_is_not_renewed_halves_each_step_and_the_step_uses_it_before_the_decay()
    {
        var probe = Start(Probe(y: 0f));
        // Lets the body settle on the ground before the move, so the four steps below measure only
        // the move and its decay.
        _world.Host.Step(3);
        probe.SetMoveVector(new Vector2(8f, 0f));
        var applied = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _world.Host.Step();
            applied.Add(probe.FixMovement.X);
        }

        Assert.Equal([8f, 4f, 2f, 1f], applied);
        // 8 × 0.02 × 1.875 = 0.3. Had the decay come before the step, the distance would be half
        // that.
        Assert.Equal(8f * 0.02f * (1f + 0.5f + 0.25f + 0.125f), probe.Transform.Position.X, 4);
    }

    [Fact]
    public void On_the_ground_the_vertical_speed_settles_at_the_sticking_speed_instead_of_growing()
    {
        var probe = Start(Probe(y: 0f, gravity: 10f));
        // Unchecked, gravity of 10 over 30 steps of 0.02 s would build up a speed of −6.
        _world.Host.Step(30);

        Assert.True(probe.Grounded);
        Assert.Equal(-0.4f, probe.VerticalVelocity, 5);
        Assert.Equal(0f, probe.Transform.Position.Y, 4);
    }

    [Fact]
    public void Turning_makes_one_step_on_the_ground_and_none_in_the_air_and_small_moves_keep_the_facing()
    {
        var probe = Start(Probe(y: 0f));
        _world.Host.Step(3);
        var effects = VFXController.Instance!;
        int before = effects.RunningCount;

        // The probe already faces right, so this is no turn and makes no step effect.
        probe.SetFacing(false);
        Assert.Equal(before, effects.RunningCount);
        probe.SetFacing(true);
        Assert.Equal(before + 1, effects.RunningCount);
        Assert.True(probe.spriteRenderer!.flipX);
        Assert.Equal(-1f, probe.GetFacingValue());

        probe.SetMoveVector(new Vector2(0.01f, 0f));
        probe.UpdateFacing();
        Assert.True(probe.IsFacingLeft);

        // The target is the probe itself, so there is no horizontal offset to choose a side from
        // and the facing stays.
        probe.FaceTarget(probe.SceneObject);
        Assert.True(probe.IsFacingLeft);

        Platform.Kit.Teleporter.Teleport(probe.SceneObject, new Vector2(0f, 3f));
        // With no gravity the probe hangs at y = 3; the steps let it notice that it has left the
        // ground.
        _world.Host.Step(2);
        // Counted afresh, because the effect of the earlier turn has a limited lifetime and may
        // end between the two checks.
        int airborne = effects.RunningCount;
        probe.SetFacing(false);
        Assert.Equal(airborne, effects.RunningCount);
    }

    /// <summary>
    /// The sprite is flipped exactly when the facing differs from the drawn side, and the value is
    /// −1 in just those rows.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f)]
    [InlineData(false, true, true, -1f)]
    [InlineData(true, true, false, 1f)] // drawn facing left and facing left: the drawn way
    [InlineData(true, false, true, -1f)] // drawn facing left, turned right
    public void The_facing_value_is_minus_one_only_while_the_character_faces_away_from_its_drawn_way(bool drawnLeft, bool faceLeft, bool flipped, float value)
    {
        var probe = Start(Probe(y: 0f, drawnLeft: drawnLeft));
        _world.Host.Step(2);
        // Turning the other way first makes the next call a real turn, whichever way the probe
        // started.
        probe.SetFacing(!faceLeft);
        probe.SetFacing(faceLeft);

        Assert.Equal(faceLeft, probe.IsFacingLeft);
        Assert.Equal(flipped, probe.spriteRenderer!.flipX);
        Assert.Equal(value, probe.GetFacingValue());
    }

    [Fact]
    public void The_flicker_fades_at_once_toggles_after_each_period_and_restores_the_colour_when_invulnerability_ends()
    {
        var probe = Start(Probe(y: 0f, invulnerability: 0.5f, flicker: 0.09f));
        var sprite = probe.spriteRenderer!;
        // The sprite's colour is a tint, not plain white, so comparing the whole colour also
        // catches a restore that resets it to white.
        var original = sprite.color;
        probe.StartFlickering();
        Assert.Equal(0.2f, sprite.color.A, 4);

        // Like a timed sequence, the flicker counts from the frame after the one it started in.
        _world.Host.Step(5);
        Assert.Equal(0.2f, sprite.color.A, 4);
        _world.Host.Step(1);
        Assert.Equal(original, sprite.color);
        _world.Host.Step(5);
        Assert.Equal(0.2f, sprite.color.A, 4);
        Assert.True(probe.IsFlickering);

        // That makes 31 steps in all, beyond the 0.5 s of invulnerability, so the flicker must be
        // over whichever phase it was in.
        _world.Host.Step(20);
        Assert.False(probe.IsFlickering);
        Assert.Equal(original, sprite.color);
    }

    [Fact]
    public void Without_invulnerability_time_the_flicker_ends_at_once_in_the_original_colour()
    {
        var probe = Start(Probe(y: 0f, invulnerability: 0f));
        var original = probe.spriteRenderer!.color;
        probe.StartFlickering();

        // No step runs in between, so the flicker must have ended and restored the colour inside
        // StartFlickering itself.
        Assert.False(probe.IsFlickering);
        Assert.Equal(original, probe.spriteRenderer.color);
    }
}

/*
 * Plays the hero's moves through keys, or through the animator and the character's own methods
 * where exact timing matters, on an arena that each test furnishes from JSON pieces. StepPerFrame
 * ties one physics step of 0.02 seconds to each frame, so the step counts below convert directly
 * into seconds. Most checks wait for a named animator state and then read the character, the
 * block, the plank or the shot pool; NextOrCurrent supplies the state where a cross-fade may still
 * be running.
 */
using Yamakaze.Game.Characters;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Enemies;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Kit;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>The hero's moves on the arena: pushing, dropping through planks, the attack chain, the charge and its shot.</summary>
public sealed class PlayerActionTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a pushable block that uses four ids, from id to id + 3, so blocks in one scene need
    /// ids at least four apart. The standing points are named by the direction of the push: the
    /// left one lies on the block's right side at +0.82, where a hero pushing left stands.
    /// </summary>
    private static string Block(int id, float x) => $$"""
        { "id": {{id}}, "name": "Block {{id}}", "layer": "Platform", "position": [{{x}}, 0.5], "components": [
            { "type": "RigidBody", "fields": { "mass": 4, "freezeRotation": true } },
            { "type": "BoxCollider", "fields": { "size": [1, 1] } },
            { "type": "PushableBlock", "fields": { "groundLayers": ["Platform"], "leftStandingPoint": {{id + 1}}, "rightStandingPoint": {{id + 2}} } } ],
          "children": [
            { "id": {{id + 3}}, "name": "Area", "layer": "Trigger", "components": [ { "type": "BoxCollider", "fields": { "size": [2.8, 0.8], "isTrigger": true } } ] },
            { "id": {{id + 1}}, "name": "Left Spot", "position": [0.82, -0.5] },
            { "id": {{id + 2}}, "name": "Right Spot", "position": [-0.82, -0.5] } ] }
        """;

    [Theory]
    [InlineData(Key.D, "Block 110")]
    [InlineData(Key.A, "Block 100")]
    public void Between_two_blocks_the_stick_chooses_the_one_on_its_side_and_the_hero_stands_at_its_pushing_point(Key key, string chosen)
    {
        // Each trigger area is 2.8 wide, so with the blocks at -1.4 and 1.4 the areas meet at x =
        // 0. The hero there touches both, and the direction of the stick has to decide.
        _world.StepPerFrame().Arena(Block(100, -1.4f) + "," + Block(110, 1.4f));
        _world.Host.Step(5);
        _world.Host.Press(key);
        _world.WaitFor(() => _world.PlayerState == "Pushing", 30, "pushing");

        var block = _world.Get<PushableBlock>(chosen);
        Assert.True(block.IsPushed);
        Assert.True(_world.Player.IsPushing());
        float start = block.Transform.Position.X;
        _world.Host.Step(20);
        Assert.NotEqual(start, block.Transform.Position.X);
        // For D the block's point is 0.82 to its left, for A 0.82 to its right; one decimal leaves
        // room for the movement within a frame.
        Assert.Equal(block.StandingPositionFor(key == Key.D ? 1f : -1f).X, _world.PlayerPosition.X, 1);
        _world.Host.Release(key);
        _world.WaitFor(() => !_world.Player.IsPushing() && !block.IsPushed, 30, "the push to end");
    }

    /// <summary>
    /// The top lies at 1.9 + 0.1 = 2.0, so a hero placed at 2.1 settles on it after a short drop.
    /// </summary>
    private const string Plank = """
        { "id": 100, "name": "Plank", "layer": "Platform", "position": [0, 1.9], "components": [
            { "type": "BoxCollider", "fields": { "size": [4, 0.2] } }, { "type": "OneWayPlatform" } ] }
        """;

    private const string Ledge = """
        { "id": 101, "name": "Ledge", "layer": "Platform", "position": [-2, 1.9], "components": [ { "type": "BoxCollider", "fields": { "size": [4, 0.2] } } ] }
        """;

    [Fact]
    public void Down_and_jump_on_a_plank_drops_through_it_for_half_a_second_without_being_hurt()
    {
        _world.StepPerFrame().Arena(Plank, heroAt: "[0, 2.1]");
        _world.WaitFor(() => _world.Player.Grounded, 30, "standing on the plank");
        var plank = _world.Find("Plank");
        _world.Host.Press(Key.S);
        _world.WaitFor(() => _world.PlayerState == "Crouch", 30, "the crouch");
        _world.Host.Tap(Key.Space);
        _world.Host.Step();

        var passages = new List<PlatformFallThrough>();
        plank.GetComponents(passages);
        // While the drop lasts the plank carries three of these components and sits on the Default
        // layer instead of Platform. Both are undone when it ends, as the second half of the test
        // checks.
        Assert.Equal(3, passages.Count);
        Assert.Equal("Default", _world.Engine.Layers.NameOf(plank.Layer));
        Assert.True(_world.Player.refDamageable!.Invulnerable);

        _world.Host.Release(Key.S);
        // 30 steps are 0.6 seconds, a little more than the half second the passage stays open, so
        // the clean-up must be done by now.
        _world.Host.Step(30);
        Assert.True(_world.PlayerPosition.Y < 0.1f, $"the hero is at {_world.PlayerPosition}");
        passages.Clear();
        plank.GetComponents(passages);
        Assert.Empty(passages);
        Assert.Equal("Platform", _world.Engine.Layers.NameOf(plank.Layer));
        Assert.False(_world.Player.refDamageable!.Invulnerable);
    }

    [Fact]
    public void Standing_half_on_solid_ground_the_hero_does_not_drop()
    {
        // The plank moves to x 0 to 4 and the solid ledge covers -4 to 0, so their seam is right
        // under the hero. Solid ground under one half is enough to refuse the drop.
        _world.StepPerFrame().Arena(Plank.Replace("[0, 1.9]", "[2, 1.9]", StringComparison.Ordinal) + "," + Ledge, heroAt: "[0, 2.1]");
        _world.WaitFor(() => _world.Player.Grounded, 30, "standing on the edge");

        Assert.False(_world.Player.MakePlatformFallthrough());
        var passages = new List<PlatformFallThrough>();
        _world.Find("Plank").GetComponents(passages);
        Assert.Empty(passages);
    }

    /// <summary>
    /// The press counts from 0.3 of the swing on, and the two starts put it just before and just
    /// after that point.
    /// </summary>
    [Theory]
    [InlineData(0.09f, false)]
    [InlineData(0.12f, true)]
    public void A_press_chains_only_in_the_last_seventy_percent_of_a_swing(float startAt, bool chains)
    {
        _world.StepPerFrame().Arena();
        _world.Host.Step(5);
        var player = _world.Player;

        // Played at a set point: entered in the next update, set up in the one after, and the press is seen in the
        // third, at 0.192 past the start (0.282 and 0.312 here).
        player.Animator!.Play("MeleeAttack", 0, startAt);
        _world.Host.Step();
        _world.Host.Press(Key.K);
        _world.Host.Step();
        _world.Host.Release(Key.K);
        _world.Host.Step();
        _world.Host.Step();

        Assert.Equal(chains ? "MeleeAttack2" : "MeleeAttack", NextOrCurrent());
        Assert.Equal(chains ? 1 : 0, player.GetAttackChainCount());
    }

    [Fact]
    public void A_swing_run_to_its_end_resets_the_chain_and_returns_to_locomotion_with_the_sword_off()
    {
        _world.StepPerFrame().Arena();
        _world.Host.Step(5);
        var player = _world.Player;
        // Raises the count to 1 first, so that the 0 at the end is a real reset and not the
        // starting value.
        player.CountupAttackChain();
        _world.Host.Tap(Key.K);
        _world.WaitFor(() => _world.PlayerState == "MeleeAttack" && player.meleeDamager!.CanDamage, 20, "the swing");
        _world.WaitFor(() => _world.PlayerState == "Locomotion", 40, "the end of the swing");

        Assert.Equal(0, player.GetAttackChainCount());
        Assert.False(player.meleeDamager!.CanDamage);
        Assert.Equal(1f, player.HorizontalMoveSpeedScale);
    }

    [Fact]
    public void A_cut_that_lands_holds_the_hero_still_for_a_moment()
    {
        _world.StepPerFrame().Arena("""{ "id": 130, "template": "templates/Dummy.json", "name": "Target", "position": [1.2, 0] }""");
        _world.Host.Step(5);
        var target = _world.Get<Damageable>("Target");
        var animator = _world.Player.Animator!;
        _world.Host.Tap(Key.K);
        _world.WaitFor(() => target.CurrentHealth < 6f, 30, "the cut to land");
        _world.Host.Step();
        // The hit stops the hero's animator by setting its speed to 0, and four frames later (0.08
        // seconds) it must run at 1 again.
        Assert.Equal(0f, animator.speed);
        _world.Host.Step(4);
        Assert.Equal(1f, animator.speed);
    }

    /// <summary>
    /// Power is (seconds - 0.5) / 5, held between 0 and 1: 0.4 gives 0, 3 gives 2.5 / 5 = 0.5, and
    /// 10 is past the top and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]
    [InlineData(3f, 0.5f)]
    [InlineData(10f, 1f)]
    public void A_charge_has_power_from_half_a_second_and_full_power_after_five_more(float seconds, float power)
    {
        _world.StepPerFrame().Arena();
        var player = _world.Player;
        // With the animator off its states cannot start or end a charge, so the test alone
        // controls how long it lasts.
        player.Animator!.Enabled = false;
        player.SetAttackCharge(true);
        // Rounded before the cast, because a quotient such as 0.4 / 0.02 may come out just below
        // 20 and a plain cast would lose a step.
        _world.Host.Step((int)MathF.Round(seconds / 0.02f));
        player.ReleaseAttackCharge();

        // The power is still readable after the release, when the hero no longer counts as
        // charging; the shot can therefore use it.
        Assert.Equal(power, player.ChargePower, 3);
        Assert.False(player.IsAttackCharging());
    }

    [Fact]
    public void A_charge_s_glow_thickens_with_its_power_and_a_full_charge_is_cued_once()
    {
        _world.StepPerFrame().Arena();
        var player = _world.Player;
        player.Animator!.Enabled = false;
        player.SetAttackCharge(true);
        _world.Host.Step(45); // 0.9 s: a little power
        int early = player.ChargeGlowParticles;
        Assert.False(player.IsChargeFull);

        _world.Host.Step(225); // 5.4 s: almost full, the glow at its thickest
        int late = player.ChargeGlowParticles;
        Assert.True(late > 2 * early, $"the glow went from {early} to {late} particles");
        Assert.False(player.IsChargeFull);

        // 276 steps are 5.52 seconds, just past the 5.5 at which the charge is full; the 270
        // before were 5.4 and gave a power of 0.98.
        _world.Host.Step(6);
        Assert.True(player.IsChargeFull);
        Assert.True(player.IsHurtFlashing); // the full charge's flash
        // The full charge shares IsHurtFlashing with a hurt, so the colour is what tells the two
        // apart.
        Assert.NotEqual(player.hurtFlashColor, player.spriteRenderer!.color);
        _world.Host.Step(30);
        // The charge is still held and full here, so a cue that repeated itself would show up as
        // another flash.
        Assert.False(player.IsHurtFlashing);

        // A new charge starts thin and is cued again when full.
        player.SetAttackCharge(false);
        player.SetAttackCharge(true);
        _world.Host.Step(30);
        Assert.False(player.IsChargeFull);
    }

    /// <summary>
    /// The pool has id 120, which the hero's bulletPool field refers to. The wall's near face is at
    /// x = 6.5, in the path of a shot fired to the right.
    /// </summary>
    private const string ShotPieces = """
        { "id": 120, "name": "HeroShot_Pool", "components": [ { "type": "BulletPool", "fields": { "template": "templates/HeroShot.json", "initialPoolCount": 2 } } ] },
        { "id": 121, "name": "Wall", "layer": "Platform", "position": [7, 1], "components": [ { "type": "BoxCollider", "fields": { "size": [1, 2] } } ] }
        """;

    [Fact]
    public void Holding_attack_charges_in_locomotion_and_letting_go_fires_the_charged_shot_which_breaks_on_a_wall()
    {
        _world.StepPerFrame().Arena(ShotPieces, heroOverrides: """{ "component": "PlayerCharacter", "fields": { "bulletPool": 120 } }""");
        var player = _world.Player;
        var pool = _world.Get<BulletPool>("HeroShot_Pool");
        _world.Host.Step(5);

        // The press itself is a plain swing; the charge builds once back in locomotion with the button still held.
        _world.Host.Press(Key.K);
        _world.WaitFor(() => _world.PlayerState == "MeleeAttack", 20, "the first swing");
        _world.WaitFor(() => _world.PlayerState == "LocomotionCharge", 60, "the charging stance");
        _world.Host.Step(60);
        Assert.True(player.AttackChargeTime > PlayerCharacter.m_ofAttackChargeWait);
        // Charging alone must not take a shot from the pool; it leaves when the button is let go.
        Assert.Equal(0, pool.ActiveCount);

        _world.Host.Release(Key.K);
        _world.WaitFor(() => pool.ActiveCount == 1, 20, "the shot");
        Assert.Equal("MeleeChargeAttack", NextOrCurrent());
        Assert.False(player.IsChargeAttack());
        var shot = pool.Objects.First(o => !o.InPool);
        Assert.True(shot.rigidBody!.Velocity.X > 0f);

        _world.WaitFor(() => pool.ActiveCount == 0, 60, "the shot to break on the wall");
        // The shot is back in the pool by now but keeps its last position, which must lie short of
        // the wall's centre at 7.
        Assert.True(shot.Instance.Transform.Position.X < 7f);
        Assert.True(VFXController.Instance!.RunningCount > 0);
    }

    [Fact]
    public void A_dead_hero_falls_into_the_dead_state_and_lies_down_on_landing()
    {
        // The hero dies in the air, so the Dead state is seen before the landing leads on to
        // DeadLanding.
        _world.StepPerFrame().Arena(heroAt: "[0, 3]");
        var player = _world.Player;
        player.Die(null, null);
        _world.WaitFor(() => NextOrCurrent() == "Dead", 10, "the dead state");
        _world.WaitFor(() => NextOrCurrent() == "DeadLanding", 60, "lying down");
        _world.Host.Step(6);
        // IsDead is false again while the revive question is open, so it does not tell that a
        // death is still being settled.
        Assert.False(player.IsDead);
        Assert.True(player.IsRespawnPopupOpen);
    }

    /// <summary>
    /// Gives the state the animator is heading for during a cross-fade, otherwise PlayerState. A
    /// target that is not in the list also falls back to PlayerState, so a test that waits for
    /// another state must add its name here.
    /// </summary>
    private string NextOrCurrent()
    {
        var animator = _world.Player.Animator!;
        if (animator.IsInTransition(0))
        {
            var next = animator.GetNextAnimatorStateInfo(0);
            foreach (var name in (string[])["MeleeAttack", "MeleeAttack2", "MeleeAttack3", "MeleeChargeAttack", "Dead", "DeadLanding", "Locomotion", "LocomotionCharge"])
            {
                if (next.IsName(name))
                {
                    return name;
                }
            }
        }

        return _world.PlayerState;
    }
}

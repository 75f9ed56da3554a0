/*
 * Exercises the tengu boss in an arena that the constructor builds before each test, with the hero
 * at x 10. Tests of a single action first let the tengu find its target and then disable its
 * TenguBT, so that the actions they call directly are not mixed with its own choices. Health is
 * set directly to choose a phase, and the resulting action speed divides the waits, so expected
 * frame counts are worked out from steps of 0.02 s. The last test needs no boss and runs the death
 * burst alone.
 */
using System.Numerics;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.Tests.Characters;

namespace Yamakaze.Game.Tests.Enemies;

/// <summary>The tengu on the test arena: its phases, its speed-up, its warp, its typhoon and the burst at its death.</summary>
public sealed class TenguTests : IDisposable
{
    /// <summary>
    /// The move area is centred on (5, 3) with size 20 by 6, so it spans x -5 to 15, the limits
    /// used by the warp test. The overrides refer to the area and the marker by the ids 140 and
    /// 141, which must stay in step with the objects above them.
    /// </summary>
    private const string Boss = """
        { "id": 140, "name": "Area", "position": [5, 3], "components": [ { "type": "AvailableMoveArea", "fields": { "size": [20, 6] } } ] },
        { "id": 141, "name": "Lock", "components": [
            { "type": "SpriteRenderer", "enabled": false, "fields": { "sheet": "art/bossfx.json", "sprite": "lockon_0" } } ] },
        { "id": 142, "template": "templates/enemies/Tengu.json", "name": "Tengu", "position": [6, 1], "overrides": [
            { "component": "TenguBT", "fields": { "moveArea": 140 } },
            { "component": "TenguBehaviour", "fields": { "TypoonLockonMarker": 141 } } ] }
        """;

    private readonly StageWorld _world = new();

    public TenguTests() => _world.StepPerFrame().Arena(Boss, heroAt: "[10, 0]");

    public void Dispose() => _world.Dispose();

    private TenguBehaviour Tengu => _world.Get<TenguBehaviour>("Tengu");

    private TenguBT Brain => _world.Get<TenguBT>("Tengu");

    /// <summary>
    /// The cases sit on both sides of the limits: 16.2 is still Normal and 16 is Strong, 8.2 is
    /// still Strong and 8 is StrongSpeed.
    /// </summary>
    [Theory]
    [InlineData(20f, TenguBT.StrongLevel.Normal, 1f)]
    [InlineData(16.2f, TenguBT.StrongLevel.Normal, 1f)]
    [InlineData(16f, TenguBT.StrongLevel.Strong, 1f)]
    [InlineData(8.2f, TenguBT.StrongLevel.Strong, 1f)]
    [InlineData(8f, TenguBT.StrongLevel.StrongSpeed, 1.5f)]
    [InlineData(1f, TenguBT.StrongLevel.StrongSpeed, 1.5f)]
    public void The_phase_follows_the_health_left_with_its_thresholds_included_and_the_last_one_speeds_everything(float health, TenguBT.StrongLevel level, float speed)
    {
        Tengu.refDamageable!.SetHealth(health);

        Assert.Equal(level, Brain.Level);
        Assert.Equal(speed, Tengu.ActionSpeed);
        Assert.Equal(speed, Tengu.Animator!.speed);

        // A wait of 0.2 s lasts 0.2 s over the speed (0.133 s in the last phase).
        var wait = Brain.CraeteWait(0.2f);
        // The wait is ticked by hand before each step, so the count is the number of steps for
        // which it answered Continue.
        int frames = 0;
        while (wait.Tick() == TreeResult.Continue)
        {
            _world.Host.Step();
            frames++;
        }

        // At speed 1 this gives 0.2 / 0.02 = 10 frames, and at 1.5 it gives 6.67, rounded up to 7.
        // Taking off 0.001 keeps a quotient a hair above 10 from being rounded up to 11.
        Assert.Equal((int)MathF.Ceiling(0.2f / speed / 0.02f - 0.001f), frames);
    }

    [Fact]
    public void A_warp_leaves_the_tengu_unhittable_for_its_time_and_lands_it_halfway_to_the_player_one_unit_above()
    {
        // A health of 4 selects the last phase, whose speed of 1.5 shortens the second half of the
        // warp measured below.
        Tengu.refDamageable!.SetHealth(4f);
        _world.WaitFor(Tengu.IsTarget, 120, "the tengu to see the hero");
        // The brain goes off only after a target has been found, because the landing place is
        // computed from that target.
        Brain.Enabled = false;

        Tengu.StartTenguWarp();
        Assert.False(Tengu.IsDamageHitEnabled);
        Assert.True(Tengu.IsWarping());
        _world.WaitFor(() => !Tengu.IsWarping(), 60, "the first half of the warp");

        var target = Tengu.Target!.Transform.Position;
        // The landing x may differ from call to call, so it is tried 20 times. It lies halfway
        // between the player and some point of the move area: with the hero at x 10 that is from
        // 2.5 to 12.5.
        for (int i = 0; i < 20; i++)
        {
            Tengu.EndTenguWarp();
            var at = Tengu.Transform.Position;
            Assert.Equal(target.Y + 1f, at.Y, 3);
            Assert.InRange(at.X, ((-5f + target.X) / 2f) - 0.001f, ((15f + target.X) / 2f) + 0.001f);
        }

        Assert.True(Tengu.IsDamageHitEnabled);
        int frames = 0;
        while (Tengu.IsWarping())
        {
            _world.Host.Step();
            frames++;
        }

        // Counted from the last EndTenguWarp call, 33 or 34 steps are about 0.667 s, which is 1 s
        // divided by the speed of 1.5.
        Assert.InRange(frames, 33, 34);
    }

    [Fact]
    public void The_lock_on_follows_the_player_for_a_second_the_typhoon_rises_on_the_ground_below_it_and_a_second_cast_while_it_blows_makes_none()
    {
        _world.WaitFor(Tengu.IsTarget, 120, "the tengu to see the hero");
        Brain.Enabled = false;
        var marker = _world.Find("Lock");

        Tengu.TypoonMagicEffect();
        // The marker is still following after 20 + 5 steps, or 0.5 s. The 30 steps after that pass
        // the one-second limit, so the hero's next move must leave the marker where it is.
        _world.Host.Step(20);
        _world.Player.Transform.Position = new Vector2(12f, 0f);
        _world.Host.Step(5);
        Assert.Equal(Tengu.Target!.Transform.Position, marker.Transform.Position);
        _world.Host.Step(30);
        var locked = marker.Transform.Position;
        _world.Player.Transform.Position = new Vector2(14f, 0f);
        _world.Host.Step(10);
        Assert.Equal(locked, marker.Transform.Position);

        Tengu.StartTyphoon();
        var first = Tengu.TyphoonInstance;
        Assert.NotNull(first);
        Assert.Equal(locked.X, first!.Transform.Position.X, 3);
        Assert.Equal(0f, first.Transform.Position.Y, 2);
        Tengu.StartTyphoon();
        Assert.Same(first, Tengu.TyphoonInstance);

        // It blows its time, plays its end and hides; the next cast raises the same one where the lock-on is.
        _world.WaitFor(() => !first.ActiveSelf, 400, "the typhoon to blow itself out");
        // The marker is put 2.5 above the ground to show that the typhoon takes only its x and
        // still rises from height 0.
        marker.Transform.Position = new Vector2(3f, 2.5f);
        Tengu.StartTyphoon();
        Assert.Same(first, Tengu.TyphoonInstance);
        Assert.True(first.ActiveSelf);
        Assert.Equal(3f, first.Transform.Position.X, 3);
        Assert.Equal(0f, first.Transform.Position.Y, 2);
        _world.Host.Step(60);
        Assert.True(first.ActiveSelf, "its time starts over");
        _world.WaitFor(() => !first.ActiveSelf, 400, "the second typhoon to blow itself out");
    }

    [Fact]
    public void Its_death_plays_the_burst_then_moves_the_animation_on_and_puts_it_away()
    {
        _world.Host.Step(5);
        var tengu = Tengu;
        tengu.refDamageable!.SetHealth(0.5f);
        // The tengu's own damager serves as the source of the blow, as this arena has no separate
        // one. With health at 0.5 the hit is enough to kill.
        var blade = _world.Find("Tengu").GetComponentInChildren<Yamakaze.Game.Characters.Damager>()!;
        tengu.refDamageable.TakeDamage(blade, tengu.Transform.Position, true);
        Assert.True(tengu.IsDead);
        var burst = tengu.DeadEffectInstance!.GetComponent<BossDeadEffect>()!;

        _world.Host.Step(30);
        Assert.True(burst.EmitCount > 0, $"timer {burst.Timer} active {burst.SceneObject.ActiveInHierarchy} enabled {burst.IsActiveAndEnabled} destroyed {burst.SceneObject.IsDestroyed} tengu active {tengu.SceneObject.ActiveSelf}");
        // The burst must end before the tengu is put away, so the two waits follow that order.
        _world.WaitFor(burst.IsEnd, 200, "the burst");
        Assert.Equal(burst.EmitNum, burst.EmitCount);
        _world.WaitFor(() => !tengu.SceneObject.ActiveSelf, 120, "the tengu to be put away");
        // Destruction may still be waiting to be carried out, so a pending one counts as well.
        Assert.True(burst.SceneObject.IsDestroyed || burst.SceneObject.IsDestroyPending);
    }

    [Fact]
    public void A_burst_emits_one_explosion_per_interval_several_in_a_long_frame_and_may_remove_itself()
    {
        var burst = _world.Engine.Content.Instantiate("templates/enemies/TenguBurst.json", new Vector2(0f, 5f))!.GetComponent<BossDeadEffect>()!;
        burst.EmitDuration = 0.1f;
        burst.EmitNum = 10;
        burst.AutoDestroy = true;
        // One frame of 0.35 s holds three intervals of 0.1 s, with 0.05 s carried over. Two more
        // frames bring the total to 1.05 s, enough for the tenth and last explosion.
        _world.Host.FrameTime = 0.35f;
        _world.Host.Step();
        Assert.Equal(3, burst.EmitCount);
        Assert.False(burst.IsEnd());
        _world.Host.Step(2);
        Assert.True(burst.IsEnd());
        Assert.Equal(10, burst.EmitCount);
        Assert.True(burst.SceneObject.IsDestroyed || burst.SceneObject.IsDestroyPending);
    }
}

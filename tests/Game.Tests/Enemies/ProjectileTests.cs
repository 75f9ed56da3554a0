/*
 * Fires pooled shots in a headless arena and checks each way they return to their pool, then
 * checks a blinking magic object. Start builds the arena with a pool of two shots and runs one
 * step; a test then pops a shot, switches off or sets the timers it does not want to interfere,
 * and steps the host until InPool should change. The magic object needs no pool, so its test
 * builds its own arena.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Game.Tests.Enemies;

/// <summary>Pooled projectiles in the arena: the view test, their own timer, the pool's ten seconds, the end sequence; the magic object.</summary>
public sealed class ProjectileTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    private const string Pool = """
        { "id": 100, "name": "HeroShot_Pool", "components": [ { "type": "BulletPool", "fields": { "template": "templates/HeroShot.json", "initialPoolCount": 2 } } ] }
        """;

    private BulletPool Start()
    {
        _world.StepPerFrame().Arena(Pool, hero: false);
        _world.Host.Step();
        return _world.Get<BulletPool>("HeroShot_Pool");
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.49f, false)]
    public void A_shot_half_a_view_beyond_the_edge_goes_back_to_its_pool(float viewportX, bool recycled)
    {
        var pool = Start();
        // Turns a viewport x into a world x for a view 19.2 units wide and centred on 0: 1.5 gives
        // 19.2, half a view past the edge at 9.6, while 1.49 gives 19.008. The limit itself
        // already counts as outside.
        var shot = pool.Pop(new Vector2((viewportX - 0.5f) * 19.2f, 10f))!;
        // A negative time switches the shot's own timer off, so only the view test can recycle it
        // here.
        shot.bullet!.timeBeforeAutodestruct = -1f;
        _world.Host.Step();

        Assert.Equal(recycled, shot.InPool);
    }

    [Fact]
    public void A_shot_timer_of_half_a_second_with_quarter_second_steps_ends_on_the_third_step()
    {
        var pool = Start();
        // Both values change together so that one frame stays one physics step. A quarter second
        // is exact in binary, so two steps make exactly 0.5 s, and reaching the limit does not yet
        // end the shot.
        _world.Engine.Time.FixedDeltaTime = 0.25f;
        _world.Host.FrameTime = 0.25f;
        var shot = pool.Pop(new Vector2(0f, 10f))!;
        shot.bullet!.timeBeforeAutodestruct = 0.5f;
        _world.Host.Step(2);
        Assert.False(shot.InPool);
        _world.Host.Step();
        Assert.True(shot.InPool);
    }

    [Fact]
    public void A_shot_that_never_hits_nor_leaves_the_view_is_taken_back_after_ten_seconds()
    {
        var pool = Start();
        var shot = pool.Pop(new Vector2(0f, 10f))!;
        shot.bullet!.timeBeforeAutodestruct = -1f;
        shot.bullet.destroyWhenOutOfView = false;
        // About 495 steps, or 9.9 s, leave the shot out; ten more pass the 500 steps that make ten
        // seconds. The shot's own timer and view test are off, so it is the pool that takes it
        // back.
        _world.Host.Step((int)(9.9f / 0.02f));
        Assert.False(shot.InPool);
        _world.Host.Step(10);
        Assert.True(shot.InPool);
    }

    [Fact]
    public void After_its_end_sequence_began_a_second_hit_does_nothing_and_the_trail_dies_out_before_recycling()
    {
        var pool = Start();
        var shot = pool.Pop(new Vector2(0f, 3f))!;
        shot.rigidBody!.Velocity = new Vector2(10f, 0f);
        _world.Host.Step(10);
        var damager = shot.Instance.GetComponent<Damager>()!;
        var effects = VFXController.Instance!;
        int before = effects.RunningCount;

        // The hit and the return are each sent twice. Only the first pair may act: one more
        // running effect, not two, and the shot stopped but kept out of the pool until its trail
        // has gone.
        shot.bullet!.OnHitNonDamageable(damager);
        shot.bullet.ReturnToPool();
        shot.bullet.OnHitNonDamageable(damager);
        shot.bullet.ReturnToPool();

        Assert.Equal(before + 1, effects.RunningCount);
        Assert.True(shot.bullet.IsEnding);
        Assert.Equal(Vector2.Zero, shot.rigidBody.Velocity);
        Assert.False(shot.InPool);
        _world.WaitFor(() => shot.InPool, 60, "the trail to die out");

        // The pool hands out the very same object, so the ending state and the damager must have
        // been reset for reuse.
        var again = pool.Pop(new Vector2(0f, 3f))!;
        Assert.Same(shot, again);
        Assert.False(again.bullet!.IsEnding);
        Assert.True(damager.CanDamage);
    }

    [Fact]
    public void A_magic_object_without_an_end_time_blinks_for_ever_and_cannot_be_hidden_early()
    {
        _world.StepPerFrame().Arena("""
            { "id": 100, "name": "Magic", "components": [
                { "type": "BoxCollider", "fields": { "size": [1, 1], "isTrigger": true } },
                { "type": "MagicObject", "fields": { "BlinkCollider": 100, "BlinkTime": 0.1 } } ] }
            """, hero: false);
        var magic = _world.Get<MagicObject>("Magic");
        var collider = _world.Get<BoxCollider>("Magic");
        var seen = new HashSet<bool>();
        // 600 steps are 12 s, against a blink time of 0.1 s. The set ends with two entries only if
        // the collider was seen both on and off.
        for (int i = 0; i < 600; i++)
        {
            _world.Host.Step();
            seen.Add(collider.Enabled);
        }

        Assert.Equal(2, seen.Count);
        magic.HideMagic();
        _world.Host.Step();
        Assert.False(magic.IsEnding);
        Assert.NotNull(_world.Engine.Scenes.Find("Magic"));
    }
}

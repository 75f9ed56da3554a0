/*
 * Checks what a single hurt does to the hero, who stands on a thorn whose damage the tests switch
 * on by hand. Both tests register the damage asset, build the arena around the thorn and step the
 * host, then read health, animator speed and sprite colour. One follows the pause and the flash to
 * their end and counts the bytes allocated; the other sets the pause to zero and expects no effect
 * beyond the lost health.
 */
using System.Numerics;
using Yamakaze.Game.Characters;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>A hurt the player feels: the hero's animation held under a red flash, the time scale untouched, nothing allocated.</summary>
public sealed class HurtTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    private const string OneDamage = """{ "type": "DamageTable", "fields": { "damage": 1 } }""";

    /// <summary>
    /// The damaging box spans x -0.5 to 0.5 and y 0 to 1, so it covers a hero standing at the
    /// origin without any walking.
    /// </summary>
    private const string Thorn = """
        { "id": 100, "name": "Thorn", "position": [0, 0.5], "components": [
            { "type": "Damager", "fields": { "DamageTable": "test/OneDamage.json", "offset": [0, 0], "size": [1, 1],
              "offsetBasedOnSpriteFacing": false, "hittableLayers": ["Player"] } } ] }
        """;

    [Fact]
    public void A_hurt_holds_the_hero_s_animation_under_a_red_flash_leaves_the_time_scale_and_allocates_nothing()
    {
        _world.Asset("OneDamage.json", OneDamage).StepPerFrame().Arena(Thorn);
        var thorn = _world.Get<Damager>("Thorn");
        thorn.DisableDamage();
        _world.Host.Step(90);
        var player = _world.Player;
        var health = player.refDamageable!;
        var sprite = player.spriteRenderer!;
        var colour = sprite.color;

        // Two hurts and their flickers warm every path up; the third is the one measured.
        for (int i = 0; i < 2; i++)
        {
            Hurt();
            _world.Host.Step(90);
            health.SetHealth(5f);
            Assert.False(health.Invulnerable);
        }

        // From here to the second reading nothing but the hurt may allocate, so results go into
        // locals and the asserts wait until the count is taken.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Hurt();
        bool flashing = player.IsHurtFlashing;
        float speed = player.Animator!.speed;
        var flash = sprite.color;
        float timeScale = _world.Engine.Time.TimeScale;
        _world.Host.Step(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(flashing);
        Assert.Equal(0f, speed);
        Assert.Equal(player.hurtFlashColor, flash);
        Assert.Equal(1f, timeScale);
        Assert.Equal(4f, health.CurrentHealth);
        Assert.False(player.IsHurtFlashing);
        Assert.Equal(1f, player.Animator!.speed);
        Assert.NotEqual(player.hurtFlashColor, sprite.color);
        // The flicker may still be changing other channels, so red alone is compared with the
        // colour from before the hurt.
        Assert.Equal(colour.R, sprite.color.R);
        Assert.Equal(0, allocated);

        void Hurt()
        {
            thorn.EnableDamage();
            _world.Host.Step();
            thorn.DisableDamage();
        }
    }

    [Fact]
    public void A_hurt_pause_of_zero_leaves_the_animation_running()
    {
        _world.Asset("OneDamage.json", OneDamage).StepPerFrame()
            .Arena(Thorn, heroOverrides: """{ "component": "PlayerCharacter", "fields": { "hurtPauseSeconds": 0 } }""");
        _world.Host.Step(10);
        var thorn = _world.Get<Damager>("Thorn");
        thorn.EnableDamage();
        _world.Host.Step();

        // Health down from 5 to 4 proves that the hurt landed; without it the animator check below
        // would pass for a hero who was never hit.
        Assert.Equal(4f, _world.Player.refDamageable!.CurrentHealth);
        Assert.False(_world.Player.IsHurtFlashing);
        Assert.Equal(1f, _world.Player.Animator!.speed);
        Assert.Equal(Vector2.Zero.Y, _world.PlayerPosition.Y, 3);
    }
}

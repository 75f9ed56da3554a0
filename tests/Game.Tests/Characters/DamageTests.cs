/*
 * Places a blade among three targets and checks what its damage does to their health, events and
 * effects. Start loads the scene and only then enables the blade, which hits whatever its
 * rectangle overlaps during a step; tests that need another starting state call DisableDamage
 * before stepping. The Rules rows skip the overlap and call TakeDamageImpl directly. Effects are
 * counted through the pools of the effect controller.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Effects;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>Health and damage in a real scene: the damage rule, weak points, invulnerability and one hit per health per step.</summary>
public sealed class DamageTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The two effects differ so that a test can tell a weak hit from a plain one by which pool is
    /// running.
    /// </summary>
    private const string TwoDamage = """{ "type": "DamageTable", "fields": { "damage": 2, "damageEffect": "templates/fx/HitSpark.json", "weakDamageEffect": "templates/fx/WeakSpark.json" } }""";

    /// <summary>
    /// The offset is zero and does not follow the facing, so the rectangle is centred on the given
    /// position.
    /// </summary>
    private static string Blade(float x, float y, float width = 1f, float height = 1f, bool afterHit = false) => $$"""
        { "id": 100, "name": "Blade", "position": [{{x}}, {{y}}], "components": [
            { "type": "Damager", "enabled": false, "fields": { "DamageTable": "test/TwoDamage.json", "offset": [0, 0], "size": [{{width}}, {{height}}],
              "offsetBasedOnSpriteFacing": false, "hittableLayers": ["Enemy"], "disableDamageAfterHit": {{(afterHit ? "true" : "false")}} } } ] }
        """;

    /// <summary>
    /// Near and Weak come from the dummy templates; Post is only a collider with health, so the
    /// rule can be tested on it without a character reacting. They stand far enough apart for a
    /// test to choose whom the blade reaches.
    /// </summary>
    private const string Dummies = """
        { "id": 110, "template": "templates/Dummy.json", "name": "Near", "position": [2, 0] },
        { "id": 111, "template": "templates/DummyWeak.json", "name": "Weak", "position": [6, 0] },
        { "id": 112, "name": "Post", "layer": "Enemy", "position": [-6, 0], "components": [
            { "type": "CapsuleCollider", "fields": { "size": [0.6, 1.4], "offset": [0, 0.7] } },
            { "type": "Damageable", "fields": { "damageableTable": "characters/DummyHealth.json" } } ] }
        """;

    /// <summary>
    /// The damage table must be registered before the arena loads, because the blade's JSON refers
    /// to it by path.
    /// </summary>
    private (Damager Blade, Damageable Near, Damageable Weak) Start(string blade)
    {
        _world.Asset("TwoDamage.json", TwoDamage).StepPerFrame().Arena(blade + "," + Dummies, hero: false);
        var damager = _world.Get<Damager>("Blade");
        damager.Enabled = true;
        return (damager, _world.Get<Damageable>("Near"), _world.Get<Damageable>("Weak"));
    }

    /// <summary>
    /// Columns: label, health, damage scale, invulnerable, ignore invulnerability, accepted, health
    /// after, events in order. The base damage is 2, so "scaled" gives 6 - 2 × 0.5 = 5. "Killing"
    /// gives 1.5 - 2 = -0.5: health is not stopped at zero. A hit that ignores invulnerability is
    /// accepted and raises "take", yet leaves the health alone.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, bool, float, string> Rules => new()
    {
        { "scaled", 6f, 0.5f, false, false, true, 5f, "set take" },
        { "killing", 1.5f, 1f, false, false, true, -0.5f, "set take die" },
        { "already down", 0f, 1f, false, false, false, 0f, string.Empty },
        { "invulnerable", 6f, 1f, true, false, false, 6f, string.Empty },
        { "invulnerable, ignored", 6f, 1f, true, true, true, 6f, "take" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_damage_rule(string why, float health, float scale, bool invulnerable, bool ignore, bool accepted, float after, string events)
    {
        // The blade is far from every target and switched off, so the direct call below is the
        // only damage.
        var (blade, _, _) = Start(Blade(-10f, 5f));
        var target = _world.Get<Damageable>("Post");
        blade.DisableDamage();
        _world.Host.Step(2);
        target.SetHealth(health);
        if (invulnerable)
        {
            target.EnableInvulnerability();
        }

        // The listeners are added after SetHealth, so only what the damage call raises is
        // recorded.
        var raised = new List<string>();
        target.OnHealthSet.AddListener(_ => raised.Add("set"));
        target.OnTakeDamage.AddListener(_ => raised.Add("take"));
        target.OnDie.AddListener(_ => raised.Add("die"));

        Assert.Equal(accepted, target.TakeDamageImpl(blade, new Vector2(0f, 1f), ignore, scale, false));
        Assert.Equal(after, target.CurrentHealth);
        Assert.True(string.Join(' ', raised) == events, $"{why}: {string.Join(' ', raised)}");
    }

    [Fact]
    public void A_rectangle_over_a_whole_character_hits_its_health_once_and_the_nearer_weak_point_takes_the_hit()
    {
        // Centred on the weak point (head high): the zone is the nearer, so the hit is a weak one, doubled, once.
        var (blade, _, weak) = Start(Blade(6f, 1.85f, 2f, 3.6f));
        // One step only, so that a single round of hits is measured.
        _world.Host.Step();
        blade.DisableDamage();

        Assert.Equal(6f - (2f * 2f), weak.CurrentHealth);
        Assert.True(RunningEffects("WeakSpark") == 1, string.Join(" | ", _world.Host.Log.Entries.Select(e => e.Text)));
        Assert.Equal(0, RunningEffects("HitSpark"));
    }

    [Fact]
    public void A_damager_that_stops_after_a_hit_hurts_everything_it_touched_in_that_step_and_nothing_afterwards()
    {
        // The rectangle spans x 1 to 7 and so reaches the dummies at 2 and 6. It is only 0.4 high
        // from the ground, below the weak point, so each loses the plain 2 of its 6.
        var (blade, near, weak) = Start(Blade(4f, 0.2f, 6f, 0.4f, afterHit: true));
        _world.Host.Step();
        Assert.False(blade.CanDamage);
        Assert.Equal(4f, near.CurrentHealth);
        Assert.Equal(4f, weak.CurrentHealth);

        _world.Host.Step(30);
        Assert.Equal(4f, near.CurrentHealth);
        Assert.Equal(4f, weak.CurrentHealth);
    }

    [Fact]
    public void A_killing_hit_raises_the_death_once_makes_the_effect_and_no_hurt_effects()
    {
        var (blade, near, _) = Start(Blade(2f, 0.5f));
        // The blade already overlaps Near, so it is stopped before the first step; otherwise it
        // would hit before the health is set.
        blade.DisableDamage();
        _world.Host.Step();
        near.SetHealth(2f);
        var character = near.GetComponent<CharacterBehaviour>()!;
        int deaths = 0;
        character.OnDeadEvent.AddListener(() => deaths++);

        // Damage of 2 against health of 2 leaves exactly zero, which already counts as death.
        blade.EnableDamage();
        _world.Host.Step();

        Assert.True(character.IsDead, string.Join(" | ", _world.Host.Log.Errors.Select(e => e.Text)));
        Assert.Equal(1, deaths);
        Assert.False(character.IsFlickering);
        Assert.False(near.SceneObject.ActiveSelf, string.Join(" | ", _world.Host.Log.Entries.Select(e => e.Text)));
        Assert.Equal(1, RunningEffects("Explosion"));

        Assert.False(near.TakeDamage(blade, Vector2.Zero));
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void Gaining_health_stops_at_full_and_reports_what_was_asked()
    {
        var (_, near, _) = Start(Blade(-10f, 5f));
        var gains = new List<int>();
        near.OnGainHealth.AddListener(g => gains.Add(g.Amount));

        // At full health the gain is refused and raises no event, which is why the list later
        // holds a single entry.
        Assert.False(near.GainHealth(5));
        near.SetHealth(4f);
        Assert.True(near.GainHealth(5));
        Assert.Equal(6f, near.CurrentHealth);
        // Only 2 points fitted between 4 and 6, but the event carries the 5 that was asked for.
        Assert.Equal([5], gains);

        near.EnableInvulnerability(ignoreTimer: true);
        // With the timer ignored, even 600 steps, 12 s, do not end the invulnerability.
        _world.Host.Step(600);
        Assert.True(near.Invulnerable);
    }

    /// <summary>
    /// Adds up the active instances of the pools whose template has this name. The pools are
    /// components of the effect controller's own object; a name without a pool gives zero.
    /// </summary>
    private int RunningEffects(string name)
    {
        var effects = VFXController.Instance!;
        int count = 0;
        foreach (var child in effects.SceneObject.Components)
        {
            if (child is VFXInstancePool pool && pool.template?.Name == name)
            {
                count += pool.ActiveCount;
            }
        }

        return count;
    }
}

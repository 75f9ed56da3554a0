/*
 * Checks how enemies come and go in numbers: a spawner that reuses a pool, a notifier that fires
 * after enough deaths, and a group that appears as one. StartWave builds the arena for the spawner
 * tests and Slay kills an enemy with a damager that serves only as the source of the blow. The
 * tests then step through the removal delay of 1 s and the spawn delay of 0.5 s, 50 and 25 steps
 * of 0.02 s. The group tests build a Band of two flyers instead and need neither blade nor wave.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.Tests.Enemies;

/// <summary>The wave spawner with its pooled enemies, the all-clear notifier and groups that appear together.</summary>
public sealed class SpawnAndGroupTests : IDisposable
{
    /// <summary>
    /// StartWave registers this text as Kill.json, the table the Blade below names as
    /// test/Kill.json.
    /// </summary>
    private const string Kill = """{ "type": "DamageTable", "fields": { "damage": 99 } }""";

    /// <summary>
    /// The damager is disabled and has no collider, so it takes part only when Slay hands it to
    /// TakeDamage.
    /// </summary>
    private const string Blade = """
        { "id": 90, "name": "Blade", "components": [ { "type": "Damager", "enabled": false, "fields": { "DamageTable": "test/Kill.json" } } ] }
        """;

    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A spawnArea of 2 around x 10 puts new enemies between 9 and 11. The notifier's TargetParent
    /// is the id of the spawner's object, 120, so it counts that spawner's enemies; both ids must
    /// change together.
    /// </summary>
    private static string Wave(int pool, int total, int concurrent) => $$"""
        { "id": 120, "name": "Wave", "position": [10, 0], "components": [ { "type": "EnemyWaveSpawner", "fields": {
            "template": "templates/enemies/Musha.json", "initialPoolCount": {{pool}}, "totalEnemiesToBeSpawned": {{total}},
            "concurrentEnemiesToBeSpawned": {{concurrent}}, "spawnArea": 2, "spawnDelay": 0.5, "removalDelay": 1 } } ] },
        { "id": 121, "name": "All Clear", "components": [ { "type": "NotifyEnemyAllClear", "fields": { "TargetParent": [120] } } ] }
        """;

    /// <summary>
    /// Asserting the result makes a refused blow, such as one on an invulnerable enemy, fail here
    /// and not in a later wait.
    /// </summary>
    private void Slay(Enemy enemy)
    {
        var blade = _world.Get<Damager>("Blade");
        Assert.True(enemy.damageable!.TakeDamage(blade, enemy.Instance.Transform.Position, true));
    }

    /// <summary>
    /// The damage table is registered before Arena builds the Blade that refers to it. The hero is
    /// placed at x -18, 28 units from the spawner, to keep out of the way.
    /// </summary>
    private (EnemyWaveSpawner Spawner, NotifyEnemyAllClear Notifier) StartWave(int pool, int total, int concurrent)
    {
        _world.Asset("Kill.json", Kill).StepPerFrame().Arena(Blade + "," + Wave(pool, total, concurrent), heroAt: "[-18, 0]");
        return (_world.Get<EnemyWaveSpawner>("Wave"), _world.Get<NotifyEnemyAllClear>("All Clear"));
    }

    /// <summary>
    /// First throws when the whole pool is asleep, so a caller must know that an enemy is out.
    /// </summary>
    private static Enemy Out(EnemyWaveSpawner spawner) => spawner.Objects.First(e => !e.InPool);

    [Fact]
    public void A_wave_keeps_its_concurrent_count_returns_the_dead_after_the_delay_and_wakes_them_restored()
    {
        var (spawner, notifier) = StartWave(pool: 3, total: 5, concurrent: 2);
        Assert.Equal(3, spawner.Objects.Count);
        // The notifier asks for as many deaths as the pool has enemies, 3, not for the 5 that will
        // be spawned in total.
        Assert.Equal(3, notifier.EnemyDeadNum);
        Assert.Equal((2, 2), (spawner.OutCount, spawner.SpawnedCount));
        Assert.All(spawner.Objects.Where(e => !e.InPool), e => Assert.InRange(e.Instance.Transform.Position.X, 9f, 11f));

        var victim = Out(spawner);
        // The tint is a mark left on the enemy before it dies; the white colour checked at the end
        // shows what waking restores.
        victim.Instance.GetComponent<SpriteRenderer>()!.color = new Color(1f, 0f, 0f, 0.5f);
        Slay(victim);
        // At 45 steps 0.9 s of the removal delay have passed; the 10 after that bring it to 1.1 s.
        _world.Host.Step(45);
        Assert.False(victim.InPool, "still out during the removal delay");
        _world.Host.Step(10);
        Assert.True(victim.InPool);
        Assert.False(victim.Instance.ActiveSelf);
        Assert.True(victim.damageable!.Invulnerable, "asleep in the pool it cannot be hurt");
        Assert.Equal(1, spawner.OutCount);

        // After the spawn delay one more wakes at the spawner, whole again.
        _world.WaitFor(() => spawner.OutCount == 2, 40, "the next spawn");
        Assert.Equal(3, spawner.SpawnedCount);
        var woken = spawner.Objects.Last(e => !e.InPool);
        _world.Host.Step(5);
        Assert.Equal(woken.damageable!.damageableTable!.Hp, woken.damageable.CurrentHealth);
        Assert.False(woken.damageable.Invulnerable);
        Assert.False(woken.enemyBehaviour!.IsDead);
        Assert.False(woken.enemyBehaviour.IsAttackOpen);
        Assert.True(woken.enemyBehaviour.contactDamager!.CanDamage);
        Assert.Equal(Color.White, woken.Instance.GetComponent<SpriteRenderer>()!.color);
        Assert.True(woken.Instance.GetComponent<EnemyWalkingEnemyBT>()!.IsUpdate, "its AI runs again");
    }

    [Fact]
    public void The_all_clear_fires_once_when_the_deaths_add_up_and_a_recycled_enemy_counts_each_time_it_dies()
    {
        var (spawner, notifier) = StartWave(pool: 2, total: 4, concurrent: 1);
        int fired = 0;
        notifier.OnNotify.AddListener(() => fired++);
        Assert.Equal(2, notifier.EnemyDeadNum);

        // The kills give counts of 1, 2 and 2, with the notice fired 0, 1 and 1 times: the third
        // death neither raises the count beyond the 2 needed nor fires again.
        for (int kill = 1; kill <= 3; kill++)
        {
            _world.WaitFor(() => spawner.OutCount == 1, 120, $"enemy {kill} out");
            Slay(Out(spawner));
            _world.Host.Step();
            Assert.Equal(Math.Min(kill, 2), notifier.EnemyDeadCount);
            Assert.Equal(kill >= 2 ? 1 : 0, fired);
            // The dead enemy still counts as out during the removal delay. Without this wait the
            // next round would see OutCount 1 at once and strike the same corpse.
            _world.WaitFor(() => spawner.OutCount == 0, 120, $"enemy {kill} back in the pool");
        }

        // Calling the notifier by hand after it has fired must not fire it a second time.
        notifier.CallNotify();
        Assert.Equal(1, fired);
        Assert.True(notifier.IsNotified);
    }

    [Fact]
    public void An_enemys_explosion_is_made_with_it_and_each_death_plays_that_one_again_from_its_start()
    {
        // With a pool of one, the same enemy lives each life, so this reference and its effect
        // stay the right ones through the loop.
        var (spawner, _) = StartWave(pool: 1, total: 3, concurrent: 1);
        var enemy = Out(spawner);
        var effect = enemy.enemyBehaviour!.DeadEffectInstance;
        Assert.NotNull(effect);
        Assert.False(effect!.ActiveSelf, "asleep until the enemy dies");

        for (int death = 1; death <= 2; death++)
        {
            _world.WaitFor(() => spawner.OutCount == 1, 120, $"life {death}");
            _world.Host.Step(20);
            Slay(enemy);
            Assert.Same(effect, enemy.enemyBehaviour.DeadEffectInstance);
            Assert.True(effect.ActiveInHierarchy);
            // An enemy without a centre pivot shows its explosion at its own object's position.
            var pivot = enemy.enemyBehaviour.CenterPivot ?? enemy.Instance;
            Assert.Equal(pivot.Transform.Position, effect.Transform.Position);
            _world.Host.Step(2);
            var player = effect.GetComponent<SpriteAnimationPlayer>()!;
            Assert.True(player.IsPlaying);
            // Two steps are 0.04 s of play. An animation that carried on from the previous death
            // would be further along, so the upper limit of 0.05 proves the restart.
            Assert.InRange(player.PlayTime, 0.01f, 0.05f);
            Assert.Equal("explosion_0", effect.GetComponent<SpriteRenderer>()!.CurrentSprite?.name);
            _world.WaitFor(() => spawner.OutCount == 0, 120, $"death {death} back in the pool");
        }
    }

    /// <summary>
    /// The flyers are children of object 130, which the group names as its TargetParent.
    /// StarOnAwake decides whether they stand there from the start or sleep until they are called.
    /// </summary>
    private static string Band(bool startOnAwake) => $$"""
        { "id": 130, "name": "Band", "children": [
          { "id": 131, "template": "templates/enemies/Chochin.json", "name": "Band A", "position": [6, 3] },
          { "id": 132, "template": "templates/enemies/Chochin.json", "name": "Band B", "position": [8, 3] } ] },
        { "id": 133, "name": "Group", "components": [ { "type": "EnemyGroup", "fields": { "StarOnAwake": {{(startOnAwake ? "true" : "false")}}, "TargetParent": [130] } } ] }
        """;

    /// <summary>
    /// The search includes inactive objects because the group may have its members asleep when a
    /// test asks for them.
    /// </summary>
    private Platform.Scenes.SceneObject Member(string name)
    {
        var found = new List<ChochinBehaviour>();
        _world.Find("Band").GetComponentsInChildren(found, includeInactive: true);
        return found.Single(c => c.Name == name).SceneObject;
    }

    [Fact]
    public void A_group_appears_and_vanishes_together_once_per_call_with_its_effects()
    {
        _world.StepPerFrame().Arena(Band(startOnAwake: false), heroAt: "[-18, 0]");
        var group = _world.Get<EnemyGroup>("Group");
        var effects = VFXController.Current!;
        var a = Member("Band A");
        Assert.False(a.ActiveSelf);
        Assert.False(group.IsActivated);

        // Moved while asleep, the flyer has to come back at (6, 3), where it was placed, and not
        // where it was left.
        a.Transform.Position = new Vector2(0f, 9f);
        _world.Host.Step(40);
        // Effects are counted against this baseline, so any still running from earlier do not
        // matter.
        int before = effects.RunningCount;
        group.ActivateEnemies();
        // The second call must do nothing: two members give two more effects, not four.
        group.ActivateEnemies();
        _world.Host.Step();
        Assert.Equal(before + 2, effects.RunningCount);
        Assert.True(a.ActiveSelf);
        Assert.Equal(new Vector2(6f, 3f), a.Transform.Position);

        group.DeactivateEnemies();
        Assert.False(a.ActiveSelf);
    }

    [Fact]
    public void A_group_that_starts_awake_leaves_its_standing_enemies_alone_and_can_send_them_away()
    {
        _world.StepPerFrame().Arena(Band(startOnAwake: true), heroAt: "[-18, 0]");
        var group = _world.Get<EnemyGroup>("Group");
        Assert.True(group.IsActivated);
        // No effect may play for enemies that were standing there from the start.
        Assert.Equal(0, VFXController.Current!.RunningCount);
        group.DeactivateEnemies();
        Assert.False(Member("Band B").ActiveSelf);
    }
}

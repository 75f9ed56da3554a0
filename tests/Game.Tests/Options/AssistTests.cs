/*
 * Sets the assists through PlayerOptions in a running Dojo and checks their effect on the engine's
 * clock, on the hero's health and on the files they are written to. Game speed and pause are
 * separate factors: GameSpeed carries the chosen percentage, while TimeScale is 0 or 1. The
 * storage test reads the files back through new stores and a second engine, as a later run would.
 */
using Yamakaze.Game.Characters;
using Yamakaze.Game.Settings;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Store;

namespace Yamakaze.Game.Tests.Options;

/// <summary>The assists in the real Dojo: the game speed and its limits against the pause, no damage, and where they are kept.</summary>
public sealed class AssistTests : IDisposable
{
    private readonly StageWorld _world = new StageWorld().Start("Dojo");

    public void Dispose() => _world.Dispose();

    private PlayerOptions Options => PlayerOptions.Of(_world.Engine)!;

    /// <summary>
    /// Values are cut down to a step of ten and held between 50 and 100: 64 becomes 60, 40 becomes
    /// 50, 250 becomes 100. A speed below 100 already counts as an assist by itself.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(70, 70)]
    [InlineData(50, 50)]
    [InlineData(40, 50)]
    [InlineData(0, 50)]
    [InlineData(-30, 50)]
    [InlineData(64, 60)]
    [InlineData(250, 100)]
    public void The_game_speed_stays_between_half_and_full_in_steps_of_ten(int asked, int kept)
    {
        Options.GameSpeedPercent = asked;

        Assert.Equal(kept, Options.GameSpeedPercent);
        Assert.Equal(kept / 100f, _world.Engine.Time.GameSpeed);
        Assert.Equal(kept < 100, Options.AnyAssistOn);
    }

    [Fact]
    public void A_slower_game_runs_its_time_slower_the_pause_still_stops_it_and_resuming_keeps_the_speed()
    {
        var time = _world.Engine.Time;
        Options.GameSpeedPercent = 70;
        // One step down and one up, 70 to 60 to 70, so the measurements below still expect 70
        // percent.
        Options.StepGameSpeed(-1);
        Options.StepGameSpeed(+1);

        double before = time.TimeAsDouble;
        _world.Host.Step(60);
        // Sixty steps make one second at full speed, so 70 percent gives 0.7 seconds.
        Assert.Equal(0.7, time.TimeAsDouble - before, 3);

        time.TimeScale = 0f;
        before = time.TimeAsDouble;
        _world.Host.Step(60);
        Assert.Equal(0.0, time.TimeAsDouble - before, 6);

        // Only TimeScale is put back. The 0.7 measured next shows that the chosen speed outlived
        // the pause.
        time.TimeScale = 1f;
        before = time.TimeAsDouble;
        _world.Host.Step(60);
        Assert.Equal(0.7, time.TimeAsDouble - before, 3);
    }

    [Fact]
    public void The_hero_takes_no_damage_with_the_assist_on_and_does_again_once_it_is_off()
    {
        var health = _world.Player.refDamageable!;
        var damagers = new List<Damager>();
        _world.Engine.Scenes.FindObjectsOfType(damagers);
        // Takes a damager that has a damage table and does not sit on the hero's own object, so
        // that its hit can really cost the hero health.
        var damager = damagers.First(d => d.DamageTable is not null && d.SceneObject.GetComponent<PlayerCharacter>() is null);
        float full = health.CurrentHealth;

        Options.NoDamage = true;
        // With ignoreInvincible set, the refusal comes from the assist and not from a spell of
        // invincibility. The same call must succeed once the assist is off.
        Assert.False(health.TakeDamage(damager, _world.PlayerPosition, ignoreInvincible: true));
        Assert.Equal(full, health.CurrentHealth);

        Options.NoDamage = false;
        Assert.True(health.TakeDamage(damager, _world.PlayerPosition, ignoreInvincible: true));
        Assert.True(health.CurrentHealth < full);
    }

    [Fact]
    public void The_assists_are_kept_in_settings_json_and_never_in_the_game_s_store()
    {
        Options.GameSpeedPercent = 80;
        Options.NoDamage = true;
        Options.LongerJumpWindows = true;
        Options.PauseOnFocusLoss = false;
        // Writes the game's store to disk, so that the fresh store opened below would show an
        // assist key that had ended up there.
        _world.Store.Save();

        var settings = new KeyValueStore(_world.Store.DirectoryPath, new Logger(), "settings.json");
        Assert.Equal(80, settings.GetInt("AssistGameSpeed"));
        Assert.Equal(1, settings.GetInt("AssistNoDamage"));
        Assert.Equal(1, settings.GetInt("AssistJumpWindows"));
        // The fallback of 1 would come back if the key were missing, so a 0 proves that the choice
        // was written.
        Assert.Equal(0, settings.GetInt("FocusPause", 1));
        var store = new KeyValueStore(_world.Store.DirectoryPath, new Logger());
        Assert.False(store.HasKey("AssistGameSpeed") || store.HasKey("AssistNoDamage") || store.HasKey("FocusPause"));

        // A new run reads them back, the speed included.
        using var next = new Engine(new EngineOptions { Log = new Logger(), Settings = settings });
        var options = new PlayerOptions(next);
        Assert.Equal(80, options.GameSpeedPercent);
        Assert.Equal(0.8f, next.Time.GameSpeed);
        // LowerSoundOnFocusLoss was not touched above, so its true is the default.
        Assert.True(options.NoDamage && options.LongerJumpWindows && !options.PauseOnFocusLoss && options.LowerSoundOnFocusLoss);
    }
}

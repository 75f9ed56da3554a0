/*
 * Drives the pause menu of the shipped village scene by key taps alone, then checks the outcome in
 * the player options, the engine's time and the stored settings. The constructor loads the scene
 * and lets it run before the test body. The taps form one path through the pages, so each depends
 * on the selection the previous one left.
 */
using Yamakaze.Game.Settings;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Tests.Options;

/// <summary>The assists page of the village's pause menu, played by keys: choices kept in settings.json and the main page's notice.</summary>
public sealed class AssistMenuTests : IDisposable
{
    private readonly StageWorld _world = new();

    public AssistMenuTests()
    {
        _world.Scene("Hub", File.ReadAllText(Path.Combine(Platform.Data.ContentPaths.Discover().Root, "scenes", "Hub.json"))).Start("Hub");
        _world.Host.Step(30);
    }

    public void Dispose() => _world.Dispose();

    private void Tap(Key key)
    {
        _world.Host.Tap(key);
        _world.Host.Step(8);
    }

    /// <summary>
    /// Looked up anew at each use, inactive objects included, because the menu may be hidden when
    /// the notice is checked.
    /// </summary>
    private SceneObject Notice => _world.Engine.Scenes.FindObjectOfType<AssistMenu>(includeInactive: true)!.AssistNotice!;

    [Fact]
    public void Keys_reach_the_assists_set_a_slower_speed_and_no_damage_and_the_main_page_then_says_an_assist_is_on()
    {
        Tap(Key.Escape);
        Assert.False(Notice.ActiveSelf);
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter); // settings
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Left);
        Tap(Key.Enter); // assists
        Tap(Key.Left);
        // Two taps of ten percent each: 100 to 90 to 80.
        Tap(Key.Left);
        Tap(Key.Down);
        Tap(Key.Enter); // no damage
        Tap(Key.Escape);
        Tap(Key.Escape);

        var options = PlayerOptions.Of(_world.Engine)!;
        Assert.Equal(80, options.GameSpeedPercent);
        Assert.True(options.NoDamage);
        Assert.True(Notice.ActiveInHierarchy);
        // Choosing a speed inside the menu must not lift the pause, which holds TimeScale at 0.
        Assert.Equal(0f, _world.Engine.Time.TimeScale);
        Assert.Equal(80, _world.Settings.GetInt("AssistGameSpeed"));
        Assert.False(_world.Store.HasKey("AssistGameSpeed"));

        // Leaving the pause: time runs at the chosen speed.
        Tap(Key.Escape);
        Assert.Equal(1f, _world.Engine.Time.TimeScale);
        Assert.Equal(0.8f, _world.Engine.Time.GameSpeed);
        Assert.Empty(_world.Host.Log.Errors);
    }
}

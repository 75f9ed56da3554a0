/*
 * Runs the Dojo scene in a StageWorld, changes its JSON file on disk and asks the ZoneReloader to
 * load it again. Both tests walk the hero away from his starting place first, so that a kept
 * position can be told from a fresh start. The identity of the Gate object then shows what
 * happened to the zone: a new instance after a good reload, the same one after a refused reload.
 */
using System.Numerics;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.World;
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Tests.World;

/// <summary>The stage maker's reload in the real Dojo: a changed scene reloads in place, a broken one is refused.</summary>
public sealed class ZoneReloadTests : IDisposable
{
    private readonly StageWorld _world = new StageWorld().Start("Dojo");

    public void Dispose() => _world.Dispose();

    private string DojoFile => Path.Combine(_world.Root, "content", "scenes", "Dojo.json");

    private ZoneReloader Reloader => ZoneReloader.Of(_world.Engine)!;

    private Vector2 WalkRight()
    {
        // The steps after the key is released let the walk die out, because the position returned
        // here is compared with one read later.
        _world.Host.Step(60);
        _world.Hold(Key.D, 40);
        _world.Host.Step(30);
        return _world.PlayerPosition;
    }

    [Fact]
    public void A_changed_scene_reloads_with_the_hero_where_he_stood_and_says_so()
    {
        var stood = WalkRight();
        var before = _world.Find("Gate");
        // A trailing line break changes the file's bytes but not the scene it describes.
        File.AppendAllText(DojoFile, "\n");

        Assert.True(Reloader.Reload("scenes/Dojo.json"));
        _world.Host.Step(5);

        Assert.NotSame(before, _world.Find("Gate"));
        Assert.Equal(stood.X, _world.PlayerPosition.X, 1);
        Assert.Contains(_world.Host.Log.Entries, e => e.Text.Contains("'scenes/Dojo.json' changed; the zone 'Dojo' was reloaded", StringComparison.Ordinal));
        Assert.Empty(_world.Host.Log.Errors);
    }

    [Theory]
    [InlineData("{ \"objects\": [ ")] // cut off while saving
    [InlineData("{ \"objects\": [ { \"id\": 1, \"template\": \"templates/NoSuchThing.json\" } ] }")] // reads, but names what is not there
    public void A_scene_that_no_longer_loads_leaves_the_running_zone_as_it_was_with_one_error(string broken)
    {
        var stood = WalkRight();
        var gate = _world.Find("Gate");
        File.WriteAllText(DojoFile, broken);
        // One body serves both broken texts, so both messages are announced; Assert.Single below
        // still holds the log to one error.
        _world.Host.Log.ExpectError("Dojo.json");
        _world.Host.Log.ExpectError("NoSuchThing");

        Assert.False(Reloader.Reload("scenes/Dojo.json"));
        _world.Host.Step(5);

        Assert.Same(gate, _world.Find("Gate"));
        Assert.Equal(stood.X, _world.PlayerPosition.X, 1);
        Assert.Single(_world.Host.Log.Errors);
    }
}

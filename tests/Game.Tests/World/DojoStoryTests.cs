/*
 * Teleports the hero to the spikes with or without the key, then follows by frame count which of
 * two named lines becomes active, when it goes and that it stays away on a second visit.
 */
using System.Numerics;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Kit;

namespace Yamakaze.Game.Tests.World;

/// <summary>The master's words at the spikes: the line that is true at that moment, once, gone after a few seconds.</summary>
public sealed class DojoStoryTests
{
    [Theory]
    [InlineData(false, "Master Says", "Master Says Key")]
    [InlineData(true, "Master Says Key", "Master Says")]
    public void The_master_says_what_is_true_and_the_line_leaves_after_a_few_seconds(bool carriesKey, string shown, string notShown)
    {
        using var world = new StageWorld().Start("Dojo");
        world.Host.Step(10);
        if (carriesKey)
        {
            world.Player.inventoryController!.AddItem("DojoKey");
        }

        var line = Named(world, shown);
        var other = Named(world, notShown);
        Teleporter.Teleport(world.Player.SceneObject, new Vector2(53.5f, 0.5f));
        world.WaitFor(() => line.ActiveSelf, 60, $"'{shown}'");
        Assert.False(other.ActiveSelf);

        // At 60 frames a second the line must still be up 240 frames after it was seen and gone by
        // 300, so it lasts between four and five seconds.
        world.Host.Step(4 * 60);
        Assert.True(line.ActiveSelf);
        world.Host.Step(60);
        Assert.False(line.ActiveSelf);

        // Once only: walking through again says nothing.
        Teleporter.Teleport(world.Player.SceneObject, new Vector2(50.5f, 0.5f));
        world.Host.Step(20);
        Teleporter.Teleport(world.Player.SceneObject, new Vector2(53.5f, 0.5f));
        world.Host.Step(30);
        Assert.False(line.ActiveSelf || other.ActiveSelf);
        Assert.Empty(world.Host.Log.Errors);
    }

    private static Platform.Scenes.SceneObject Named(StageWorld world, string name)
    {
        var all = new List<Platform.Scenes.SceneObject>();
        world.Engine.Scenes.CollectAllObjects(all);
        // Single throws when no object or more than one has the name, so a renamed or duplicated
        // line fails here.
        return all.Single(o => o.Name == name);
    }
}

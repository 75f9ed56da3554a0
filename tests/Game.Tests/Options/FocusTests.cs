using Yamakaze.Game.Settings;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Audio;

namespace Yamakaze.Game.Tests.Options;

/// <summary>A lost window focus in the real village, for each of the player's choices: pause or keep running, lower the sound or keep it.</summary>
public sealed class FocusTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Losing_the_focus_pauses_and_lowers_the_sound_as_chosen_and_the_focus_back_restores_the_sound(bool pause, bool lower)
    {
        using var world = new StageWorld();
        world.Scene("Hub", File.ReadAllText(Path.Combine(Platform.Data.ContentPaths.Discover().Root, "scenes", "Hub.json"))).Start("Hub");
        world.Host.Step(30);
        var options = PlayerOptions.Of(world.Engine)!;
        options.PauseOnFocusLoss = pause;
        options.LowerSoundOnFocusLoss = lower;
        var master = world.Engine.GetSystem<AudioSystem>()!.Mixer.Master;
        float level = master.VolumeDb;

        world.Engine.HasFocus = false;
        world.Host.Step(5);

        Assert.Equal(pause ? 0f : 1f, world.Engine.Time.TimeScale);
        Assert.Equal(pause, Yamakaze.Game.UI.InGameUI.Existing!.pauseMenuCanvas!.SceneObject.ActiveInHierarchy);
        Assert.Equal(!pause, world.Input.HaveControl);
        Assert.Equal(lower ? level + FocusResponse.LoweredDb : level, master.VolumeDb, 3);

        // Back in front: the sound returns; a pause stays until the player leaves it.
        world.Engine.HasFocus = true;
        world.Host.Step(5);
        Assert.Equal(level, master.VolumeDb, 3);
        Assert.Equal(pause ? 0f : 1f, world.Engine.Time.TimeScale);
        Assert.Empty(world.Host.Log.Errors);
    }
}

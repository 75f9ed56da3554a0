using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Tests.World;

public sealed class TitleSceneTests
{
    [Fact]
    public void The_title_scene_loads_cleanly_and_its_lantern_spirit_drifts()
    {
        using var host = new HeadlessHost(configure: GameSetup.Install);
        Assert.True(host.Engine.Scenes.LoadScene("Title"));
        var spirit = host.Engine.Scenes.Find("Lantern spirit")!;
        var start = spirit.Transform.Position;
        host.Step(60);
        Assert.Empty(host.Log.Errors);
        Assert.True(Vector2.Distance(start, spirit.Transform.Position) > 0.1f);
        Assert.True(host.Renderer!.DrawList.Count >= 6);
    }

    [Theory]
    [InlineData(0, "Dojo")]
    [InlineData(2, "ArtGallery")]
    [InlineData(5, "EnemyDojo")]
    [InlineData(6, "GimmickGarden")]
    public void The_menu_goes_where_the_keyboard_chooses(int downs, string scene)
    {
        using var host = new HeadlessHost(configure: GameSetup.Install);
        host.Engine.Scenes.LoadScene("Title");
        host.Step(5);

        // The first entry is selected from the start; each arrow press moves down.
        for (int i = 0; i < downs; i++)
        {
            host.Tap(Key.Down);
            host.Step();
        }

        // The choice fades out through the scene controller (half a second to black, two seconds of loading cover).
        host.Tap(Key.Enter);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == scene, maxFrames: 300), host.Engine.Scenes.ActiveSceneName);
        Assert.Empty(host.Log.Errors);
    }
}

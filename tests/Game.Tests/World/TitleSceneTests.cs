using System.Numerics;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Tests.World;

public sealed class TitleSceneTests
{
    [Fact]
    public void The_title_scene_loads_cleanly_and_its_lantern_drifts()
    {
        using var host = new HeadlessHost(configure: GameSetup.Install);
        Assert.True(host.Engine.Scenes.LoadScene("Title"));
        var lantern = host.Engine.Scenes.Find("Lantern")!;
        var start = lantern.Transform.Position;
        host.Step(60);
        Assert.Empty(host.Log.Errors);
        Assert.True(Vector2.Distance(start, lantern.Transform.Position) > 0.1f);
        Assert.True(host.Renderer!.DrawList.Count >= 6);
    }
}

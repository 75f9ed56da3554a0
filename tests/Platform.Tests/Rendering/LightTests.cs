using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Tests.Rendering;

/// <summary>The 2D light over a darkened scene, as the draw list gives it to the backend.</summary>
public sealed class LightTests
{
    [Fact]
    public void The_night_covers_the_view_above_the_world_and_lights_add_their_glow_above_the_night()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.CreateObject("Camera").AddComponent<Camera>();
        var ground = host.Engine.Scenes.CreateObject("Ground").AddComponent<ShapeRenderer>();
        ground.sortingLayerName = SortingLayer.Foreground;
        ground.sortingOrder = 100;
        host.Engine.Scenes.CreateObject("Night").AddComponent<SceneDarkness>();
        var lantern = host.Engine.Scenes.CreateObject("Lantern").AddComponent<Light2D>();
        lantern.Transform.Position = new Vector2(2f, 1f);
        lantern.color = new Color(1f, 0.7f, 0.3f);
        lantern.intensity = 0.8f;
        lantern.bounceIntensity = 0f;
        lantern.range = 3f;
        var off = host.Engine.Scenes.CreateObject("Out").AddComponent<Light2D>();
        off.intensity = 0f;
        host.Step();

        var list = host.Renderer!.DrawList;
        Assert.Equal(3, list.Count);
        Assert.Equal(ground.color, list[0].Color);
        var night = list[1];
        Assert.Equal(DrawItemKind.Shape, night.Kind);
        Assert.True(night.Size.X >= 19.2f && night.Size.Y >= 10.8f, $"the night covers {night.Size}");
        var glow = list[2];
        Assert.Equal((DrawBlend.Additive, DrawItemKind.Sprite), (glow.Blend, glow.Kind));
        Assert.Equal(new Vector2(6f, 6f), glow.Size);
        Assert.Equal(new Vector2(2f, 1f), glow.Position);
        Assert.Equal(new Color(1f, 0.7f, 0.3f, 0.8f), glow.Color);

        // A bounce adds a wider, fainter halo under the light.
        lantern.bounceIntensity = 1f;
        host.Step();
        Assert.Equal(4, list.Count);
        Assert.True(list[2].Size.X > 6f && list[2].Color.A < 0.8f);
    }
}

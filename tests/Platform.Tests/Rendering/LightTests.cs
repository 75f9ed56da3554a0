using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Tests.Rendering;

/// <summary>The 2D light over a darkened scene, as the draw list gives it to the backend.</summary>
public sealed class LightTests
{
    [Fact]
    public void The_night_covers_the_view_above_the_world_and_lights_cut_it_from_under_and_add_their_glow_above()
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

        // In draw order: the world, the light's cut of the night (under it), the night, the light's glow (over it).
        var list = host.Renderer!.DrawList;
        Assert.Equal(4, list.Count);
        Assert.True(list.HasNight);
        Assert.Equal(ground.color, list[0].Color);
        var cut = list[1];
        Assert.Equal((DrawBlend.LightCut, DrawItemKind.Sprite), (cut.Blend, cut.Kind));
        Assert.Equal((new Vector2(6f, 6f), new Vector2(2f, 1f)), (cut.Size, cut.Position));
        Assert.Equal(1f, cut.Color.A); // an intensity of 0.8 lifts the whole night at the light's centre
        var night = list[2];
        Assert.Equal((DrawBlend.Night, DrawItemKind.Shape), (night.Blend, night.Kind));
        Assert.True(night.Size.X >= 19.2f && night.Size.Y >= 10.8f, $"the night covers {night.Size}");
        var glow = list[3];
        Assert.Equal((DrawBlend.Additive, DrawItemKind.Sprite), (glow.Blend, glow.Kind));
        Assert.Equal(new Vector2(6f, 6f), glow.Size);
        Assert.Equal(new Vector2(2f, 1f), glow.Position);
        Assert.Equal(new Color(1f, 0.7f, 0.3f, 0.8f * 0.6f), glow.Color);

        // A bounce adds a wider, fainter halo under the light, in the cut and in the glow.
        lantern.bounceIntensity = 1f;
        host.Step();
        Assert.Equal(6, list.Count);
        Assert.True(list[1].Size.X > 6f && list[1].Color.A < 1f && list[1].Blend == DrawBlend.LightCut);
        Assert.True(list[4].Size.X > 6f && list[4].Color.A < glow.Color.A && list[4].Blend == DrawBlend.Additive);
    }
}

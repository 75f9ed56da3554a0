/*
 * Checks the order in which shape renderers reach the headless renderer's draw list, and the
 * sorting layer lookups behind it. The draw order tests build a scene in code, step the host and
 * read the list back, telling the items apart by colour. The last test checks the layer table
 * directly, without a host.
 */
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Tests.Rendering;

public sealed class DrawOrderTests
{
    // Renderers in scene order: name, sorting layer, sorting order.
    private static readonly (string Name, string Layer, int Order)[] s_scene =
    [
        ("hud", "UI", -5),
        ("hero", "Default", 10),
        ("sky", "Background", 0),
        ("ground", "Default", 0),
        ("crate", "Default", 10),
        ("mist", "Foreground", -100),
        ("far hills", "Background", -1),
        ("grass", "Default", 0),
    ];

    [Fact]
    public void Items_draw_by_sorting_layer_then_order_then_scene_order()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.CreateObject("Camera").AddComponent<Camera>();
        for (int i = 0; i < s_scene.Length; i++)
        {
            var shape = host.Engine.Scenes.CreateObject(s_scene[i].Name).AddComponent<ShapeRenderer>();
            shape.sortingLayerName = s_scene[i].Layer;
            shape.sortingOrder = s_scene[i].Order;
            // The red channel carries the scene index into the draw list: entry 3 gets 0.3, and
            // rounding R * 10 below gives 3 again despite float error.
            shape.color = new Color(i / 10f, 0f, 0f);
        }

        host.Step();

        var list = host.Renderer!.DrawList;
        var drawn = Enumerable.Range(0, list.Count).Select(i => s_scene[(int)MathF.Round(list[i].Color.R * 10f)].Name);
        // The layer outranks the order: mist at -100 still draws after crate at 10. Ties such as
        // ground and grass, both 0, keep scene order.
        Assert.Equal(["far hills", "sky", "ground", "grass", "hero", "crate", "mist", "hud"], drawn);
    }

    [Fact]
    public void A_renderer_enabled_again_keeps_its_scene_place_and_an_unknown_layer_is_one_error()
    {
        using var host = new HeadlessHost();
        var first = host.Engine.Scenes.CreateObject("first").AddComponent<ShapeRenderer>();
        var second = host.Engine.Scenes.CreateObject("second").AddComponent<ShapeRenderer>();
        second.color = Color.Black;
        second.sortingLayerName = "Middleground";
        // Toggling must not move the first renderer behind the second, whose unknown layer falls
        // back to id 0, the default.
        first.Enabled = false;
        first.Enabled = true;

        host.Step(3);

        var list = host.Renderer!.DrawList;
        Assert.Equal([Color.White, Color.Black], [list[0].Color, list[1].Color]);
        host.Log.ExpectError("unknown sorting layer 'Middleground'");
        Assert.Single(host.Log.Errors, e => e.Text.Contains("unknown sorting layer 'Middleground'", StringComparison.Ordinal));
        Assert.Equal(0, second.SortingLayerID);
    }

    /// <summary>
    /// The value is the position from back to front, the id the distance from Default, so here
    /// value = id + 1.
    /// </summary>
    [Theory]
    [InlineData("Background", -1, 0)]
    [InlineData("Default", 0, 1)]
    [InlineData("Foreground", 1, 2)]
    [InlineData("UI", 2, 3)]
    public void Sorting_layer_ids_count_from_default(string name, int id, int value)
    {
        Assert.Equal(id, SortingLayer.NameToID(name));
        Assert.Equal(name, SortingLayer.IDToName(id));
        Assert.Equal(value, SortingLayer.GetLayerValueFromID(id));
    }
}

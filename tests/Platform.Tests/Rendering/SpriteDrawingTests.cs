/*
 * Checks what each kind of renderer adds to the frame's draw list, by stepping a headless host and
 * reading the list back. The constructor builds a host on temporary content, loads the shared test
 * sheet and adds a camera, whose view reaches 9.6 units to each side and 5.4 up and down. Each
 * test places a renderer with Add, sets its fields and calls Step, because List holds only what
 * the last step drew. The sheet's pixels become world units at 100 to one.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Rendering;

/// <summary>What sprites, tiles, backgrounds and meshes put in the draw list, on the headless host.</summary>
public sealed class SpriteDrawingTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;
    private readonly SpriteSheet _sheet;

    public SpriteDrawingTests()
    {
        _host = _content.WithGoodSheet().Host();
        _sheet = _host.Engine.Content.Load<SpriteSheet>("art/test.json")!;
        _host.Engine.Scenes.CreateObject("Main Camera").AddComponent<Camera>();
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private DrawList List => _host.Renderer!.DrawList;

    /// <summary>
    /// The position is set before the component is added, because AddComponent wakes the component
    /// at once and it should find the object in place.
    /// </summary>
    private T Add<T>(string name, Vector2 position)
        where T : Renderer, new()
    {
        var o = _host.Engine.Scenes.CreateObject(name);
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    // The "tall" sprite has its pivot at (0.2, 0): mirroring moves the pivot with the picture.
    [Theory]
    [InlineData(false, false, 1f, 50f, 128f, 0.2f, 0f)]
    [InlineData(true, false, 1f, -50f, 128f, 0.8f, 0f)]
    [InlineData(false, true, 1f, 50f, -128f, 0.2f, 1f)]
    [InlineData(false, false, -2f, -50f, 128f, 0.8f, 0f)] // a negative scale mirrors, and the size stays positive
    [InlineData(true, false, -1f, 50f, 128f, 0.2f, 0f)] // flip and negative scale cancel out
    public void A_sprite_is_drawn_from_its_region_mirrored_by_flip_or_scale(bool flipX, bool flipY, float scaleX, float sourceWidth, float sourceHeight, float pivotX, float pivotY)
    {
        var sprite = Add<SpriteRenderer>("Hero", new Vector2(1f, -2f));
        sprite.sheet = _sheet;
        sprite.SetSprite("tall");
        (sprite.flipX, sprite.flipY, sprite.color) = (flipX, flipY, new Color(1f, 0.5f, 0.5f));
        sprite.Transform.LocalScale = new Vector2(scaleX, 1f);
        sprite.Transform.LocalRotation = 15f;

        _host.Step();

        var item = List[0];
        Assert.Equal((DrawItemKind.Sprite, 128f, 0f), (item.Kind, item.SourceX, item.SourceY));
        // A mirrored axis turns the pivot p into 1 - p and makes the source extent negative: flipX
        // gives 1 - 0.2 = 0.8 and -50, flipY gives 1 - 0 = 1 and -128.
        Assert.Equal((sourceWidth, sourceHeight), (item.SourceWidth, item.SourceHeight));
        Assert.Equal(new Vector2(pivotX, pivotY), item.Pivot);
        // The size is pixels over 100 times the absolute scale: 50 pixels at scale -2 are 0.5 * 2
        // = 1 unit wide.
        Assert.Equal(new Vector2(0.5f * MathF.Abs(scaleX), 1.28f), item.Size);
        Assert.Equal((new Vector2(1f, -2f), new Color(1f, 0.5f, 0.5f)), (item.Position, item.Color));
        Assert.Equal(15f, item.Rotation); // mirrored first, then turned: as the object's own matrix does it
        Assert.Equal(_host.Renderer!.Textures.SlotOf(_sheet), item.Texture);
    }

    [Fact]
    public void Clips_change_the_picture_by_index_and_a_bad_index_shows_nothing()
    {
        var sprite = Add<SpriteRenderer>("Walker", Vector2.Zero);
        sprite.sheet = _sheet;
        int second = sprite.SpriteIndexOf("walk_1");

        Assert.True(sprite.SetSprite(second));
        _host.Step();
        Assert.Equal(("walk_1", 64f), (sprite.sprite, List[0].SourceX));

        // A refused index still replaces the picture: the call returns false, the next frame draws
        // nothing, and no error is logged.
        Assert.False(sprite.SetSprite(99));
        _host.Step();
        Assert.Equal(0, List.Count);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Renderers_out_of_view_are_not_drawn_and_not_visible()
    {
        // Near's centre at 9 lies within the half view of 9.6; Far's picture, 0.64 wide, starts at
        // 12 - 0.32 = 11.68, outside.
        var near = Add<SpriteRenderer>("Near", new Vector2(9f, 0f));
        var far = Add<SpriteRenderer>("Far", new Vector2(12f, 0f));
        foreach (var s in new[] { near, far })
        {
            s.sheet = _sheet;
            s.SetSprite(0);
        }

        _host.Step();

        Assert.Equal((true, false), (near.IsVisible, far.IsVisible));
        Assert.Equal(1, List.Count);
    }

    [Fact]
    public void A_tilemap_reads_its_rows_and_draws_only_the_cells_in_view()
    {
        var map = Add<Tilemap>("Ground", new Vector2(-20f, -6f));
        map.tileSheet = _sheet;
        // The first string is the top row, so "P...." fills y = 1 and "G.GGG" fills y = 0; a dot
        // leaves the cell empty.
        map.rows = ["P....", "G.GGG"];
        map.legend = [new TileLegendEntry { symbol = "G", tile = "grass_top" }, new TileLegendEntry { symbol = "P", tile = "plank" }];
        map.ReadRows();
        // Resize runs after ReadRows and has to keep the cells already read; the plank lookup
        // below depends on it.
        map.Grid.Resize(40, 2);
        for (int x = 5; x < 40; x++)
        {
            map.SetTile(x, 0, "grass_top");
        }

        _host.Step();

        Assert.Equal((40, 2), (map.Grid.Width, map.Grid.Height));
        Assert.Equal(SurfaceKind.Wood, map.GetTileAt(new Vector2(-19.5f, -4.5f))!.surface);
        Assert.Null(map.GetTile(1, 0));
        Assert.Equal(SurfaceKind.Earth, map.GetTileAt(new Vector2(-17.5f, -5.5f))!.surface);

        // The view spans x -9.6..9.6 (cells 10..29, with a little margin) and y -5.4..5.4 (row 0 only).
        var cells = Enumerable.Range(0, List.Count).Select(i => List[i]).ToList();
        // Cells 10 to 29 make 20 tiles, and up to two more are accepted as margin. Row 1 adds
        // none, as its only tile, the plank, sits at x = -20.
        Assert.InRange(cells.Count, 20, 22);
        Assert.All(cells, c => Assert.Equal((Vector2.One, Vector2.Zero, -6f), (c.Size, c.Pivot, c.Position.Y)));
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void A_parallax_layer_follows_part_of_the_camera_and_repeats_to_fill_the_view()
    {
        var hills = Add<ParallaxLayer>("Hills", new Vector2(0f, -3f));
        (hills.sheet, hills.sprite, hills.scrollFactor) = (_sheet, "walk_0", new Vector2(0.25f, 0f));
        _host.Renderer!.Camera!.Transform.Position = new Vector2(8f, 1f);

        _host.Step();

        // Anchored at the object's place plus 0.75 of the camera's x and all of its y; 0.64 wide, pivot in the middle.
        var copies = Enumerable.Range(0, List.Count).Select(i => List[i].Position).OrderBy(p => p.X).ToList();
        Assert.All(copies, p => Assert.Equal(-3f + 1f - 0.32f, p.Y, 0.001f));
        Assert.Contains(copies, p => MathF.Abs(p.X - (6f - 0.32f)) < 0.001f);
        // The view runs from -1.6 to 17.6 round the camera at x = 8. Copies repeat every 0.64 from
        // 5.68, so the outermost ones must reach past both edges.
        Assert.True(copies[0].X <= 8f - 9.6f && copies[^1].X + 0.64f >= 8f + 9.6f, "the copies cover the view");
        Assert.All(copies.Zip(copies.Skip(1)), pair => Assert.Equal(0.64f, pair.Second.X - pair.First.X, 0.001f));
        Assert.Equal(SortingLayer.GetLayerValueFromName("Background"), List[0].Layer);
    }

    [Fact]
    public void A_strip_mesh_draws_the_vertices_as_they_are_this_frame_in_world_units()
    {
        var water = Add<StripMesh>("Water", new Vector2(2f, -1f));
        water.BuildStrip(new Vector2(-3f, -1f), new Vector2(6f, 2f), 4, Color.Black, Color.White);
        water.Transform.LocalScale = new Vector2(2f, 1f);
        // The first step draws the mesh unchanged, so the second can pass only if the vertices are
        // read afresh.
        _host.Step();

        water.Vertices[3].Position += new Vector2(0f, -0.5f); // the top of column 1 sinks
        _host.Step();

        var item = List[0];
        var vertices = List.VerticesOf(item);
        // Four columns of two vertices make 8, the bottom one first: column 1 is vertices 2
        // (black) and 3 (white). Columns stand 6 / 3 = 2 units apart, so column 1 is at x = -1.
        Assert.Equal((DrawItemKind.Mesh, 8), (item.Kind, vertices.Length));
        Assert.Equal(new Vector2(-4f, -2f), vertices[0].Position); // (-3, -1) scaled by 2 across and moved by (2, -1)
        Assert.Equal(new Vector2(0f, -0.5f), vertices[3].Position); // (-1, 1 - 0.5) the same way
        Assert.Equal((Color.Black, Color.White), (vertices[2].Color, vertices[5].Color));
    }
}

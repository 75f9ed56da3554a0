/*
 * Checks that a Tiled map named by a scene becomes tiles, colliders and objects in the game's
 * world. The constructor fills a temporary content folder with the game's real tile files, a
 * template and scene S, which points at maps/m.tmj. Each test then builds that map with Map,
 * writes it, opens a host on the folder, loads S and steps a frame before looking at the result.
 * The map must be written before the scene is loaded, because loading S is what reads it. The
 * bad-map cases start from the same good map and spoil one thing in it.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.Json.Nodes;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Data;

/// <summary>Stages drawn in the Tiled editor, read over the game's own tile sheet and tileset.</summary>
public sealed class TiledMapTests : IDisposable
{
    // gids in tilesets/tiles.tsj (first gid 1): tile id + 1.
    private const int GrassTop = 2;
    private const int Earth = 5;
    /// <summary>
    /// The tile whose top lies at -0.5 in the ray test and whose collider is one-way; gid 29 is
    /// tile id 28.
    /// </summary>
    private const int Plank = 29;
    /// <summary>
    /// Put in the top row to show that a drawn tile need not be solid: a ray passes through it to
    /// the grass below.
    /// </summary>
    private const int Tuft = 31;

    /// <summary>
    /// xUnit builds the class anew for each test case, so a map written by one case is not seen
    /// through this field by another.
    /// </summary>
    private readonly TempContent _content = new();

    public TiledMapTests()
    {
        // The tiles come from the real content, so renaming a tile or changing its collision there
        // can fail these tests.
        var real = ContentPaths.Discover().Root;
        // The tileset has to sit in maps/tilesets, because the map names it as tilesets/tiles.tsj,
        // relative to its own folder.
        foreach (var file in new[] { "art/tiles.json", "art/tiles.png", "tiles/grass.json", "tiles/stone.json", "tiles/wood.json", "maps/tilesets/tiles.tsj" })
        {
            var target = Path.Combine(_content.Root, file);
            // File.Copy does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(real, file), target);
        }

        // The template's count is 1, so the 5 read back in the objects test can only have come
        // from the map's property.
        _content.Write("templates/Thing.json", """{ "object": { "name": "Thing", "components": [ { "type": "Probe", "fields": { "count": 1 } } ] } }""");
        // Besides naming the map, the scene holds one object of its own, which the bad-map test
        // looks for to prove that the rest of the scene still loads.
        _content.Write("scenes/S.json", """{ "map": "maps/m.tmj", "objects": [ { "id": 1, "name": "Scene's own" } ] }""");
    }

    public void Dispose() => _content.Dispose();

    // A 4x3 map of 64-pixel tiles: a plank over two rows of ground, its lower-left corner at (10, -2).
    private static readonly uint[] s_cells = [0, Plank, Plank, Tuft, GrassTop, GrassTop, GrassTop, GrassTop, Earth, Earth, Earth, Earth];

    /// <summary>
    /// Builds the good map around the given tile data, which is either an array of cells or base64
    /// text. The tile layer stays at index 0 and the object group at index 1, since the bad-map
    /// cases reach into them by index.
    /// </summary>
    private static JsonObject Map(JsonNode data, string? encoding = null, string? compression = null, JsonArray? objects = null)
    {
        var tiles = new JsonObject { ["type"] = "tilelayer", ["name"] = "Ground", ["width"] = 4, ["height"] = 3, ["visible"] = true, ["data"] = data };
        // An array of cells gets neither key; base64 text gets both, even when it is not
        // compressed.
        if (encoding is not null)
        {
            tiles["encoding"] = encoding;
            tiles["compression"] = compression ?? string.Empty;
        }

        // The origin is in world units and marks the lower-left corner, while Tiled measures
        // pixels right and down from the top left. A 64-pixel tile is half a unit, so 128 pixels
        // make one unit and the map's top is at -2 + 3 * 0.5 = -0.5.
        return new JsonObject
        {
            ["type"] = "map", ["orientation"] = "orthogonal", ["infinite"] = false, ["width"] = 4, ["height"] = 3,
            ["tilewidth"] = 64, ["tileheight"] = 64,
            ["properties"] = new JsonArray(
                new JsonObject { ["name"] = "originX", ["type"] = "float", ["value"] = 10 },
                new JsonObject { ["name"] = "originY", ["type"] = "float", ["value"] = -2 }),
            ["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["source"] = "tilesets/tiles.tsj" }),
            ["layers"] = new JsonArray(tiles, new JsonObject { ["type"] = "objectgroup", ["name"] = "Things", ["objects"] = objects ?? [] }),
        };
    }

    /// <summary>
    /// Makes new nodes on each call, because a JsonNode can have only one parent and the bad-map
    /// cases change the array they are given.
    /// </summary>
    private static JsonArray Csv() => [.. s_cells.Select(c => (JsonNode)c)];

    /// <summary>
    /// Packs each cell as a four-byte number, 48 bytes for the 12 cells, runs them through the
    /// compressor if there is one, and returns base64 text.
    /// </summary>
    private static string Base64(Func<Stream, Stream>? compress)
    {
        var bytes = s_cells.SelectMany(BitConverter.GetBytes).ToArray();
        if (compress is null)
        {
            return Convert.ToBase64String(bytes);
        }

        using var output = new MemoryStream();
        // The compressor must be closed before the output is read, as it writes its last block
        // only then. Closing it also closes the MemoryStream, but ToArray still works on a closed
        // one.
        using (var stream = compress(output))
        {
            stream.Write(bytes);
        }

        return Convert.ToBase64String(output.ToArray());
    }

    public static TheoryData<string> Encodings => ["csv", "base64", "zlib", "gzip"];

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Tiles_are_drawn_and_collide_where_they_are_solid_in_every_encoding(string encoding)
    {
        // The last arm takes every name not listed above it, so a new entry in Encodings needs its
        // own arm or it would be tested as gzip.
        var map = encoding switch
        {
            "csv" => Map(Csv()),
            "base64" => Map(Base64(null), "base64"),
            "zlib" => Map(Base64(s => new ZLibStream(s, CompressionLevel.Fastest)), "base64", "zlib"),
            _ => Map(Base64(s => new GZipStream(s, CompressionLevel.Fastest)), "base64", "gzip"),
        };
        _content.Write("maps/m.tmj", map.ToJsonString());
        using var host = _content.Host();
        Assert.True(host.Engine.Scenes.LoadScene("S"));
        host.Step();
        Assert.Empty(host.Log.Errors);

        // Cell size is half a unit; the map's top is 1.5 units above its corner at (10, -2).
        var ground = host.Engine.Scenes.Find("Ground")!;
        // The layer's name becomes the object's name, and the tiles are found on that object's
        // Tilemap.
        var tilemap = ground.GetComponent<Tilemap>()!;
        // Column (10.25 - 10) / 0.5 = 0 and the middle row, which spans -1.5 to -1: the first
        // grass cell.
        Assert.Equal("grass_top", tilemap.GetTileAt(new Vector2(10.25f, -1.25f))?.name);
        Assert.Equal("plank", tilemap.GetTileAt(new Vector2(10.75f, -0.75f))?.name);
        // Same column, top row: that cell is 0, which means no tile.
        Assert.Null(tilemap.GetTileAt(new Vector2(10.25f, -0.75f)));

        var physics = host.Engine.GetSystem<PhysicsSystem>()!;
        // The ray starts above the map and falls down column 0, where the top cell is empty, so it
        // first meets the grass at -1.
        Assert.True(physics.Raycast(new Vector2(10.25f, 1f), -Vector2.UnitY, 10f, ContactFilter.Everything, out var hit));
        Assert.Equal(-1f, hit.Point.Y, 3);
        Assert.Same(ground, hit.Collider.SceneObject);

        // The plank collides from above only; the tuft is drawn and does not collide.
        Assert.True(physics.Raycast(new Vector2(10.75f, 1f), -Vector2.UnitY, 10f, ContactFilter.Everything, out var plank));
        Assert.Equal(-0.5f, plank.Point.Y, 3);
        Assert.True(plank.Collider.IsOneWay);
        // Column 3 holds the tuft in the top row, and the ray still goes on to the grass at -1.
        Assert.True(physics.Raycast(new Vector2(11.75f, 1f), -Vector2.UnitY, 10f, ContactFilter.Everything, out var beside));
        Assert.Equal(-1f, beside.Point.Y, 3);
    }

    [Fact]
    public void Objects_place_templates_with_overrides_and_areas_points_and_shapes_in_world_units()
    {
        // Covers three ways of placing an object: a point with a type becomes the template of that
        // name, a rectangle becomes a trigger box, and a polygon becomes a solid collider. Lantern
        // refers to object 4, which comes after it in the list, so references must work forwards
        // too.
        JsonArray objects =
        [
            new JsonObject
            {
                ["id"] = 3, ["name"] = "Lantern", ["type"] = "Thing", ["x"] = 64, ["y"] = 128, ["point"] = true,
                ["properties"] = new JsonArray(
                    new JsonObject { ["name"] = "Probe.count", ["type"] = "int", ["value"] = 5 },
                    new JsonObject { ["name"] = "Probe.other", ["type"] = "object", ["value"] = 4 },
                    new JsonObject { ["name"] = "Probe.tint", ["type"] = "color", ["value"] = "#80FF0000" },
                    new JsonObject { ["name"] = "Probe.numbers", ["type"] = "string", ["value"] = "[1, 2]" },
                    new JsonObject { ["name"] = "tag", ["type"] = "string", ["value"] = "Lamp" }),
            },
            new JsonObject { ["id"] = 4, ["name"] = "Door area", ["x"] = 128, ["y"] = 0, ["width"] = 64, ["height"] = 128 },
            new JsonObject
            {
                ["id"] = 5, ["name"] = "Slope", ["x"] = 0, ["y"] = 128,
                ["polygon"] = new JsonArray(new JsonObject { ["x"] = 0, ["y"] = 0 }, new JsonObject { ["x"] = 128, ["y"] = 0 }, new JsonObject { ["x"] = 128, ["y"] = -64 }),
            },
        ];
        _content.Write("maps/m.tmj", Map(Csv(), objects: objects).ToJsonString());
        using var host = _content.Host();
        Assert.True(host.Engine.Scenes.LoadScene("S"));
        host.Step();
        Assert.Empty(host.Log.Errors);

        var lantern = host.Engine.Scenes.Find("Lantern")!;
        // Pixels (64, 128) are 0.5 right and 1 down from the top left corner (10, -0.5).
        Assert.Equal(new Vector2(10.5f, -1.5f), lantern.Transform.Position);
        Assert.Equal("Lamp", lantern.Tag);
        var probe = lantern.GetComponent<Probe>()!;
        Assert.Equal(5, probe.count);
        Assert.Equal([1, 2], probe.numbers);
        // Tiled writes alpha first: 80 is alpha 128 of 255, FF is full red, and green and blue are
        // 0.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.tint);
        Assert.Equal("Door area", probe.other!.Name);

        var door = host.Engine.Scenes.Find("Door area")!;
        // Tiled gives a rectangle's top left corner, but the object sits at its centre: pixel
        // (160, 64) is 1.25 right and 0.5 down, so (11.25, -1).
        Assert.Equal(new Vector2(11.25f, -1f), door.Transform.Position);
        var box = door.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector2(0.5f, 1f), box.Size);

        var slope = host.Engine.Scenes.Find("Slope")!.GetComponent<PolygonCollider>()!;
        Assert.False(slope.IsTrigger);
        // Points stay relative to the object, are divided by 128 and have y turned over, so (128,
        // -64) becomes (1, 0.5).
        Assert.Equal([new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0.5f)], slope.Points);
    }

    /// <summary>
    /// Each case has a name, a change made to the good map, and a piece of the error it must cause.
    /// The change works on the map it is given and hands it back, and breaks one thing only, since
    /// the test accepts exactly one error.
    /// </summary>
    public static TheoryData<string, Func<JsonObject, JsonObject>, string> BadMaps => new()
    {
        { "infinite", m => { m["infinite"] = true; return m; }, "infinite maps are not read" },
        { "embedded tileset", m => { m["tilesets"] = new JsonArray(new JsonObject { ["firstgid"] = 1, ["name"] = "x" }); return m; }, "embedded in the map" },
        { "tileset outside content", m => { m["tilesets"]![0]!["source"] = "../../../etc/x.tsj"; return m; }, "outside content/" },
        { "unknown tile", m => { m["layers"]![0]!["data"]![0] = 999; return m; }, "cell (0, 0) shows tile 999" },
        { "short data", m => { m["layers"]![0]!["data"]!.AsArray().RemoveAt(0); return m; }, "'data' has 11 cells, the layer 12" },
        { "zstd", m => { m["layers"]![0]!["data"] = "AAAA"; m["layers"]![0]!["encoding"] = "base64"; m["layers"]![0]!["compression"] = "zstd"; return m; }, "'zstd' compression is not read" },
        { "image layer", m => { m["layers"]!.AsArray().Add(new JsonObject { ["type"] = "imagelayer", ["name"] = "Sky" }); return m; }, "layer 'Sky': image layers are not read" },
        { "a layer that is text", m => { m["layers"]!.AsArray().Add("ground"); return m; }, "a layer that is not an object (String)" },
        { "a tileset that is a number", m => { m["tilesets"]!.AsArray().Add(5); return m; }, "an entry that is not an object (Number)" },
        { "an object that is text", m => { m["layers"]![1]!["objects"]!.AsArray().Add("crate"); return m; }, "an object that is not an object (String)" },
        { "orientation a number", m => { m["orientation"] = 3; return m; }, "only orthogonal maps are read" },
        { "encoding a number", m => { m["layers"]![0]!["data"] = "AAAA"; m["layers"]![0]!["encoding"] = 64; return m; }, "neither a list of tile numbers nor base64" },
        { "child of a plain object", m => { m["layers"]![1]!["objects"]!.AsArray().Add(new JsonObject { ["id"] = 9, ["x"] = 0, ["y"] = 0, ["point"] = true, ["properties"] = new JsonArray(new JsonObject { ["name"] = "Arm:Probe.count", ["type"] = "int", ["value"] = 1 }) }); return m; }, "object 9: 'Arm:Probe' names a child" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_bad_map_is_one_error_naming_the_map_and_the_scene_still_loads(string name, Func<JsonObject, JsonObject> spoil, string expected)
    {
        _content.Write("maps/m.tmj", spoil(Map(Csv())).ToJsonString());
        using var host = _content.Host();
        // The host throws on disposal if an error was logged that the test did not declare.
        host.Log.ExpectError(expected);
        Assert.True(host.Engine.Scenes.LoadScene("S"), name);
        host.Step();
        // Checked after a frame has run, so an error repeated during that frame would fail here as
        // well.
        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith("maps/m.tmj: ", error.Text, StringComparison.Ordinal);
        Assert.Contains(expected, error.Text, StringComparison.Ordinal);
        Assert.NotNull(host.Engine.Scenes.Find("Scene's own"));
    }
}

/*
 * Turns one Tiled map into a flat list of scene object definitions. Read creates a reader for a
 * single map, and ReadMap checks the header, then fills the fields the rest depends on: map
 * height, scale, origin, id base and the sorted tileset list. Only after that does ReadLayers walk
 * the layer tree, handing tile layers to ReadTileLayer and object groups to ReadObjectLayer, which
 * receive the shared output list. A problem in the header ends the map with an empty list, while a
 * problem in a tileset or layer is logged and the walk goes on.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Data.Tiled;

/// <summary>
/// Reads a stage drawn in the Tiled editor (an orthogonal, finite .tmj map with external .tsj tilesets) into scene
/// objects: each tile layer draws its tiles and collides where they are solid, each object layer places templates
/// and areas. Map properties: <c>pixelsPerUnit</c> (128: a 64-pixel tile is half a unit), <c>originX</c>/<c>originY</c>
/// (where the map's lower-left corner sits in the world) and <c>idBase</c> (1000: a map object of Tiled id N is
/// scene object N + idBase, so the scene's events can name it). Every problem is one ERROR naming the map and the
/// layer or object; the rest of the map loads.
/// </summary>
internal sealed partial class TiledMapReader
{
    private readonly ContentManager _content;
    private readonly string _mapPath;
    private readonly Logger _log;
    /// <summary>
    /// Ordered by FirstGid once ReadTilesets has finished. A null Set marks a gid range whose
    /// tileset could not be read, so anyone taking an entry must check it.
    /// </summary>
    private readonly List<(int FirstGid, TiledTileset? Set)> _tilesets = [];
    private float _pixelsPerUnit = 128f;
    private Vector2 _origin;
    private int _idBase = 1000;
    /// <summary>
    /// Map height in pixels, needed because Tiled counts y down from the top and the world counts
    /// up. With 20 rows of 64 pixels this is 1280, so at 128 pixels per unit a point at y = 1280
    /// lands on the origin's height and y = 0 lands 10 units above it.
    /// </summary>
    private int _heightPixels;
    private int _tileWidth;
    private int _tileHeight;

    private TiledMapReader(ContentManager content, string mapPath, Logger log)
    {
        _content = content;
        _mapPath = mapPath;
        _log = log;
    }

    /// <summary>The map's scene objects, in layer order; empty (with its ERROR) when the map cannot be read.</summary>
    public static List<ObjectDefinition> Read(ContentManager content, string mapPath, Logger log)
    {
        var reader = new TiledMapReader(content, mapPath, log);
        var objects = new List<ObjectDefinition>();
        // Every JsonElement passed around below belongs to this document and dies with it at the
        // end of the method, so nothing that outlives the call may hold on to one.
        using var document = JsonFile.Read(content.Paths, mapPath, log);
        if (document is not null)
        {
            reader.ReadMap(document.RootElement, objects);
        }

        return objects;
    }

    private void Error(string where, string message) => _log.Error($"{_mapPath}: {where}: {message}");

    private void ReadMap(JsonElement root, List<ObjectDefinition> into)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Error("map", "a map file is an object");
            return;
        }

        // A map that leaves 'orientation' out is accepted; only a value that is present and
        // different is refused.
        if (root.TryGetProperty("orientation", out var orientation)
            && (orientation.ValueKind != JsonValueKind.String || orientation.GetString() != "orthogonal"))
        {
            Error("map", $"only orthogonal maps are read, not '{orientation}'");
            return;
        }

        if (root.TryGetProperty("infinite", out var infinite) && infinite.ValueKind == JsonValueKind.True)
        {
            Error("map", "infinite maps are not read: set the map to a fixed size in Map Properties");
            return;
        }

        // The tile sizes go straight into the fields through the out arguments. A fraction such as
        // 64.5 fails TryInt like a missing value does.
        if (!TiledTileset.TryInt(root, "height", out int height) || !TiledTileset.TryInt(root, "tilewidth", out _tileWidth)
            || !TiledTileset.TryInt(root, "tileheight", out _tileHeight) || height <= 0 || _tileWidth <= 0 || _tileHeight <= 0)
        {
            Error("map", "'height', 'tilewidth' and 'tileheight' must be whole numbers above zero");
            return;
        }

        _heightPixels = height * _tileHeight;
        // The id base is 0 here because the real one is itself among these properties, so an
        // object reference set on the map keeps its plain Tiled id.
        var properties = TiledProperties.Read(root, _mapPath, 0, message => Error("map", message));
        _pixelsPerUnit = properties.GetFloat("pixelsPerUnit", 128f);
        // Written as a negated comparison so that NaN is caught too. The finite check is still
        // needed, since a large double such as 1e300 becomes infinity as a float. Falling back to
        // 128 keeps the divisions in ToWorld meaningful.
        if (!(_pixelsPerUnit > 0f) || !float.IsFinite(_pixelsPerUnit))
        {
            Error("map", "property 'pixelsPerUnit' must be above zero");
            _pixelsPerUnit = 128f;
        }

        _origin = new Vector2(properties.GetFloat("originX", 0f), properties.GetFloat("originY", 0f));
        // The cast drops any fraction, so 1000.9 gives 1000. This must be set before ReadLayers,
        // which passes it on to turn object references into scene ids.
        _idBase = (int)properties.GetFloat("idBase", 1000f);
        ReadTilesets(root);
        if (root.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Array)
        {
            ReadLayers(layers, Vector2.Zero, into);
        }
        else
        {
            Error("map", "'layers' is missing");
        }
    }

    /// <summary>
    /// Loads each external tileset named by the map. A map without a 'tilesets' list is accepted
    /// quietly and leaves the list empty.
    /// </summary>
    private void ReadTilesets(JsonElement root)
    {
        if (!root.TryGetProperty("tilesets", out var tilesets) || tilesets.ValueKind != JsonValueKind.Array)
        {
            return;
        }

        foreach (var entry in tilesets.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Error("tilesets", $"an entry that is not an object ({entry.ValueKind})");
                continue;
            }

            // Gid 0 is Tiled's empty cell, so a range can start at 1 at the earliest. Without a
            // usable start there is no range to record, and the entry is dropped altogether.
            if (!TiledTileset.TryInt(entry, "firstgid", out int firstGid) || firstGid <= 0)
            {
                Error("tilesets", "a tileset without a 'firstgid'");
                continue;
            }

            if (!entry.TryGetProperty("source", out var source) || source.ValueKind != JsonValueKind.String)
            {
                Error("tilesets", $"the tileset at gid {firstGid} is embedded in the map: export it as a .tsj file (Tiled: Export Tileset) so stages share it");
                // The range is kept without a set, so its gids are not taken for high tile numbers
                // of the tileset before it.
                _tilesets.Add((firstGid, null));
                continue;
            }

            // The source is relative to the map's folder: "../tiles.tsj" in "maps/a/stage.tmj"
            // gives "maps/tiles.tsj".
            var path = TiledPaths.Resolve(_mapPath, source.GetString()!);
            TiledTileset? set = null;
            if (path is null)
            {
                Error("tilesets", $"the tileset '{source.GetString()}' is outside content/");
            }
            else
            {
                using var document = JsonFile.Read(_content.Paths, path, _log);
                if (document is not null)
                {
                    // These errors carry the tileset's path instead of going through Error,
                    // because the fault lies in the .tsj file and not in the map.
                    set = TiledTileset.Read(path, document.RootElement, _content, message => _log.Error($"{path}: {message}"));
                }
            }

            _tilesets.Add((firstGid, set));
        }

        // In Tiled's numbering a gid belongs to the last tileset whose first gid is not above it.
        // With starts 1 and 65, gid 70 is local tile 5 of the second, which is easy to find only
        // in ascending order.
        _tilesets.Sort((a, b) => a.FirstGid.CompareTo(b.FirstGid));
    }

    /// <summary>
    /// Calls itself for groups, so nested layers are appended where their group stands and the
    /// output keeps the file's order. The offset is in map pixels and adds up on the way down: a
    /// group at (64, 0) holding a layer at (0, 32) passes on (64, 32).
    /// </summary>
    private void ReadLayers(JsonElement layers, Vector2 offset, List<ObjectDefinition> into)
    {
        foreach (var layer in layers.EnumerateArray())
        {
            if (layer.ValueKind != JsonValueKind.Object)
            {
                Error("layers", $"a layer that is not an object ({layer.ValueKind})");
                continue;
            }

            string name = layer.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "layer";
            // Leaving here skips a hidden group with everything inside it, even children marked
            // visible. A layer without the flag counts as visible.
            if (layer.TryGetProperty("visible", out var visible) && visible.ValueKind == JsonValueKind.False)
            {
                continue; // hidden layers are the designer's notes
            }

            var layerOffset = offset + new Vector2(Number(layer, "offsetx"), Number(layer, "offsety"));
            string type = layer.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : string.Empty;
            var where = $"layer '{name}'";
            // Read for each visible layer whatever its type, so malformed properties are reported
            // even where the values are not passed on.
            var properties = TiledProperties.Read(layer, _mapPath, _idBase, message => Error(where, message));
            switch (type)
            {
                case "tilelayer":
                    ReadTileLayer(layer, name, layerOffset, properties, into);
                    break;
                case "objectgroup":
                    ReadObjectLayer(layer, name, layerOffset, into);
                    break;
                // A group without a list of layers fails this condition and ends in the default
                // case.
                case "group" when layer.TryGetProperty("layers", out var inner) && inner.ValueKind == JsonValueKind.Array:
                    ReadLayers(inner, layerOffset, into);
                    break;
                case "imagelayer":
                    Error(where, "image layers are not read: put backgrounds in the scene as parallax layers");
                    break;
                default:
                    Error(where, $"unknown layer type '{type}'");
                    break;
            }
        }
    }

    /// <summary>A point in map pixels (y down from the top) as a world position.</summary>
    private Vector2 ToWorld(float x, float y) => _origin + new Vector2(x / _pixelsPerUnit, (_heightPixels - y) / _pixelsPerUnit);

    /// <summary>
    /// Gives 0 for a missing or non-numeric value, which suits the offsets, as a layer without one
    /// is simply not shifted.
    /// </summary>
    private static float Number(JsonElement owner, string name) =>
        owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double value) && double.IsFinite(value)
            ? (float)value : 0f;

    /// <summary>
    /// The element is backed by its own data, not by the map's document, so it stays valid after
    /// Read disposes that document.
    /// </summary>
    private static JsonElement Element(JsonNode? node) => JsonSerializer.SerializeToElement(node);

    /// <summary>
    /// Builds a new array on each call, as a JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Pair(float x, float y) => [x, y];
}

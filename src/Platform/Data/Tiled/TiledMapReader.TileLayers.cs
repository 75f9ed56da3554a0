/*
 * Turns a tile layer of a Tiled map into one object definition with drawing and collision
 * components. ReadTileLayer gets the cells from ReadGids, which accepts a plain number list or
 * base64 text, optionally compressed, and then makes a single pass over them, looking each up with
 * TryFindTile. That pass fills a grid of letters per tile sheet for drawing and two number grids,
 * solid and one-way, for collision. Afterwards the letter grids become Tilemap components and
 * AddCollision writes the number grids. All grids run row by row, so cell i is column i % width of
 * row i / width.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Yamakaze.Platform.Data.Tiled;

internal sealed partial class TiledMapReader
{
    /// <summary>
    /// The top three bits of a cell say how its tile is flipped or turned; the rest is the tile
    /// number. 0x80000005 is tile 5 with one flag set. With the flags masked off, the number always
    /// fits a non-negative int.
    /// </summary>
    private const uint FlipFlags = 0xE0000000u;
    /// <summary>
    /// The nth different sprite of a sheet gets the nth letter, so the length of this text limits
    /// the sprites per sheet in one layer. '.' must stay out of it, because it marks an empty cell.
    /// </summary>
    private const string SymbolLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!#$%&()*+,-/:;<=>?@[]^_{|}~";

    /// <summary>
    /// A tile layer: an object at the map's corner that draws the layer's tiles (one tilemap per sheet) and collides
    /// with its solid tiles; one-way tiles (planks) collide from above only, on a child of their own. Layer
    /// properties: <c>sortingLayer</c>, <c>sortingOrder</c>, <c>collide</c> (true), <c>physicsLayer</c> ("Platform").
    /// </summary>
    private void ReadTileLayer(JsonElement layer, string name, Vector2 offset, TiledProperties properties, List<ObjectDefinition> into)
    {
        var where = $"layer '{name}'";
        // Both must be above zero, as the cell count and each cell's column and row are worked out
        // from them.
        if (!TiledTileset.TryInt(layer, "width", out int width) || !TiledTileset.TryInt(layer, "height", out int height) || width <= 0 || height <= 0)
        {
            Error(where, "'width' and 'height' must be above zero");
            return;
        }

        // Null means ReadGids has already reported the reason, and the whole layer is left out.
        var gids = ReadGids(layer, width * height, where);
        if (gids is null)
        {
            return;
        }

        var cell = new Vector2(_tileWidth / _pixelsPerUnit, _tileHeight / _pixelsPerUnit);
        // Tiled's y points down, so adding the full height in pixels gives the lower left corner
        // of the layer: 10 rows of 16 pixels put it 160 pixels below the offset.
        var corner = ToWorld(offset.X, offset.Y + (height * _tileHeight));
        var physicsLayer = properties.GetString("physicsLayer") ?? "Platform";
        var definition = new ObjectDefinition
        {
            Name = name, HasName = true, Position = corner, HasPosition = true, Layer = Element(JsonValue.Create(physicsLayer)),
        };

        // Per sheet: the letters of its rows and the legend behind them.
        var drawn = new Dictionary<TiledTileset, (char[] Cells, Dictionary<string, char> Legend)>();
        // Same cell order as gids. 0 means no collision; any other value is a palette index plus
        // one.
        var solid = new int[gids.Length];
        var oneWay = new int[gids.Length];
        var solidPalette = new List<string>();
        var oneWayPalette = new List<string>();
        bool reportedFlip = false;
        int unknownCells = 0;
        string firstUnknown = string.Empty;
        for (int i = 0; i < gids.Length; i++)
        {
            uint raw = gids[i];
            // Tiled writes 0 for an empty cell. Its place in every grid keeps the starting value.
            if (raw == 0)
            {
                continue;
            }

            // Only the first such cell of a layer is reported, and it is still drawn. In a layer
            // 20 wide, i = 45 is named as cell (5, 2).
            if ((raw & FlipFlags) != 0 && !reportedFlip)
            {
                Error(where, $"cell ({i % width}, {i / width}) is flipped or turned; tiles are drawn as they are in the sheet");
                reportedFlip = true;
            }

            if (!TryFindTile((int)(raw & ~FlipFlags), out var set, out var tile))
            {
                // A null set has two causes: the tileset could not be loaded, or the number lies
                // below every tileset's first one. Only the first is passed over here; the second
                // is counted as unknown, as is a number its tileset has no tile for.
                if (set is null && FromFailedTileset((int)(raw & ~FlipFlags)))
                {
                    continue; // its tileset's own error says it
                }

                // One line a layer: a missing tileset would otherwise give one for every cell.
                if (unknownCells++ == 0)
                {
                    firstUnknown = $"cell ({i % width}, {i / width}) shows tile {raw & ~FlipFlags}";
                }

                continue;
            }

            if (!drawn.TryGetValue(set, out var sheet))
            {
                // Each sheet gets a grid of the full layer size, so the tilemaps of several sheets
                // line up cell by cell.
                sheet = (Enumerable.Repeat('.', gids.Length).ToArray(), new Dictionary<string, char>(StringComparer.Ordinal));
                drawn[set] = sheet;
            }

            if (!sheet.Legend.TryGetValue(tile.Sprite, out char symbol))
            {
                if (sheet.Legend.Count >= SymbolLetters.Length)
                {
                    Error(where, $"more than {SymbolLetters.Length} different tiles of one sheet in one layer");
                    // The cell stays '.' in the drawing and gets no collision either, since the
                    // collision step below is skipped too.
                    continue;
                }

                // Count is read before the sprite is added, so the first sprite gets 'A' and the
                // second 'B'.
                symbol = SymbolLetters[sheet.Legend.Count];
                sheet.Legend[tile.Sprite] = symbol;
            }

            sheet.Cells[i] = symbol;
            if ((tile.Solid || tile.OneWay) && tile.TileAsset is { } asset)
            {
                // A tile marked both solid and one-way goes to the one-way grid only; in both
                // grids it would block from below as well.
                var (cells, palette) = tile.OneWay ? (oneWay, oneWayPalette) : (solid, solidPalette);
                int index = palette.IndexOf(asset);
                if (index < 0)
                {
                    palette.Add(asset);
                    index = palette.Count - 1;
                }

                // Raised by one because 0 means empty: the first asset of the palette is written
                // as 1.
                cells[i] = index + 1;
            }
            else if (tile.Solid || tile.OneWay)
            {
                Error(where, $"tile '{tile.Sprite}' of {set.Path} collides but names no 'tile' asset (a tile property, or the tileset's)");
            }
        }

        // Reported after the pass, when the total is known.
        if (unknownCells > 0)
        {
            Error(where, $"{firstUnknown}, which no tileset has a sprite for ({unknownCells} cell(s) in all); they are left empty");
        }

        string sortingLayer = properties.GetString("sortingLayer") ?? "Default";
        // The cast drops the fraction, so 2.7 becomes 2.
        int sortingOrder = (int)properties.GetFloat("sortingOrder", 0f);
        foreach (var (set, sheet) in drawn)
        {
            var rows = new JsonArray();
            for (int y = 0; y < height; y++)
            {
                // Row y starts at y * width; the rows keep the map's order, top row first.
                rows.Add(new string(sheet.Cells, y * width, width));
            }

            var legend = new JsonArray();
            foreach (var (sprite, symbol) in sheet.Legend)
            {
                legend.Add(new JsonObject { ["symbol"] = symbol.ToString(), ["tile"] = sprite });
            }

            var fields = new JsonObject
            {
                ["tileSheet"] = set.SheetPath, ["cellSize"] = Pair(cell.X, cell.Y), ["rows"] = rows, ["legend"] = legend,
                ["sortingLayerName"] = sortingLayer, ["sortingOrder"] = sortingOrder,
            };
            // A single sheet is drawn by the layer's own object. With several, each gets a child
            // named after its sheet, so no object holds two Tilemap components.
            var holder = drawn.Count == 1 ? definition : AddChild(definition, $"{name} ({set.SheetPath})");
            holder.Components.Add(new ComponentDefinition { TypeName = "Tilemap", Fields = Element(fields) });
        }

        // Turning "collide" off leaves out both grids, but a colliding tile without an asset has
        // already been reported in the pass above.
        if (properties.GetBool("collide", true))
        {
            if (solidPalette.Count > 0)
            {
                AddCollision(definition, solid, solidPalette, width, cell);
            }

            if (oneWayPalette.Count > 0)
            {
                // The one-way marker sits on a child with its own collider, so it does not share
                // an object with the solid tiles' collider.
                var planks = AddChild(definition, $"{name} (one-way)");
                AddCollision(planks, oneWay, oneWayPalette, width, cell);
                planks.Components.Add(new ComponentDefinition { TypeName = "OneWayPlatform" });
            }
        }

        // Added even when no cell was drawn, so an empty layer still gives an object with its name
        // and position.
        into.Add(definition);
    }

    /// <summary>
    /// The child takes its parent's physics layer and gives no position, so its own stays at zero.
    /// </summary>
    private static ObjectDefinition AddChild(ObjectDefinition parent, string name)
    {
        var child = new ObjectDefinition { Name = name, HasName = true, Layer = parent.Layer };
        parent.Children.Add(child);
        return child;
    }

    /// <summary>
    /// Adds the collision grid and its collider to the owner. Two columns with one asset give
    /// tileSize, columns 2, a palette of one name and cells such as 0, 1, 1, 0.
    /// </summary>
    private static void AddCollision(ObjectDefinition owner, int[] cells, List<string> palette, int width, Vector2 cell)
    {
        // Written straight out: a node for each of a stage's thousands of cells cost more than the rest of the layer.
        var buffer = new ArrayBufferWriter<byte>((cells.Length * 2) + 256);
        // The writer must be disposed before the buffer is read, because disposing flushes the
        // last of the JSON into it.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("tileSize");
            writer.WriteNumberValue(cell.X);
            writer.WriteNumberValue(cell.Y);
            writer.WriteEndArray();
            writer.WriteNumber("columns", width);
            writer.WriteStartArray("palette");
            foreach (var asset in palette)
            {
                writer.WriteStringValue(asset);
            }

            writer.WriteEndArray();
            writer.WriteStartArray("cells");
            foreach (int value in cells)
            {
                writer.WriteNumberValue(value);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        using var fields = JsonDocument.Parse(buffer.WrittenMemory);
        // The clone outlives the parsed document, which is disposed when this method returns;
        // without it, Fields would throw when read later.
        owner.Components.Add(new ComponentDefinition { TypeName = "TileLayer", Fields = fields.RootElement.Clone() });
        owner.Components.Add(new ComponentDefinition { TypeName = "TilemapCollider" });
    }

    /// <summary>
    /// Tells whether the tileset that owns this number failed to load. It must pick the owner in
    /// the same way as TryFindTile, or the wrong cells would be passed over.
    /// </summary>
    private bool FromFailedTileset(int gid)
    {
        for (int i = _tilesets.Count - 1; i >= 0; i--)
        {
            if (gid >= _tilesets[i].FirstGid)
            {
                return _tilesets[i].Set is null;
            }
        }

        return false;
    }

    /// <summary>
    /// Searches from the end, so the first tileset whose first number is not above gid owns it;
    /// this needs _tilesets in ascending order. With first numbers 1 and 101, gid 150 is tile 49 of
    /// the second. When that tileset lacks the tile, earlier ones are not tried. On false, set can
    /// be null despite its type.
    /// </summary>
    private bool TryFindTile(int gid, out TiledTileset set, out TiledTileset.TileInfo tile)
    {
        for (int i = _tilesets.Count - 1; i >= 0; i--)
        {
            var (firstGid, candidate) = _tilesets[i];
            if (gid >= firstGid)
            {
                set = candidate!;
                tile = default;
                return candidate is not null && candidate.TryGetTile(gid - firstGid, out tile);
            }
        }

        set = null!;
        tile = default;
        return false;
    }

    /// <summary>
    /// Returns exactly count cells with their flip flags still on, or null after reporting one
    /// error.
    /// </summary>
    private uint[]? ReadGids(JsonElement layer, int count, string where)
    {
        if (!layer.TryGetProperty("data", out var data))
        {
            Error(where, "'data' is missing");
            return null;
        }

        var gids = new uint[count];
        if (data.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var value in data.EnumerateArray())
            {
                // The test on i must come first: it keeps an overlong list from writing past the
                // end of gids. Cells are read as unsigned because a flag in the top bit does not
                // fit an int.
                if (i >= count || value.ValueKind != JsonValueKind.Number || !value.TryGetUInt32(out gids[i]))
                {
                    Error(where, i >= count ? $"'data' has more than {count} cells" : $"cell {i} is not a tile number");
                    return null;
                }

                i++;
            }

            if (i != count)
            {
                Error(where, $"'data' has {i} cells, the layer {count}");
                return null;
            }

            return gids;
        }

        if (data.ValueKind != JsonValueKind.String || !layer.TryGetProperty("encoding", out var encoding)
            || encoding.ValueKind != JsonValueKind.String || encoding.GetString() != "base64")
        {
            Error(where, "'data' is neither a list of tile numbers nor base64 text");
            return null;
        }

        string compression = layer.TryGetProperty("compression", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString()! : string.Empty;
        byte[] bytes;
        // Bad base64, damaged compressed data and an unknown compression name all end in the same
        // error; the last is thrown here for that purpose.
        try
        {
            bytes = Convert.FromBase64String(data.GetString()!);
            bytes = compression switch
            {
                "" => bytes,
                "zlib" => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress), count),
                "gzip" => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress), count),
                _ => throw new InvalidDataException($"'{compression}' compression is not read; choose zlib, gzip or none in Map Properties"),
            };
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            Error(where, $"'data' cannot be decoded: {e.Message}");
            return null;
        }

        // Each cell takes four bytes, and the length must match exactly, or the loop below would
        // run past the end or ignore data.
        if (bytes.Length != count * 4)
        {
            Error(where, $"'data' holds {bytes.Length / 4} cells, the layer {count}");
            return null;
        }

        for (int i = 0; i < count; i++)
        {
            // Tiled stores the lowest byte first: 05 00 00 80 is 0x80000005, tile 5 with a flag.
            gids[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        }

        return gids;
    }

    // Reads at most one byte more than the layer needs, so a hostile stream cannot grow without bound.
    private static byte[] Inflate(Stream stream, int count)
    {
        using (stream)
        {
            // The extra byte lets the caller's length check notice a stream that is too long: for
            // 4 cells the buffer is 17 bytes, and 17 is not 16.
            var buffer = new byte[(count * 4) + 1];
            int total = 0;
            int read;
            // A decompressing stream may return fewer bytes than asked for, so reading goes on
            // until the buffer is full or a read gives 0, the end of the data.
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            return buffer[..total];
        }
    }
}

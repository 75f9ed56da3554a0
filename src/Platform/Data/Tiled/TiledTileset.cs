/*
 * Links the tile numbers of a Tiled tileset to the sprites of a sheet. Read checks the grid
 * numbers, finds and loads the sheet, then visits each local id once and settles its sprite, tile
 * asset and collision flags, so that TryGetTile is only a dictionary lookup afterwards. A problem
 * with the tileset as a whole gives null and an error, while a tile without a sprite is just left
 * out.
 */
using System.Text.Json;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Data.Tiled;

/// <summary>
/// One external tileset (.tsj) over one of our sprite sheets. A tile is known by its place in the image: the
/// sprite of the sheet whose frame sits there is what the cell draws, so the sheet stays the one definition of
/// names, surfaces, solidity and one-way planks. A tile's own properties may still name the sprite (`sprite`),
/// the tile asset footsteps and colliders know it by (`tile`), or override `solid` and `oneWay`.
/// </summary>
internal sealed class TiledTileset
{
    /// <summary>
    /// Keyed by local id, from 0 up to the tile count, not by the map's gid. Ids without a sprite
    /// have no entry, so TryGetTile returns false for them.
    /// </summary>
    private readonly Dictionary<int, TileInfo> _tiles = [];

    private TiledTileset(string path, string sheetPath, SpriteSheet sheet)
    {
        Path = path;
        SheetPath = sheetPath;
        Sheet = sheet;
    }

    public string Path { get; }

    /// <summary>Content path of the sheet's asset file ("art/tiles.json").</summary>
    public string SheetPath { get; }

    public SpriteSheet Sheet { get; }

    public int TileWidth { get; private set; }

    public int TileHeight { get; private set; }

    /// <summary>
    /// Holds final values, with the tile's own properties already applied over the sheet's.
    /// TileAsset is null when neither the tile nor the tileset names one.
    /// </summary>
    public readonly record struct TileInfo(string Sprite, string? TileAsset, bool Solid, bool OneWay);

    public bool TryGetTile(int localId, out TileInfo tile) => _tiles.TryGetValue(localId, out tile);

    /// <summary>
    /// Reports through the given error action and returns null at the first problem that affects
    /// the whole set. No JsonElement is kept, so the caller may dispose the document afterwards.
    /// </summary>
    public static TiledTileset? Read(string contentPath, JsonElement root, ContentManager content, Action<string> error)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            error("a tileset file is an object");
            return null;
        }

        if (!TryInt(root, "tilewidth", out int tileWidth) || !TryInt(root, "tileheight", out int tileHeight) || tileWidth <= 0 || tileHeight <= 0)
        {
            error("'tilewidth' and 'tileheight' must be whole numbers above zero");
            return null;
        }

        // The results are ignored on purpose, because TryInt leaves 0 on failure. That is the
        // right default for margin and spacing, and for the other two the next check refuses it,
        // which also protects the division by columns below.
        TryInt(root, "margin", out int margin);
        TryInt(root, "spacing", out int spacing);
        TryInt(root, "columns", out int columns);
        TryInt(root, "tilecount", out int tileCount);
        if (columns <= 0 || tileCount <= 0)
        {
            error("'columns' and 'tilecount' must be above zero (a tileset of one image)");
            return null;
        }

        if (!root.TryGetProperty("image", out var imageElement) || imageElement.ValueKind != JsonValueKind.String)
        {
            error("'image' is missing: a tileset draws from one of the sprite sheets under art/");
            return null;
        }

        var properties = TiledProperties.Read(root, contentPath, 0, error);
        var image = TiledPaths.Resolve(contentPath, imageElement.GetString()!);
        // An explicit 'sheet' property wins over the image. Otherwise the sheet is expected beside
        // the image under the same name: "../art/tiles.png" seen from "stages/tiles.tsj" gives
        // "art/tiles.png" and then "art/tiles.json".
        var sheetPath = properties.GetString("sheet")
            ?? (image is not null && image.EndsWith(".png", StringComparison.Ordinal) ? image[..^4] + ".json" : null);
        if (sheetPath is null)
        {
            error($"the image '{imageElement.GetString()}' is outside content/");
            return null;
        }

        var sheet = content.Load<SpriteSheet>(sheetPath);
        if (sheet is null)
        {
            error($"no sprite sheet '{sheetPath}' for the image '{imageElement.GetString()}'");
            return null;
        }

        var set = new TiledTileset(contentPath, sheetPath, sheet) { TileWidth = tileWidth, TileHeight = tileHeight };
        var ownProperties = ReadTileProperties(root, contentPath, error);
        string? defaultTile = properties.GetString("tile");
        for (int id = 0; id < tileCount; id++)
        {
            // Ids run row by row from the top left. With 8 columns, 64-pixel tiles, margin 1 and
            // spacing 2, id 10 is column 2 of row 1, so x = 1 + 2 * 66 = 133 and y = 1 + 66 = 67.
            int x = margin + ((id % columns) * (tileWidth + spacing));
            int y = margin + ((id / columns) * (tileHeight + spacing));
            ownProperties.TryGetValue(id, out var own);
            own ??= TiledProperties.Empty;
            // A named sprite replaces the search by place entirely; if the sheet lacks that name,
            // the frame at this position is not used instead.
            var sprite = own.GetString("sprite") is { } named ? sheet.Find(named) : FindAt(sheet, x, y, tileWidth, tileHeight);
            if (sprite is null)
            {
                // Only a wrong name is an error. A cell with no frame at its place is passed over
                // quietly, as an image may have unused cells.
                if (own.GetString("sprite") is { } missing)
                {
                    error($"tile {id}: the sheet '{sheetPath}' has no sprite '{missing}'");
                }

                continue;
            }

            // The sprite supplies the fallback, so a tile can switch solidity off as well as on.
            bool solid = own.GetBool("solid", sprite.solid);
            bool oneWay = own.GetBool("oneWay", sprite.oneWay);
            set._tiles[id] = new TileInfo(sprite.name, own.GetString("tile") ?? defaultTile, solid, oneWay);
        }

        return set;
    }

    /// <summary>
    /// Position and size must all match exactly, and the first match wins. A sprite that is larger
    /// than the cell or off the grid is reached only through the tile's 'sprite' property.
    /// </summary>
    private static Sprite? FindAt(SpriteSheet sheet, int x, int y, int width, int height)
    {
        foreach (var sprite in sheet.sprites)
        {
            if (sprite.x == x && sprite.y == y && sprite.width == width && sprite.height == height)
            {
                return sprite;
            }
        }

        return null;
    }

    /// <summary>
    /// The result holds only the tiles listed in the file, by local id, and the caller uses Empty
    /// for the rest. An entry without a whole-number id is skipped, and a repeated id keeps the
    /// last one.
    /// </summary>
    private static Dictionary<int, TiledProperties> ReadTileProperties(JsonElement root, string contentPath, Action<string> error)
    {
        var result = new Dictionary<int, TiledProperties>();
        if (!root.TryGetProperty("tiles", out var tiles) || tiles.ValueKind != JsonValueKind.Array)
        {
            return result;
        }

        foreach (var tile in tiles.EnumerateArray())
        {
            if (tile.ValueKind == JsonValueKind.Object && TryInt(tile, "id", out int id))
            {
                result[id] = TiledProperties.Read(tile, contentPath, 0, message => error($"tile {id}: {message}"));
            }
        }

        return result;
    }

    /// <summary>
    /// Succeeds only for a number that fits an int without a fraction. On failure the value is 0,
    /// which callers that ignore the result depend on.
    /// </summary>
    internal static bool TryInt(JsonElement owner, string name, out int value)
    {
        value = 0;
        return owner.ValueKind == JsonValueKind.Object && owner.TryGetProperty(name, out var element)
            && element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value);
    }
}

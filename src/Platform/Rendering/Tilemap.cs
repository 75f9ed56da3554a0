using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Draws a grid of tiles from a tile sheet, with the grid's bottom-left corner at the object's position. Scene
/// files give the grid as <see cref="rows"/> of letters (top row first; ' ' and '.' are empty) and a
/// <see cref="legend"/> from letters to tile names; code reads and changes <see cref="Grid"/>. Only the cells in
/// the camera's view are drawn, all from one texture.
/// </summary>
public sealed class Tilemap : Renderer
{
    public SpriteSheet? tileSheet;

    /// <summary>Size of a cell in world units before the object's scale.</summary>
    public Vector2 cellSize = Vector2.One;

    /// <summary>The grid as text, top row first.</summary>
    public List<string> rows = [];

    public List<TileLegendEntry> legend = [];

    public Color color = Color.White;

    private SpriteSheet? _slotSheet;
    private int _slot;

    /// <summary>The tiles: read from <see cref="rows"/> when the component wakes, then changed by code.</summary>
    public TileGrid Grid { get; private set; } = new(0, 0, Vector2.One);

    /// <summary>The tile sprite at a cell, or null for an empty cell.</summary>
    public Sprite? GetTile(int x, int y)
    {
        int id = Grid[x, y];
        return id >= 0 && tileSheet is not null && id < tileSheet.Count ? tileSheet[id] : null;
    }

    /// <summary>The tile sprite under a world point, or null.</summary>
    public Sprite? GetTileAt(Vector2 world)
    {
        var (x, y) = WorldToCell(world);
        return GetTile(x, y);
    }

    /// <summary>Puts a tile by name (null or an unknown name empties the cell; an unknown name is an ERROR line).</summary>
    public void SetTile(int x, int y, string? tile)
    {
        int id = TileGrid.Empty;
        if (!string.IsNullOrEmpty(tile))
        {
            id = tileSheet?.IndexOf(tile) ?? -1;
            if (id < 0)
            {
                Log.Error($"Tilemap on '{Name}': the tile sheet has no tile '{tile}'");
            }
        }

        Grid[x, y] = id;
    }

    /// <summary>The cell under a world point (the map is not expected to turn).</summary>
    public (int X, int Y) WorldToCell(Vector2 world)
    {
        var local = (world - Transform.Position) / CellWorldSize;
        return ((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y));
    }

    /// <summary>The world position of a cell's centre.</summary>
    public Vector2 CellCenter(int x, int y) => Transform.Position + ((new Vector2(x, y) + new Vector2(0.5f)) * CellWorldSize);

    private Vector2 CellWorldSize
    {
        get
        {
            var scale = Transform.LossyScale;
            return cellSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    protected internal override void Awake() => ReadRows();

    /// <summary>Builds <see cref="Grid"/> again from <see cref="rows"/> and <see cref="legend"/>.</summary>
    public void ReadRows()
    {
        int width = 0;
        foreach (var row in rows)
        {
            width = Math.Max(width, row?.Length ?? 0);
        }

        Grid = new TileGrid(width, rows.Count, cellSize);
        Span<int> ids = stackalloc int[128];
        ids.Fill(int.MinValue);
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r] ?? string.Empty;
            int y = rows.Count - 1 - r;
            for (int x = 0; x < row.Length; x++)
            {
                char symbol = row[x];
                if (symbol is ' ' or '.')
                {
                    continue;
                }

                int id = symbol < ids.Length ? ids[symbol] : int.MinValue;
                if (id == int.MinValue)
                {
                    id = LookUp(symbol, r);
                    if (symbol < ids.Length)
                    {
                        ids[symbol] = id;
                    }
                }

                Grid[x, y] = id;
            }
        }
    }

    private int LookUp(char symbol, int row)
    {
        foreach (var entry in legend)
        {
            if (entry.symbol.Length == 1 && entry.symbol[0] == symbol)
            {
                int id = tileSheet?.IndexOf(entry.tile) ?? -1;
                if (id < 0)
                {
                    Log.Error($"Tilemap on '{Name}': field 'legend': '{symbol}' stands for '{entry.tile}', which the tile sheet does not have");
                }

                return id;
            }
        }

        Log.Error($"Tilemap on '{Name}': field 'rows[{row}]': the letter '{symbol}' is not in the legend");
        return TileGrid.Empty;
    }

    internal override void Emit(RenderSystem system)
    {
        IsVisible = false;
        var sheet = tileSheet;
        if (sheet is not { HasImage: true } || Grid.Width == 0 || Grid.Height == 0)
        {
            return;
        }

        var origin = DrawPosition(system);
        var cell = CellWorldSize;
        if (cell.X <= 0f || cell.Y <= 0f)
        {
            return;
        }

        var view = system.CullBounds;
        int x0 = Math.Max(0, (int)MathF.Floor((view.Min.X - origin.X) / cell.X));
        int y0 = Math.Max(0, (int)MathF.Floor((view.Min.Y - origin.Y) / cell.Y));
        int x1 = Math.Min(Grid.Width - 1, (int)MathF.Floor((view.Max.X - origin.X) / cell.X));
        int y1 = Math.Min(Grid.Height - 1, (int)MathF.Floor((view.Max.Y - origin.Y) / cell.Y));
        if (x0 > x1 || y0 > y1)
        {
            return;
        }

        if (!ReferenceEquals(sheet, _slotSheet))
        {
            _slotSheet = sheet;
            _slot = system.SlotOf(sheet);
        }

        int layer = LayerValue;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int id = Grid[x, y];
                if ((uint)id >= (uint)sheet.Count)
                {
                    continue;
                }

                var tile = sheet[id];
                if (!tile.IsValid)
                {
                    continue;
                }

                IsVisible = true;
                system.DrawList.Add(new DrawItem
                {
                    Kind = DrawItemKind.Sprite,
                    Texture = _slot,
                    SourceX = tile.x,
                    SourceY = tile.y,
                    SourceWidth = tile.width,
                    SourceHeight = tile.height,
                    Position = origin + (new Vector2(x, y) * cell),
                    Size = cell,
                    Pivot = Vector2.Zero,
                    Color = color,
                    Layer = layer,
                    Order = sortingOrder,
                });
            }
        }
    }
}

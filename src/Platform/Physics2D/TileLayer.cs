using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// A grid of tiles on a scene object: what the stage is drawn and collided from. Cells are counted from the lower-left
/// corner (x to the right, y up); cell (0, 0) has its lower-left corner at <c>origin</c> in the object's local units.
/// In content, <c>palette</c> lists tile assets and <c>cells</c> lists one number per cell, top row first as the
/// stage looks, 0 for empty and n for the n-th tile of the palette; <c>columns</c> says how many cells make a row.
/// </summary>
public sealed class TileLayer : Component
{
    [Setting]
    private Vector2 tileSize = Vector2.One;

    [Setting]
    private Vector2 origin;

    [Setting]
    private int columns;

    [Setting]
    private List<Tile?> palette = [];

    [Setting]
    private List<int> cells = [];

    private Tile?[] _grid = [];
    private bool _loaded;

    public Vector2 TileSize => tileSize;

    public Vector2 Origin => origin;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Grows by one on every change of the cells, so colliders and renderers know to rebuild.</summary>
    public int Version { get; private set; }

    protected internal override void Awake() => EnsureLoaded();

    /// <summary>Makes the grid empty with the given size and tile size (for layers built in code).</summary>
    public void Resize(int width, int height, Vector2? newTileSize = null, Vector2? newOrigin = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        _loaded = true;
        Width = width;
        Height = height;
        columns = width;
        tileSize = newTileSize ?? tileSize;
        origin = newOrigin ?? origin;
        _grid = new Tile?[width * height];
        Version++;
    }

    public Tile? GetTile(int x, int y)
    {
        EnsureLoaded();
        return x >= 0 && y >= 0 && x < Width && y < Height ? _grid[(y * Width) + x] : null;
    }

    /// <summary>Sets one cell; outside the grid nothing happens.</summary>
    public void SetTile(int x, int y, Tile? tile)
    {
        EnsureLoaded();
        if (x < 0 || y < 0 || x >= Width || y >= Height || _grid[(y * Width) + x] == tile)
        {
            return;
        }

        _grid[(y * Width) + x] = tile;
        Version++;
    }

    /// <summary>Fills a rectangle of cells with one tile (or empties it).</summary>
    public void Fill(int x, int y, int width, int height, Tile? tile)
    {
        for (int row = y; row < y + height; row++)
        {
            for (int column = x; column < x + width; column++)
            {
                SetTile(column, row, tile);
            }
        }
    }

    /// <summary>True when the cell holds a solid tile.</summary>
    public bool IsSolid(int x, int y) => GetTile(x, y) is { solid: true };

    /// <summary>The cell under a world point (which may lie outside the grid).</summary>
    public (int X, int Y) WorldToCell(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) - origin;
        return ((int)MathF.Floor(local.X / tileSize.X), (int)MathF.Floor(local.Y / tileSize.Y));
    }

    /// <summary>The world position of a cell's centre.</summary>
    public Vector2 CellCenter(int x, int y) => Transform.TransformPoint(origin + new Vector2((x + 0.5f) * tileSize.X, (y + 0.5f) * tileSize.Y));

    /// <summary>
    /// Covers the solid cells with as few rectangles as a greedy pass finds: runs along a row, grown upward while the
    /// rows above repeat the run. Same grid, same rectangles, in the same order.
    /// </summary>
    public void GetSolidRectangles(List<TileRect> results)
    {
        EnsureLoaded();
        results.Clear();
        var covered = new bool[_grid.Length];
        for (int y = 0; y < Height; y++)
        {
            int x = 0;
            while (x < Width)
            {
                if (!IsFreeSolid(x, y, covered))
                {
                    x++;
                    continue;
                }

                int end = x;
                while (end + 1 < Width && IsFreeSolid(end + 1, y, covered))
                {
                    end++;
                }

                int top = y;
                while (top + 1 < Height && RunIsFreeSolid(x, end, top + 1, covered))
                {
                    top++;
                }

                for (int row = y; row <= top; row++)
                {
                    for (int column = x; column <= end; column++)
                    {
                        covered[(row * Width) + column] = true;
                    }
                }

                results.Add(new TileRect(x, y, end - x + 1, top - y + 1));
                x = end + 1;
            }
        }
    }

    private bool IsFreeSolid(int x, int y, bool[] covered) => !covered[(y * Width) + x] && _grid[(y * Width) + x] is { solid: true };

    private bool RunIsFreeSolid(int from, int to, int y, bool[] covered)
    {
        for (int x = from; x <= to; x++)
        {
            if (!IsFreeSolid(x, y, covered))
            {
                return false;
            }
        }

        return true;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        if (cells.Count == 0)
        {
            Width = Math.Max(columns, 0);
            Height = 0;
            _grid = [];
            return;
        }

        if (columns <= 0)
        {
            Log.Error($"TileLayer on '{Name}': columns must be above zero, found {columns}; the layer is empty");
            return;
        }

        Width = columns;
        Height = (cells.Count + columns - 1) / columns;
        if (cells.Count % columns != 0)
        {
            Log.Error($"TileLayer on '{Name}': {cells.Count} cells do not fill rows of {columns}; the last row is padded with empty cells");
        }

        _grid = new Tile?[Width * Height];
        bool reported = false;
        for (int i = 0; i < cells.Count; i++)
        {
            int value = cells[i];
            if (value == 0)
            {
                continue;
            }

            if (value < 0 || value > palette.Count || palette[value - 1] is null)
            {
                if (!reported)
                {
                    Log.Error($"TileLayer on '{Name}': cell value {value} has no tile in the palette of {palette.Count}; such cells stay empty");
                    reported = true;
                }

                continue;
            }

            // Content lists the top row first; the grid counts rows from the bottom.
            int row = Height - 1 - (i / columns);
            _grid[(row * Width) + (i % columns)] = palette[value - 1];
        }

        Version++;

        // The grid is the truth from here on; the content lists are not needed again.
        cells = [];
        palette = [];
    }
}

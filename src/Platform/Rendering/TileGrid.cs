using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// A grid of tile ids: cell (0, 0) is the bottom left, x grows right and y up; each cell is
/// <see cref="CellSize"/> world units in the grid's own space. An id is a sprite index in the tile sheet; -1 is empty.
/// <see cref="Version"/> goes up with every change, so colliders or caches built from it know to rebuild.
/// </summary>
public sealed class TileGrid
{
    public const int Empty = -1;

    private int[] _tiles;

    public TileGrid(int width, int height, Vector2 cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        CellSize = cellSize;
        _tiles = new int[width * height];
        Array.Fill(_tiles, Empty);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 CellSize { get; }

    public int Version { get; private set; }

    /// <summary>The tile id at a cell; cells outside the grid read as empty.</summary>
    public int this[int x, int y]
    {
        get => Contains(x, y) ? _tiles[(y * Width) + x] : Empty;
        set
        {
            if (Contains(x, y) && _tiles[(y * Width) + x] != value)
            {
                _tiles[(y * Width) + x] = value < 0 ? Empty : value;
                Version++;
            }
        }
    }

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    /// <summary>The cell holding a point of the grid's own space (cells outside the grid included).</summary>
    public (int X, int Y) CellAt(Vector2 local) => ((int)MathF.Floor(local.X / CellSize.X), (int)MathF.Floor(local.Y / CellSize.Y));

    /// <summary>The bottom-left corner of a cell in the grid's own space.</summary>
    public Vector2 CellOrigin(int x, int y) => new(x * CellSize.X, y * CellSize.Y);

    /// <summary>Changes the size, keeping the tiles that still fit.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var tiles = new int[width * height];
        Array.Fill(tiles, Empty);
        for (int y = 0; y < Math.Min(height, Height); y++)
        {
            for (int x = 0; x < Math.Min(width, Width); x++)
            {
                tiles[(y * width) + x] = _tiles[(y * Width) + x];
            }
        }

        _tiles = tiles;
        Width = width;
        Height = height;
        Version++;
    }

    public void Fill(int tile)
    {
        Array.Fill(_tiles, tile < 0 ? Empty : tile);
        Version++;
    }
}

namespace Yamakaze.Platform.Physics2D;

/// <summary>A rectangle of cells: its lower-left cell and its size in cells.</summary>
public readonly record struct TileRect(int X, int Y, int Width, int Height);

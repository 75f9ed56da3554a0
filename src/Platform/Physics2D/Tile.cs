using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// One kind of tile, shared by every cell that shows it (content/tiles/NAME.json). Whether bodies collide with it,
/// and the kind of surface it is, which footstep sounds and dust effects vary by.
/// </summary>
public sealed class Tile : DataAsset
{
    /// <summary>Bodies collide with cells of this tile.</summary>
    public bool solid = true;

    /// <summary>What the ground is made of ("Grass", "Stone", "Wood"...), for sounds and effects; empty when it does not matter.</summary>
    public string surfaceKind = string.Empty;

    /// <summary>Makes a tile in code (tests, generated stages).</summary>
    public static Tile Create(string name, bool solid = true, string surfaceKind = "") =>
        new() { Name = name, solid = solid, surfaceKind = surfaceKind };
}

using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// One picture of a sprite sheet: a region of its image with a pivot. Read from the sheet's "sprites" list;
/// tiles also carry their surface kind and whether they are solid or one-way.
/// </summary>
[Serializable]
public sealed class Sprite
{
    /// <summary>The sprite's name in its sheet ("idle_0", or a tile id such as "grass_top").</summary>
    public string name = string.Empty;

    /// <summary>Left edge of the region in image pixels.</summary>
    public int x;

    /// <summary>Top edge of the region in image pixels.</summary>
    public int y;

    public int width;

    public int height;

    /// <summary>The point placed at the object's position, 0..1 of the region from its bottom left; the centre unless given.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>For tiles: what the tile is made of.</summary>
    public SurfaceKind surface;

    /// <summary>For tiles: whether it blocks movement.</summary>
    public bool solid = true;

    /// <summary>For tiles: whether it is only stood on from above.</summary>
    public bool oneWay;

    /// <summary>The sheet the sprite belongs to (set when the sheet is loaded).</summary>
    public SpriteSheet? Sheet { get; private set; }

    /// <summary>Position in the sheet's list, the index renderers and clips use.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>False for a sprite whose region is empty or outside the image; it draws nothing.</summary>
    public bool IsValid { get; private set; }

    /// <summary>Size in world units (pixels over the sheet's pixels per unit).</summary>
    public Vector2 Size { get; private set; }

    internal void Prepare(SpriteSheet sheet, int index, bool valid, float pixelsPerUnit)
    {
        Sheet = sheet;
        Index = index;
        IsValid = valid;
        Size = new Vector2(width, height) / pixelsPerUnit;
    }

    public override string ToString() => name;
}

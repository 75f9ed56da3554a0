using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// One thing to draw. Positions and sizes are in world units (or design pixels for <see cref="DrawSpace.Screen"/>);
/// the backend turns them into pixels. Mirroring is already folded in: a mirrored sprite has a negative source
/// width (or height) and its pivot mirrored, so the backend draws what it is given.
/// </summary>
public readonly record struct DrawItem
{
    public DrawItemKind Kind { get; init; }

    /// <summary>The shape of a <see cref="DrawItemKind.Shape"/> item.</summary>
    public ShapeKind Shape { get; init; }

    public DrawSpace Space { get; init; }

    /// <summary>Slot of the texture in <see cref="RenderSystem.Textures"/> (sprite items only).</summary>
    public int Texture { get; init; }

    /// <summary>Left edge of the source region in texture pixels.</summary>
    public float SourceX { get; init; }

    /// <summary>Top edge of the source region in texture pixels.</summary>
    public float SourceY { get; init; }

    /// <summary>Width of the source region; negative when mirrored left to right.</summary>
    public float SourceWidth { get; init; }

    /// <summary>Height of the source region; negative when mirrored top to bottom.</summary>
    public float SourceHeight { get; init; }

    /// <summary>Where the pivot is drawn (shapes: their centre).</summary>
    public Vector2 Position { get; init; }

    /// <summary>Drawn size (always positive).</summary>
    public Vector2 Size { get; init; }

    /// <summary>The point of the item placed at <see cref="Position"/>, 0..1 from its bottom left.</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>Degrees anticlockwise about the pivot.</summary>
    public float Rotation { get; init; }

    public Color Color { get; init; }

    /// <summary>First vertex of a mesh item in <see cref="DrawList.Vertices"/>.</summary>
    public int VertexStart { get; init; }

    /// <summary>Vertices of a mesh item: column pairs (bottom, top), two triangles between neighbouring pairs.</summary>
    public int VertexCount { get; init; }

    /// <summary>Draw rank of the sorting layer (see <see cref="SortingLayer"/>).</summary>
    public int Layer { get; init; }

    /// <summary>Order inside the sorting layer.</summary>
    public int Order { get; init; }

    /// <summary>How the item mixes with what is drawn under it.</summary>
    public DrawBlend Blend { get; init; }
}

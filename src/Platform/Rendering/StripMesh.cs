using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// A strip of coloured triangles whose vertices code may move every frame (the water's surface). Vertices come in
/// column pairs, left to right: vertex 2k is the bottom of column k and 2k+1 its top; each column joins the next
/// with two triangles. Positions are local to the object; only the vertices change between frames, never the
/// arrays, so moving them allocates nothing. A scene can ask for a plain strip with <see cref="columns"/>.
/// </summary>
public sealed class StripMesh : Renderer
{
    /// <summary>Tint over the vertex colours.</summary>
    public Color color = Color.White;

    /// <summary>For a strip made at wake-up: its number of columns (2 or more; 0 makes none).</summary>
    public int columns;

    /// <summary>For a strip made at wake-up: width and height, centred on the object.</summary>
    public Vector2 size = new(1f, 1f);

    public Color topColor = Color.White;

    public Color bottomColor = Color.White;

    private MeshVertex[] _vertices = [];

    public int VertexCount { get; private set; }

    public int ColumnCount => VertexCount / 2;

    /// <summary>The vertices, to read and move.</summary>
    public Span<MeshVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>Makes room for <paramref name="columnCount"/> columns (the array only grows).</summary>
    public void SetColumnCount(int columnCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(columnCount);
        if (columnCount * 2 > _vertices.Length)
        {
            Array.Resize(ref _vertices, columnCount * 2);
        }

        VertexCount = columnCount * 2;
    }

    /// <summary>Sets both vertices of a column.</summary>
    public void SetColumn(int column, Vector2 bottom, Vector2 top, Color bottomColour, Color topColour)
    {
        _vertices[2 * column] = new MeshVertex(bottom, bottomColour);
        _vertices[(2 * column) + 1] = new MeshVertex(top, topColour);
    }

    /// <summary>Makes an even strip: <paramref name="columnCount"/> columns across a rectangle from its lower corner.</summary>
    public void BuildStrip(Vector2 lowerCorner, Vector2 stripSize, int columnCount, Color bottomColour, Color topColour)
    {
        SetColumnCount(columnCount);
        for (int k = 0; k < columnCount; k++)
        {
            float x = lowerCorner.X + (columnCount > 1 ? stripSize.X * k / (columnCount - 1) : 0f);
            SetColumn(k, new Vector2(x, lowerCorner.Y), new Vector2(x, lowerCorner.Y + stripSize.Y), bottomColour, topColour);
        }
    }

    protected internal override void Awake()
    {
        if (columns >= 2)
        {
            BuildStrip(-size * 0.5f, size, columns, bottomColor, topColor);
        }
    }

    internal override void Emit(RenderSystem system)
    {
        IsVisible = false;
        if (VertexCount < 4)
        {
            return;
        }

        // Drawn with the object's turn and scale, at its (interpolated) position.
        var matrix = Transform.WorldMatrix;
        matrix.Translation = DrawPosition(system);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var output = system.DrawList.AddVertices(VertexCount, out int start);
        for (int i = 0; i < VertexCount; i++)
        {
            var world = Vector2.Transform(_vertices[i].Position, matrix);
            min = Vector2.Min(min, world);
            max = Vector2.Max(max, world);
            output[i] = new MeshVertex(world, _vertices[i].Color * color);
        }

        IsVisible = system.CullBounds.Overlaps(new WorldRect(min, max));
        if (!IsVisible)
        {
            system.DrawList.ReleaseVertices(start);
            return;
        }

        system.DrawList.Add(new DrawItem
        {
            Kind = DrawItemKind.Mesh,
            Position = matrix.Translation,
            Color = color,
            VertexStart = start,
            VertexCount = VertexCount,
            Layer = LayerValue,
            Order = sortingOrder,
        });
    }
}

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// The frame's drawing, sorted back to front: by sorting layer, then sorting order, then the order the items were
/// added (which is scene order). Reused frame after frame; its buffers grow but never shrink, so a steady frame
/// allocates nothing.
/// </summary>
public sealed class DrawList
{
    private const int OrderBias = 32768;

    // Room for a stage in a fight (the Dojo passes 512 items with its effects up), so play does not grow the buffers
    // mid-fight: that would be one large allocation, with a collection soon after.
    private const int StartCapacity = 2048;

    private DrawItem[] _items = new DrawItem[StartCapacity];
    private long[] _keys = new long[StartCapacity];
    private MeshVertex[] _vertices = new MeshVertex[256];

    /// <summary>Number of items this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Number of mesh vertices this frame.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Background colour of the frame.</summary>
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.16f);

    /// <summary>The camera's view of this frame.</summary>
    public DrawView View { get; set; } = DrawView.Default;

    /// <summary>Mesh vertices of this frame, in world units; items refer to ranges of it.</summary>
    public ReadOnlySpan<MeshVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>The item drawn <paramref name="index"/>th (after <see cref="Sort"/>).</summary>
    public ref readonly DrawItem this[int index] => ref _items[(int)(_keys[index] & 0xFFFFFFFF)];

    /// <summary>True when a night is laid over this frame (a backend then draws the lights' cut of it).</summary>
    public bool HasNight { get; private set; }

    public void Clear()
    {
        Count = 0;
        VertexCount = 0;
        HasNight = false;
    }

    public void Add(in DrawItem item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
        }

        _items[Count] = item;
        HasNight |= item.Blend == DrawBlend.Night;

        // Layer, then order, then the index the item was added at: the key is unique, so the sort is stable,
        // and its low half says where the item is.
        long layer = Math.Clamp(item.Layer, 0, 255);
        long order = Math.Clamp(item.Order, short.MinValue, short.MaxValue) + OrderBias;
        _keys[Count] = (layer << 48) | (order << 32) | (uint)Count;
        Count++;
    }

    /// <summary>Room for <paramref name="count"/> mesh vertices; returns where they start and the span to fill.</summary>
    public Span<MeshVertex> AddVertices(int count, out int start)
    {
        if (VertexCount + count > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + count));
        }

        start = VertexCount;
        VertexCount += count;
        return _vertices.AsSpan(start, count);
    }

    /// <summary>Gives back the vertices from <paramref name="start"/> on (a mesh that turned out to be out of view).</summary>
    public void ReleaseVertices(int start) => VertexCount = Math.Clamp(start, 0, VertexCount);

    /// <summary>Mesh vertices of a mesh item.</summary>
    public ReadOnlySpan<MeshVertex> VerticesOf(in DrawItem item) => _vertices.AsSpan(item.VertexStart, item.VertexCount);

    /// <summary>Sorts back to front. Items added earlier draw first among equals.</summary>
    public void Sort() => Array.Sort(_keys, 0, Count);

    /// <summary>
    /// The draw calls a batching backend needs for this list: one per run of items that share a texture and a
    /// primitive (shapes use the backend's white texture, meshes are triangles). A backend counts its own; this
    /// lets the headless host and the benchmark report the same figure.
    /// </summary>
    public int CountDrawCalls()
    {
        int calls = 0;
        long state = long.MinValue;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var item = ref this[i];
            long next = item.Kind switch
            {
                DrawItemKind.Sprite => item.Texture,
                DrawItemKind.Mesh => -2,
                _ => -1,
            };
            if (next != state)
            {
                calls++;
                state = next;
            }
        }

        return calls;
    }
}

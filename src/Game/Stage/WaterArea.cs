using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// A rectangle of water. Its top edge is a row of spring columns drawn as the top of a strip mesh (and, when set, a
/// thin lit line riding on it); whatever enters, leaves or moves in the water pushes the columns it spans down, and
/// the disturbance spreads sideways and dies away. The area keeps a trigger box and a buoyancy area sized to it,
/// makes splashes through the effect controller, and tells characters when they step in and out.
/// <para>The surface is tuned per step of a 60 Hz frame, so it is stepped at a fixed 60 Hz whatever the display's
/// rate: ripples run at the same pace at 60, 120 or 144 frames a second.</para>
/// </summary>
public partial class WaterArea : Component, IUpdatable, ITriggerHandler, IWaterArea
{
    /// <summary>The base push of one disturbance.</summary>
    public const float MoveWaterForce = 0.2f;

    /// <summary>The float line sits this far below the top of a centred area.</summary>
    public const float BuoyancyDepth = 0.84f;

    public int pointPerUnits = 5;

    public Vector2 offset;

    public Vector2 size = new(6f, 2f);

    public int sortingLayerID;

    public int sortingLayerOrder = 3;

    public float dampening = 0.93f;

    public float tension = 0.025f;

    public float neighbourTransfer = 0.03f;

    public ObjectTemplate? splashTemplateSmall;

    public ObjectTemplate? splashTemplateBig;

    /// <summary>Colour of the water at the bottom of the area.</summary>
    public Color deepColor = new(0.10f, 0.24f, 0.42f, 0.85f);

    /// <summary>Colour of the water just under the surface.</summary>
    public Color shallowColor = new(0.30f, 0.58f, 0.74f, 0.70f);

    /// <summary>The lit line along the surface, drawn when set (a strip mesh of its own, usually on a child).</summary>
    public StripMesh? surfaceLine;

    public float surfaceLineThickness = 0.07f;

    public Color surfaceLineColor = new(0.86f, 0.96f, 1f, 0.95f);

    private StripMesh? m_Mesh;
    private BoxCollider? m_Collider;
    private BuoyancyArea? m_Buoyancy;
    private WaterColumn[] m_Columns = [];
    private int m_ColumnCount;
    private float m_Width;
    private Vector2 m_LowerCorner;
    private double m_StepTime;

    /// <summary>One spring column of the surface, in the area's local units.</summary>
    public struct WaterColumn
    {
        public float currentHeight;
        public float baseHeight;
        public float velocity;
        public float xPosition;
        public int vertexIndex;
    }

    public BoxCollider? Collider => m_Collider;

    public int ColumnCount => m_ColumnCount;

    /// <summary>The columns, left to right.</summary>
    public ReadOnlySpan<WaterColumn> Columns => m_Columns.AsSpan(0, m_ColumnCount);

    protected override void OnEnable() => Init();

    protected override void Start() => Init();

    /// <summary>Finds its pieces, sizes the trigger and the float line, and builds the surface afresh.</summary>
    public void Init()
    {
        m_Mesh = GetComponent<StripMesh>();
        m_Collider = GetComponent<BoxCollider>();
        m_Buoyancy = GetComponent<BuoyancyArea>();
        if (m_Mesh is null || m_Collider is null || m_Buoyancy is null)
        {
            Log.Error($"WaterArea on '{Name}' needs a StripMesh, a BoxCollider and a BuoyancyArea on its own object");
        }

        if (m_Collider is not null)
        {
            m_Collider.IsTrigger = true;
            m_Collider.Size = size;
            m_Collider.Offset = offset;
        }

        if (m_Buoyancy is not null)
        {
            m_Buoyancy.SurfaceLevel = (size.Y * 0.5f) - BuoyancyDepth;
        }

        RecomputeMesh();
        if (m_Mesh is not null)
        {
            m_Mesh.SortingLayerID = sortingLayerID;
            m_Mesh.sortingOrder = sortingLayerOrder;
        }

        if (surfaceLine is not null)
        {
            surfaceLine.SortingLayerID = sortingLayerID;
            surfaceLine.sortingOrder = sortingLayerOrder + 1;
        }

        m_StepTime = 0;
    }

    /// <summary>Lays out the columns and the strip: both ends plus evenly spaced columns between, all at rest.</summary>
    public void RecomputeMesh()
    {
        m_LowerCorner = offset - (size * 0.5f);
        m_Width = size.X;
        int count = Math.Max(0, (int)MathF.Ceiling(size.X * (pointPerUnits - 1)));
        m_ColumnCount = count + 2;
        if (m_Columns.Length < m_ColumnCount)
        {
            m_Columns = new WaterColumn[m_ColumnCount];
        }

        float spacing = size.X / (count + 1);
        float top = m_LowerCorner.Y + size.Y;
        m_Mesh?.SetColumnCount(m_ColumnCount);
        surfaceLine?.SetColumnCount(m_ColumnCount);
        for (int k = 0; k < m_ColumnCount; k++)
        {
            float x = (spacing * k) + m_LowerCorner.X;
            m_Columns[k] = new WaterColumn { xPosition = x, baseHeight = top, currentHeight = top, velocity = 0f, vertexIndex = (2 * k) + 1 };
            m_Mesh?.SetColumn(k, new Vector2(x, m_LowerCorner.Y), new Vector2(x, top), deepColor, shallowColor);
        }

        WriteSurface();
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        MoveWater(other);
        other.SceneObject.GetComponent<CharacterBehaviour>()?.AddWater(this);
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        MoveWater(other);
        other.SceneObject.GetComponent<CharacterBehaviour>()?.RemoveWater(this);
    }
}

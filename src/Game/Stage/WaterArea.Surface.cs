using System.Numerics;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Game.Stage;

/// <summary>The surface's springs and the pushes that disturb them.</summary>
public partial class WaterArea
{
    /// <summary>One step of the surface: the springs are tuned per 60 Hz frame.</summary>
    public const float StepSeconds = 1f / 60f;

    // A frame that took far too long catches up this many steps at most, so a stall does not spiral.
    private const int MaxStepsPerFrame = 4;

    // Frame times are floats: a 60 Hz frame must count as one step, not as a hair less.
    private const double StepTolerance = 1e-6;

    public void Update()
    {
        m_StepTime += Time.DeltaTime;
        int steps = 0;
        while (m_StepTime >= StepSeconds - StepTolerance)
        {
            m_StepTime -= StepSeconds;
            if (steps < MaxStepsPerFrame)
            {
                SimulateStep();
                steps++;
            }
        }

        if (m_StepTime < 0)
        {
            m_StepTime = 0;
        }

        if (steps > 0)
        {
            WriteSurface();
        }
    }

    /// <summary>
    /// One sweep left to right, in place: a column feels its left neighbour's new height and its right neighbour's
    /// old one, so a push runs right across the surface within a step and left one column a step.
    /// </summary>
    public void SimulateStep()
    {
        var columns = m_Columns;
        int n = m_ColumnCount;
        for (int i = 0; i < n; i++)
        {
            float h = columns[i].currentHeight;
            float left = i >= 1 ? neighbourTransfer * (columns[i - 1].currentHeight - h) : 0f;
            float right = i < n - 1 ? neighbourTransfer * (columns[i + 1].currentHeight - h) : 0f;
            float v = (dampening * columns[i].velocity) + (left + right + (tension * (columns[i].baseHeight - h)));
            columns[i].velocity = v;
            columns[i].currentHeight = h + v;
        }
    }

    /// <summary>A footstep or an action in the water: pushes where the collider is, with a splash at its centre.</summary>
    public void AffectWater(Collider collider, float scale, bool big) =>
        MoveWaterImpl(collider, MoveWaterForce * scale, effect: true, effectCenter: true, bigEffect: big);

    /// <summary>Something entering or leaving: bodies splash big at their bottom edge; stirring objects only push.</summary>
    public void MoveWater(Collider collider)
    {
        var stirrer = collider.SceneObject.GetComponent<AffectWater>();
        var body = collider.AttachedBody;
        if (stirrer is null && (body is null || body.BodyType == RigidBodyType.Static))
        {
            return;
        }

        float force = MoveWaterForce * (stirrer?.WaterForceScale ?? 1f);
        MoveWaterImpl(collider, force, effect: stirrer is null, effectCenter: false, bigEffect: true);
    }

    public void MoveWaterImpl(Collider collider, float force, bool effect, bool effectCenter, bool bigEffect)
    {
        var bounds = collider.Bounds;
        float minX = Transform.InverseTransformPoint(bounds.Min).X;
        float maxX = Transform.InverseTransformPoint(bounds.Max).X;
        if (effect)
        {
            var at = effectCenter ? bounds.Center : new Vector2(bounds.Min.X + (bounds.Size.X * 0.5f), bounds.Min.Y);
            StartSplash(at, bigEffect);
        }

        var columns = m_Columns;
        int n = m_ColumnCount;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            if (minX < columns[i].xPosition && columns[i].xPosition < maxX)
            {
                columns[i].velocity -= force;
                any = true;
            }
        }

        if (any)
        {
            return;
        }

        // Narrower than the spacing: the columns on either side take the push.
        float w = n > 0 ? m_Width / n : 0f;
        for (int i = 0; i < n; i++)
        {
            if (columns[i].xPosition + w > minX && columns[i].xPosition - w < maxX)
            {
                columns[i].velocity -= force;
            }
        }
    }

    /// <summary>Pushes one column alone (what a disturbance does to each column it spans).</summary>
    internal void PushColumn(int column, float force) => m_Columns[column].velocity -= force;

    public void StartSplash(Vector2 position, bool big)
    {
        var template = big ? splashTemplateBig : splashTemplateSmall;
        if (template is not null && VFXController.Current is { } effects)
        {
            effects.TriggerTemplate(template, position, 0f, false, null);
        }
    }

    /// <summary>The world height of the surface over a world x (between columns, the nearer one's).</summary>
    public float SurfaceHeightAt(float worldX)
    {
        if (m_ColumnCount == 0)
        {
            return Transform.Position.Y;
        }

        float local = Transform.InverseTransformPoint(new Vector2(worldX, 0f)).X;
        float spacing = m_Width / (m_ColumnCount - 1);
        int k = Math.Clamp((int)MathF.Round((local - m_LowerCorner.X) / spacing), 0, m_ColumnCount - 1);
        return Transform.TransformPoint(new Vector2(m_Columns[k].xPosition, m_Columns[k].currentHeight)).Y;
    }

    /// <summary>Moves the strip's top vertices (and the lit line) to the column heights; the bottoms never move.</summary>
    private void WriteSurface()
    {
        var columns = m_Columns;
        int n = m_ColumnCount;
        if (m_Mesh is { } mesh && mesh.ColumnCount == n)
        {
            var vertices = mesh.Vertices;
            for (int i = 0; i < n; i++)
            {
                ref var top = ref vertices[columns[i].vertexIndex];
                top.Position = new Vector2(top.Position.X, columns[i].currentHeight);
            }
        }

        if (surfaceLine is { } line && line.ColumnCount == n)
        {
            for (int i = 0; i < n; i++)
            {
                float x = columns[i].xPosition;
                float h = columns[i].currentHeight;
                line.SetColumn(i, new Vector2(x, h - surfaceLineThickness), new Vector2(x, h + (surfaceLineThickness * 0.3f)), surfaceLineColor.WithAlpha(surfaceLineColor.A * 0.35f), surfaceLineColor);
            }
        }
    }
}

using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// Keeps an object stirring the water it stands in (a water wheel, a drip, a wading statue): every
/// <see cref="IntervalTime"/> seconds its collider counts as leaving and entering again, and each time the water areas
/// it is in push the columns it spans by 0.2 × <see cref="WaterForceScale"/>, without a splash. It rests, in whichever
/// state it was, while <see cref="targetRenderer"/> is off screen.
/// <para>The pulse is kept by this component instead of switching the collider itself off and on: that would rebuild
/// the collider's physics shapes at every pulse, and the pushes are the same.</para>
/// </summary>
public class AffectWater : Component, IUpdatable, ITriggerHandler
{
    public float IntervalTime = 1f;

    public float WaterForceScale = 1f;

    public Renderer? targetRenderer;

    private readonly List<WaterArea> m_Areas = new(4);

    private Collider? m_Collider;

    private float m_Timer;

    private bool m_PulsedOn = true;

    /// <summary>Whether the collider counts as present in the water at the moment (it starts so).</summary>
    public bool IsPulsedOn => m_PulsedOn;

    protected override void Start() => m_Collider = GetComponent<Collider>();

    public void Update()
    {
        if (m_Collider is null || (targetRenderer is not null && !targetRenderer.IsVisible))
        {
            return;
        }

        m_Timer += Time.DeltaTime;
        if (m_Timer >= IntervalTime)
        {
            m_Timer = 0f;
            m_PulsedOn = !m_PulsedOn;
            for (int i = 0; i < m_Areas.Count; i++)
            {
                m_Areas[i].MoveWater(m_Collider);
            }
        }
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<WaterArea>() is { } area && !m_Areas.Contains(area))
        {
            m_Areas.Add(area);
        }
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<WaterArea>() is { } area)
        {
            m_Areas.Remove(area);
        }
    }
}

using System.Numerics;
using Yamakaze.Platform.CameraRig;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>
/// Shakes the main camera while any shake request lives. Each frame one live request is chosen: going through the
/// list in order, a request is considered only when its priority beats the best priority seen so far, and it becomes
/// the choice when there is none yet or when it shakes harder than the current choice. So a stronger shake of a lower
/// priority that came first keeps the camera, and a higher priority that came first shuts later lower ones out.
/// The displacement is added only while the frame is drawn (through the camera rig, or the camera's draw offset),
/// so game code always sees the camera where it really is.
/// </summary>
public sealed class CameraShaker : Component, IUpdatable
{
    private const int k_InitialCapacity = 32;

    private readonly List<ShakeData> m_ShakeList = new(k_InitialCapacity);
    private Vector2 m_LastVector;
    private CameraShakeTable? m_currentData;
    private float m_freqTime;
    private CameraBrain? m_brain;
    private Camera? m_camera;

    /// <summary>The shaker of the running engine while one is enabled.</summary>
    public static CameraShaker? Current => Platform.Hosting.Engine.CurrentOrNull?.Singletons.Registered<CameraShaker>();

    /// <summary>The displacement applied around drawing now (zero while nothing shakes).</summary>
    public Vector2 Displacement => m_currentData is null ? Vector2.Zero : m_LastVector;

    /// <summary>The shake chosen in the last frame, or none.</summary>
    public CameraShakeTable? CurrentData => m_currentData;

    public int LiveCount => m_ShakeList.Count;

    /// <summary>Queues a shake on the registered shaker; nothing without one, or for a table that would not move.</summary>
    public static void Shake(CameraShakeTable? data)
    {
        var shaker = Current;
        if (shaker is null || data is null || data.amount <= 0f || data.time <= 0f)
        {
            return;
        }

        shaker.m_ShakeList.Add(new ShakeData { timer = data.time, data = data });
    }

    protected override void OnEnable()
    {
        m_brain = GetComponent<CameraBrain>();
        m_camera = GetComponent<Camera>();
        Engine.Singletons.Register(this);
    }

    protected override void OnDisable()
    {
        Engine.Singletons.Unregister(this);
        m_ShakeList.Clear();
        m_currentData = null;
        Apply(Vector2.Zero);
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        CameraShakeTable? candidate = null;
        int bestPriority = 0;
        int kept = 0;
        for (int i = 0; i < m_ShakeList.Count; i++)
        {
            var shake = m_ShakeList[i];
            shake.timer -= dt;
            if (shake.timer <= 0f)
            {
                continue;
            }

            m_ShakeList[kept++] = shake;
            if (shake.data.priority > bestPriority)
            {
                bestPriority = shake.data.priority;
                if (candidate is null || shake.data.amount > candidate.amount)
                {
                    candidate = shake.data;
                }
            }
        }

        m_ShakeList.RemoveRange(kept, m_ShakeList.Count - kept);
        if (!ReferenceEquals(candidate, m_currentData))
        {
            m_currentData = candidate;
            m_freqTime = 0f;
        }

        if (m_currentData is { } current)
        {
            m_freqTime += dt;
            if (m_freqTime >= current.freqTime)
            {
                m_freqTime = 0f;
                var point = RandomInsideUnitCircle();
                m_LastVector = point * current.amount;
            }
        }

        Apply(Displacement);
    }

    private Vector2 RandomInsideUnitCircle()
    {
        // Polar with a square-root radius: uniform over the disc, two draws from the engine's seeded source.
        var random = Engine.Random;
        float angle = random.NextSingle() * MathF.Tau;
        float radius = MathF.Sqrt(random.NextSingle());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    private void Apply(Vector2 offset)
    {
        if (m_brain != null)
        {
            m_brain!.ShakeOffset = offset;
        }
        else if (m_camera != null)
        {
            m_camera!.DrawOffset = offset;
        }
    }

    /// <summary>One live request: seconds left and its table.</summary>
    public struct ShakeData
    {
        public float timer;

        public CameraShakeTable data;
    }
}

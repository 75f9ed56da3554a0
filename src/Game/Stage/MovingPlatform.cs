using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// A kinematic platform that travels along its nodes at a constant speed, waits at nodes with a wait time, and carries
/// whatever stands on it (its catcher's riders) by exactly its own displacement. At the end of the list it turns back,
/// loops or stops. It starts at once, when one of its renderers is first seen, or when called. Setting off after a wait
/// raises <see cref="OnMovePlatformRiding"/> (only with the hero aboard) and then <see cref="OnMovePlatform"/>, for
/// the scene's sound and shake.
/// </summary>
public class MovingPlatform : Component, IFixedUpdatable
{
    // A wait shorter than this counts as none: the step goes on past the node.
    private const float k_WaitEpsilon = 0.001f;

    public enum MovingPlatformType
    {
        BACK_FORTH = 0,
        LOOP = 1,
        ONCE = 2,
    }

    public BoundEvent OnMovePlatformRiding = new();

    public BoundEvent OnMovePlatform = new();

    public PlatformCatcher? platformCatcher;

    public float speed = 1f;

    public MovingPlatformType platformType = MovingPlatformType.BACK_FORTH;

    public bool startMovingOnlyWhenVisible;

    public bool isMovingAtStart = true;

    public CameraShakeTable? cameraShakeGimmickMove;

    public AudioSourceComponent? audioSourceMove;

    public List<Vector2> localNodes = [Vector2.Zero];

    public List<float> waitTimes = [0f];

    private readonly List<Vector2> m_WorldNode = [];
    private readonly List<Renderer> m_Renderers = [];
    private RigidBody? m_Rigidbody2D;
    private Vector2 m_Position;
    private int m_Current;
    private int m_Next;
    private int m_Dir = 1;
    private float m_WaitTime = -1f;
    private Vector2 m_Velocity;
    private bool m_Started;
    private bool m_VeryFirstStart;

    public IReadOnlyList<Vector2> worldNode => m_WorldNode;

    /// <summary>The displacement of the last piece of movement, in units per physics step.</summary>
    public Vector2 Velocity => m_Velocity;

    public bool IsMoving => m_Started;

    public int CurrentNode => m_Current;

    public int NextNode => m_Next;

    /// <summary>Where the platform is after the moves asked so far (the body gets there in the coming step).</summary>
    public Vector2 Position => m_Position;

    protected override void Start()
    {
        m_Rigidbody2D = GetComponent<RigidBody>();
        if (m_Rigidbody2D is not null)
        {
            m_Rigidbody2D.BodyType = RigidBodyType.Kinematic;
        }

        platformCatcher ??= GetComponent<PlatformCatcher>();
        if (waitTimes.Count != localNodes.Count)
        {
            Log.Error($"MovingPlatform on '{Name}': field 'waitTimes': {waitTimes.Count} entries for {localNodes.Count} nodes; a missing wait counts as none");
        }

        SceneObject.GetComponentsInChildren(m_Renderers, includeInactive: true);
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var holder = m_Renderers[i].SceneObject;
            var relay = holder.GetComponent<VisibilityRelay>() ?? holder.AddComponent<VisibilityRelay>();
            relay.Target = m_Renderers[i];
            relay.BecameVisible += BecameVisible;
        }

        m_WorldNode.Clear();
        for (int i = 0; i < localNodes.Count; i++)
        {
            m_WorldNode.Add(Transform.TransformPoint(localNodes[i]));
        }

        m_Position = Transform.Position;
        Init();
    }

    public void StartMoving() => m_Started = true;

    public void StopMoving() => m_Started = false;

    /// <summary>Back to the first node, then the start rules again.</summary>
    public void ResetPlatform()
    {
        if (m_WorldNode.Count > 0)
        {
            m_Position = m_WorldNode[0];
            if (m_Rigidbody2D is not null)
            {
                m_Rigidbody2D.Teleport(m_Position);
            }
            else
            {
                Transform.Position = m_Position;
            }
        }

        Init();
    }

    public void Init()
    {
        m_Current = 0;
        m_Dir = 1;
        m_Next = localNodes.Count > 1 ? 1 : 0;
        m_WaitTime = WaitAt(0);
        if (m_WaitTime > 0f)
        {
            CallMovePlatform();
        }

        m_VeryFirstStart = false;
        if (isMovingAtStart)
        {
            m_VeryFirstStart = true;
            m_Started = !startMovingOnlyWhenVisible;
        }
        else
        {
            m_Started = false;
        }
    }

    public void CallMovePlatform()
    {
        var player = PlayerCharacter.PlayerInstance;
        if (player is not null && platformCatcher is not null && platformCatcher.HasCaughtObject(player.SceneObject))
        {
            OnMovePlatformRiding.Invoke();
        }

        OnMovePlatform.Invoke();
    }

    public void BecameVisible(VisibilityRelay relay)
    {
        if (m_VeryFirstStart)
        {
            m_Started = true;
            m_VeryFirstStart = false;
        }
    }

    public void FixedUpdate()
    {
        if (!m_Started || m_Current == m_Next)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (m_WaitTime > 0f)
        {
            m_WaitTime -= dt;
            if (m_WaitTime <= 0f)
            {
                CallMovePlatform();
            }

            return;
        }

        float distance = speed * dt;
        while (distance > 0f)
        {
            var v = m_WorldNode[m_Next] - m_Position;
            float step = distance;
            if (v.LengthSquared() < distance * distance)
            {
                step = v.Length();
                m_Current = m_Next;
                m_WaitTime = WaitAt(m_Current);
                if (m_WaitTime > 0f)
                {
                    CallMovePlatform();
                }

                AdvanceNext();
            }

            m_Velocity = v.LengthSquared() > 0f ? Vector2.Normalize(v) * step : Vector2.Zero;
            m_Position += m_Velocity;
            m_Rigidbody2D?.MovePosition(m_Position);
            if (m_Rigidbody2D is null)
            {
                Transform.Position = m_Position;
            }

            platformCatcher?.MoveCaughtObjects(m_Velocity);
            distance -= step;
            if (m_WaitTime > k_WaitEpsilon || m_Current == m_Next)
            {
                break;
            }
        }
    }

    private void AdvanceNext()
    {
        int last = m_WorldNode.Count - 1;
        m_Next += m_Dir;
        if (m_Next >= 0 && m_Next <= last)
        {
            return;
        }

        switch (platformType)
        {
            case MovingPlatformType.ONCE:
                m_Next = m_Current;
                m_Started = false;
                break;
            case MovingPlatformType.LOOP:
                m_Next = m_Dir > 0 ? 0 : last;
                break;
            default:
                if (m_Dir > 0)
                {
                    m_Next = last - 1;
                    m_Dir = -1;
                }
                else
                {
                    m_Next = 1;
                    m_Dir = 1;
                }

                break;
        }
    }

    private float WaitAt(int node) => node < waitTimes.Count ? waitTimes[node] : 0f;
}

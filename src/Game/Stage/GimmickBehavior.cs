using Yamakaze.Game.Core;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>
/// Base of the stage gimmicks: a started or ended state that scene data drives through <see cref="StartGimmick"/>,
/// <see cref="ResetGimmick"/> and <see cref="EndGimmick"/>. Before its first frame a gimmick adopts its children and
/// decides its own state from <see cref="StartOnAwake"/> and <see cref="gameCondition"/> (unless it is
/// <see cref="Operated"/>), then makes its children decide theirs. Operations are refused until that decision, and
/// the decision raises the initial events (<see cref="OnInitStart"/>, <see cref="OnInitEnd"/>) rather than the
/// transition events, so a door that starts open does not play its opening.
/// </summary>
public class GimmickBehavior : Component
{
    public bool StartOnAwake = true;

    public bool Operated;

    public List<GimmickBehavior> GimmickChildren = [];

    public GameDefine.GameCondition gameCondition = new();

    public BoundEvent OnStart = new();

    public BoundEvent OnReset = new();

    public BoundEvent OnEnd = new();

    public BoundEvent OnInitStart = new();

    public BoundEvent OnInitEnd = new();

    protected bool m_IsStarted;

    protected bool m_Initialized;

    protected GimmickBehavior? m_parentGimmick;

    public bool IsStarted => m_IsStarted;

    public bool IsInitialized => m_Initialized;

    public GimmickBehavior? ParentGimmick => m_parentGimmick;

    protected override void Start()
    {
        for (int i = 0; i < GimmickChildren.Count; i++)
        {
            GimmickChildren[i]?.SetGimmickParent(this);
        }

        if (!Operated)
        {
            InitializeGimmick();
        }

        for (int i = 0; i < GimmickChildren.Count; i++)
        {
            GimmickChildren[i]?.InitializeGimmick();
        }
    }

    public void StartGimmick()
    {
        if (CheckInitialized())
        {
            StartGimmickImpl();
        }
    }

    public void ResetGimmick()
    {
        if (CheckInitialized())
        {
            ResetGimmickImpl();
        }
    }

    public void EndGimmick()
    {
        if (CheckInitialized())
        {
            EndGimmickImpl();
        }
    }

    /// <summary>The initial decision: started when the condition and <see cref="StartOnAwake"/> hold, else ended.</summary>
    public void InitializeGimmick()
    {
        if (!Operated)
        {
            if (CheckStarted())
            {
                StartGimmickImpl();
            }
            else
            {
                EndGimmickImpl();
            }
        }

        m_Initialized = true;
    }

    public bool SetGimmickParent(GimmickBehavior gimmick)
    {
        if (m_parentGimmick is not null)
        {
            Log.Error("Has alread had its parent : " + Name);
            return false;
        }

        m_parentGimmick = gimmick;
        return true;
    }

    public bool CheckStarted() => gameCondition.Condition() && StartOnAwake;

    public bool CheckInitialized()
    {
        if (m_Initialized)
        {
            return true;
        }

        Log.Error("Gimmick is not Initialized : " + Name);
        return false;
    }

    protected virtual void StartGimmickImpl()
    {
        m_IsStarted = true;
        (m_Initialized ? OnStart : OnInitStart).Invoke();
        for (int i = 0; i < GimmickChildren.Count; i++)
        {
            GimmickChildren[i]?.StartGimmickImpl();
        }
    }

    protected virtual void ResetGimmickImpl()
    {
        m_IsStarted = false;
        OnReset.Invoke();
        for (int i = 0; i < GimmickChildren.Count; i++)
        {
            GimmickChildren[i]?.ResetGimmickImpl();
        }
    }

    protected virtual void EndGimmickImpl()
    {
        m_IsStarted = false;
        (m_Initialized ? OnEnd : OnInitEnd).Invoke();
        for (int i = 0; i < GimmickChildren.Count; i++)
        {
            GimmickChildren[i]?.EndGimmickImpl();
        }
    }
}

using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>
/// A trigger area that fires bound events when something on its layers enters or leaves it. Dead and falling-dead
/// characters do not count (unless <see cref="InDead"/>); with <see cref="OnGround"/> a character that comes in the
/// air counts only once it lands inside. A flag assignment gated by a condition makes one-time story triggers: the
/// first entry sets the flag the condition tests, and later entries fail it.
/// </summary>
public class InteractOnTrigger2D : Component, ITriggerHandler
{
    public LayerMask layers = LayerMask.Everything;

    public BoundEvent OnEnter = new();

    public BoundEvent OnExit = new();

    public bool InDead;

    public bool OnGround;

    public GameDefine.SettingGameFlag settingGameFlag = new();

    public GameDefine.GameCondition gameCondition = new();

    /// <summary>When set, the gate and the assignment apply to entry; otherwise to exit.</summary>
    public bool enterGameFlagSet = true;

    public List<InventoryController.InventoryChecker> inventoryChecks = [];

    // Made with room, so the first one to come in mid-jump does not allocate it then.
    private readonly Dictionary<Collider, Collider> m_waitingList = new(4);

    /// <summary>Colliders that came in while not on the ground and wait to land.</summary>
    public int WaitingCount => m_waitingList.Count;

    protected override void Start() => settingGameFlag?.Prepare();

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!IsActiveAndEnabled || !layers.Contains(other.SceneObject.Layer) || !CheckDead(other))
        {
            return;
        }

        if (CheckGround(other))
        {
            ExecuteOnEnter(other);
        }
        else
        {
            m_waitingList[other] = other;
        }
    }

    void ITriggerHandler.OnTriggerStay(Collider other)
    {
        if (!IsActiveAndEnabled || !layers.Contains(other.SceneObject.Layer) || !m_waitingList.ContainsKey(other))
        {
            return;
        }

        var character = CharacterOf(other);
        if (character is not null && (character.IsDead || character.IsFallingDead()))
        {
            m_waitingList.Remove(other);
            return;
        }

        if (CheckGround(other))
        {
            m_waitingList.Remove(other);
            ExecuteOnEnter(other);
        }
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        m_waitingList.Remove(other);
        if (!IsActiveAndEnabled || !layers.Contains(other.SceneObject.Layer) || !CheckDead(other))
        {
            return;
        }

        ExecuteOnExit(other);
    }

    protected virtual void ExecuteOnEnter(Collider other)
    {
        if (enterGameFlagSet && !UpdateCondition())
        {
            return;
        }

        OnEnter.Invoke();
        if (inventoryChecks.Count == 0)
        {
            return;
        }

        var inventory = other.SceneObject.GetComponentInChildren<InventoryController>();
        for (int i = 0; i < inventoryChecks.Count; i++)
        {
            inventoryChecks[i]?.CheckInventory(inventory);
        }
    }

    protected virtual void ExecuteOnExit(Collider other)
    {
        if (!enterGameFlagSet && !UpdateCondition())
        {
            return;
        }

        OnExit.Invoke();
    }

    /// <summary>True (without testing the condition) when nothing is to be assigned; else assigns when the condition holds.</summary>
    public bool UpdateCondition()
    {
        if (settingGameFlag is null || !settingGameFlag.IsValid)
        {
            return true;
        }

        if (gameCondition is null || gameCondition.Condition())
        {
            settingGameFlag.SetFlag();
            return true;
        }

        return false;
    }

    /// <summary>Fails for a character that is dead or falling to its death, unless the dead count too.</summary>
    public bool CheckDead(Collider other)
    {
        if (InDead)
        {
            return true;
        }

        var character = CharacterOf(other);
        return character is null || !(character.IsDead || character.IsFallingDead());
    }

    /// <summary>Fails for a character in the air, when only characters on the ground count.</summary>
    public bool CheckGround(Collider other)
    {
        if (!OnGround)
        {
            return true;
        }

        var character = CharacterOf(other);
        return character is null || character.Grounded;
    }

    protected static CharacterBehaviour? CharacterOf(Collider other)
    {
        var own = other.SceneObject.GetComponent<CharacterBehaviour>();
        if (own is not null)
        {
            return own;
        }

        var body = other.AttachedBody;
        return body is not null && body.SceneObject != other.SceneObject ? body.SceneObject.GetComponent<CharacterBehaviour>() : null;
    }
}

using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;
using static Yamakaze.Game.World.SceneTransitionDestination;

namespace Yamakaze.Game.World;

/// <summary>
/// A doorway of a zone: when its object (the player by default) walks in, presses the action button inside, or a
/// bound call asks, it sends the object to another zone (or another point of this one). A dead body never uses it,
/// and it waits while a transition or a fade is running.
/// </summary>
public sealed class TransitionPoint : Component, ITriggerHandler, IUpdatable
{
    /// <summary>The object that may use this point; the player character's object when unset.</summary>
    public SceneObject? transitioningObject;

    public TransitionType transitionType = TransitionType.DifferentZone;

    public string newSceneName = string.Empty;

    /// <summary>Base name put after the running quest's prefix for <see cref="TransitionType.DifferentZoneWithPrefix"/>.</summary>
    public string prefixSceneName = string.Empty;

    public DestinationTag transitionDestinationTag = DestinationTag.A;

    /// <summary>Where a <see cref="TransitionType.SameScene"/> point sends the object.</summary>
    public TransitionPoint? destinationPoint;

    public TransitionWhen transitionWhen = TransitionWhen.ExternalCall;

    public bool resetInputValuesOnTransition = true;

    public bool requiresInventoryCheck;

    public InventoryController? inventoryController;

    public InventoryController.InventoryChecker inventoryCheck = new();

    private bool m_TransitioningObjectPresent;

    public bool TransitioningObjectPresent => m_TransitioningObjectPresent;

    protected override void Awake()
    {
        if (transitioningObject is null || transitioningObject.IsDestroyed)
        {
            transitioningObject = PlayerCharacter.PlayerInstance?.SceneObject;
        }
    }

    protected override void Start()
    {
        // The player may have woken after this point.
        if (transitioningObject is null || transitioningObject.IsDestroyed)
        {
            transitioningObject = PlayerCharacter.PlayerInstance?.SceneObject;
        }

        if (transitionWhen == TransitionWhen.ExternalCall)
        {
            m_TransitioningObjectPresent = true;
        }
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!IsTransitioningObject(other))
        {
            return;
        }

        var character = other.GetComponentInParent<CharacterBehaviour>();
        if (character is not null && (character.IsDead || character.IsFallingDead()))
        {
            return;
        }

        m_TransitioningObjectPresent = true;
        if (IsBusy())
        {
            return;
        }

        if (transitionWhen == TransitionWhen.OnTriggerEnter)
        {
            TransitionInternal();
        }
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (IsTransitioningObject(other))
        {
            m_TransitioningObjectPresent = false;
        }
    }

    public void Update()
    {
        if (!m_TransitioningObjectPresent || transitionWhen != TransitionWhen.InteractPressed || IsBusy())
        {
            return;
        }

        if (PlayerInput.Instance is { } input && input.Interact.Down)
        {
            TransitionInternal();
        }
    }

    /// <summary>The bound trigger of an <see cref="TransitionWhen.ExternalCall"/> point.</summary>
    public void Transition()
    {
        if (m_TransitioningObjectPresent && transitionWhen == TransitionWhen.ExternalCall)
        {
            TransitionInternal();
        }
    }

    public string GetSceneName()
    {
        if (transitionType == TransitionType.DifferentZoneWithPrefix
            && StaticObject.IsExisting && StaticObject.Instance?.CurrentQuest is { } quest)
        {
            return quest.GetActualSceneName(prefixSceneName);
        }

        return newSceneName;
    }

    private void TransitionInternal()
    {
        if (requiresInventoryCheck && !inventoryCheck.CheckInventory(inventoryController))
        {
            return;
        }

        if (transitionType == TransitionType.SameScene)
        {
            if (destinationPoint != null && transitioningObject is not null)
            {
                Teleporter.Teleport(transitioningObject, destinationPoint!.Transform.Position);
            }

            return;
        }

        SceneController.TransitionToScene(this);
    }

    private static bool IsBusy() => SceneController.Transitioning || ScreenFader.Instance is { IsFading: true };

    private bool IsTransitioningObject(Collider other)
    {
        if (transitioningObject is null || transitioningObject.IsDestroyed)
        {
            return false;
        }

        for (var t = other.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.Object, transitioningObject))
            {
                return true;
            }
        }

        return false;
    }

    public enum TransitionType
    {
        DifferentZone = 0,
        DifferentZoneWithPrefix = 1,
        DifferentNonGameplayScene = 2,
        SameScene = 3,
    }

    public enum TransitionWhen
    {
        ExternalCall = 0,
        InteractPressed = 1,
        OnTriggerEnter = 2,
    }
}

using Yamakaze.Platform.Data;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Something lying in the stage to collect. On contact (its trigger, or a solid collider) with an object on
/// <c>pickerLayers</c> (the player's layer by default) it adds <c>itemKey</c> to that object's
/// <see cref="IItemReceiver"/> and gives <c>healthAmount</c> to its <see cref="IHealthReceiver"/>. When something was
/// taken it raises <c>OnPickedUp</c> and, with <c>deactivateOnPickup</c>, hides itself; a health pickup touched at
/// full health stays.
/// </summary>
public sealed class Pickup : Component, ITriggerHandler, ICollisionHandler
{
    private const int PlayerLayer = 8;

    /// <summary>The key given to the picker's inventory; empty for none.</summary>
    public string itemKey = string.Empty;

    /// <summary>Health given to the picker; 0 for none.</summary>
    public int healthAmount;

    /// <summary>Who can pick it up: the "Player" layer unless set.</summary>
    public LayerMask pickerLayers = new(1 << PlayerLayer);

    /// <summary>Hide the pickup's object once it has been taken.</summary>
    public bool deactivateOnPickup = true;

    /// <summary>Raised once, when the pickup is taken.</summary>
    public BoundEvent OnPickedUp = new();

    /// <summary>True once taken; it gives nothing more.</summary>
    public bool IsPickedUp { get; private set; }

    void ITriggerHandler.OnTriggerEnter(Collider other) => TryPickUp(other);

    void ICollisionHandler.OnCollisionEnter(CollisionInfo collision) => TryPickUp(collision.OtherCollider);

    private void TryPickUp(Collider other)
    {
        if (IsPickedUp || other == null || !pickerLayers.Contains(other.SceneObject.Layer))
        {
            return;
        }

        bool taken = false;
        if (itemKey.Length > 0 && ColliderOwner.Find<IItemReceiver>(other) is { } items)
        {
            items.AddItem(itemKey);
            taken = true;
        }

        if (healthAmount > 0 && ColliderOwner.Find<IHealthReceiver>(other) is { } health)
        {
            taken |= health.GainHealth(healthAmount);
        }

        if (!taken)
        {
            return;
        }

        IsPickedUp = true;
        OnPickedUp.Invoke();
        if (deactivateOnPickup)
        {
            SceneObject.SetActive(false);
        }
    }
}

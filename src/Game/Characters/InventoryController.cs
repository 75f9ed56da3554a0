using Yamakaze.Platform.Events;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// The item keys the player carries (door keys and the like). Pickups add keys, doors, transitions and trigger areas
/// test them through inventory checkers, and per-key bound events let the scene react to a key being gained or lost.
/// The set is kept across scene loads by the scene-persistence service.
/// </summary>
public sealed class InventoryController : Component, IDataPersister, IItemReceiver, IKeyInventory
{
    public InventoryEvent[] inventoryEvents = [];

    public DataSettings dataSettings = new();

    // Made with room, so the first pickup in play allocates nothing.
    private readonly HashSet<string> m_InventoryItems = new(8, StringComparer.Ordinal);
    private PersistentDataManager? m_persistence;

    /// <summary>Raised after a saved set has been loaded.</summary>
    public event Action? OnInventoryLoaded;

    public IReadOnlyCollection<string> Items => m_InventoryItems;

    protected override void OnEnable()
    {
        m_persistence = PersistentDataManager.Get(Engine);
        m_persistence.Register(this);
    }

    protected override void OnDisable() => m_persistence?.Unregister(this);

    /// <summary>Adds a key not yet held and raises its OnAdd.</summary>
    public void AddItem(string key)
    {
        if (key is null || !m_InventoryItems.Add(key))
        {
            return;
        }

        GetInventoryEvent(key)?.OnAdd.Invoke();
    }

    /// <summary>Raises a held key's OnRemove, then removes it.</summary>
    public void RemoveItem(string key)
    {
        if (key is null || !m_InventoryItems.Contains(key))
        {
            return;
        }

        GetInventoryEvent(key)?.OnRemove.Invoke();
        m_InventoryItems.Remove(key);
    }

    public bool HasItem(string key) => key is not null && m_InventoryItems.Contains(key);

    /// <summary>Empties the set without raising anything.</summary>
    public void Clear() => m_InventoryItems.Clear();

    /// <summary>The first event entry for the key (exact text), or none.</summary>
    public InventoryEvent? GetInventoryEvent(string key)
    {
        for (int i = 0; i < inventoryEvents.Length; i++)
        {
            if (inventoryEvents[i] is { } entry && string.Equals(entry.key, key, StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Logs every held key, one line each.</summary>
    public void Dump()
    {
        foreach (var key in m_InventoryItems)
        {
            Log.Info(key);
        }
    }

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    /// <summary>The live set itself: the service keeps what it is handed.</summary>
    public object? SaveData() => m_InventoryItems;

    /// <summary>Adds every stored key (held keys stay), then tells the listeners.</summary>
    public void LoadData(object? data)
    {
        if (data is IEnumerable<string> stored)
        {
            // A copy first: the stored set may be this very set.
            foreach (var key in stored.ToArray())
            {
                AddItem(key);
            }
        }

        OnInventoryLoaded?.Invoke();
    }

    /// <summary>What happens in the scene when one key is gained or lost.</summary>
    [Serializable]
    public sealed class InventoryEvent
    {
        public string key = string.Empty;

        public BoundEvent OnAdd = new();

        public BoundEvent OnRemove = new();
    }

    /// <summary>A test of an inventory, embedded in doors and trigger areas: are all these keys held?</summary>
    [Serializable]
    public sealed class InventoryChecker
    {
        public string[] inventoryItems = [];

        public BoundEvent OnHasItem = new();

        public BoundEvent OnDoesNotHaveItem = new();

        /// <summary>
        /// False, raising nothing, without an inventory. Otherwise raises OnDoesNotHaveItem at the first key not held
        /// and returns false, or OnHasItem when all are (an empty list counts as all).
        /// </summary>
        public bool CheckInventory(InventoryController? inventory)
        {
            if (inventory is null || inventory == null)
            {
                return false;
            }

            for (int i = 0; i < inventoryItems.Length; i++)
            {
                if (!inventory.HasItem(inventoryItems[i]))
                {
                    OnDoesNotHaveItem.Invoke();
                    return false;
                }
            }

            OnHasItem.Invoke();
            return true;
        }
    }
}

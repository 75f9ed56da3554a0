namespace Yamakaze.Platform.Kit;

/// <summary>Takes the item keys that pickups give (the player's inventory).</summary>
public interface IItemReceiver
{
    /// <summary>Adds an item key; a key already held stays held once.</summary>
    void AddItem(string key);
}

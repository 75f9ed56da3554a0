namespace Yamakaze.Platform.Kit;

/// <summary>Takes the item keys that pickups give (the player's inventory).</summary>
public interface IItemReceiver
{
    void AddItem(string key);
}

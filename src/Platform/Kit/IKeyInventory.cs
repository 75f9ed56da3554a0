namespace Yamakaze.Platform.Kit;

/// <summary>What the key display asks of the player's inventory.</summary>
public interface IKeyInventory
{
    bool HasItem(string key);
}

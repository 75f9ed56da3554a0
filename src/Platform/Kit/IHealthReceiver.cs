namespace Yamakaze.Platform.Kit;

/// <summary>Takes the health that pickups give (the player's health); false when nothing was gained.</summary>
public interface IHealthReceiver
{
    /// <summary>Adds health up to the full amount; false (and no change) when already full.</summary>
    bool GainHealth(int amount);
}

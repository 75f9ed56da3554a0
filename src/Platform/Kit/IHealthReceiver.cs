namespace Yamakaze.Platform.Kit;

/// <summary>Takes the health that pickups give (the player's health); false when nothing was gained.</summary>
public interface IHealthReceiver
{
    bool GainHealth(int amount);
}

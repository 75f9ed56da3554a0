namespace Yamakaze.Platform.Services;

/// <summary>How the desktop stand-in adverts behave; the failure switches are for tests.</summary>
public sealed class StandInAdSettings
{
    /// <summary>Every load fails with "No fill" after the load time.</summary>
    public bool FailToLoad { get; set; }

    /// <summary>Every full-screen show fails at once.</summary>
    public bool FailToShow { get; set; }

    /// <summary>Real seconds a load takes.</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds before the house advert may be closed.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Real seconds a rewarded advert must be watched to earn its reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;
}

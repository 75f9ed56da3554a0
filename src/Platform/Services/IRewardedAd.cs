namespace Yamakaze.Platform.Services;

/// <summary>
/// A full-screen advert that grants a reward when watched to the end. Events may arrive during any frame;
/// handlers should only store what happened and act on it in their per-frame update.
/// </summary>
public interface IRewardedAd
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action<string>? OnAdFailedToShow;

    event Action<AdReward>? OnUserEarnedReward;

    event Action? OnAdClosed;

    bool IsLoaded { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Destroy();
}

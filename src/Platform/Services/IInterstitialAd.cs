namespace Yamakaze.Platform.Services;

/// <summary>
/// A full-screen advert. Events may arrive during any frame; handlers should only store what happened
/// and act on it in their per-frame update.
/// </summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;

    /// <summary>Carries the reason.</summary>
    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdClosed;

    event Action? OnAdLeavingApplication;

    bool IsLoaded { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Destroy();
}

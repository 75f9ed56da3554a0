namespace Yamakaze.Platform.Services;

/// <summary>The advert service: banner views, interstitial adverts and rewarded adverts for unit identifiers.</summary>
public interface IAdService
{
    IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewardedAd(string unitId);

    /// <summary>
    /// Makes ready now what showing an interstitial advert needs, so that showing one later (at a quest's end, in the
    /// middle of play) allocates nothing. A scene that may show one calls this when it loads.
    /// </summary>
    void PrepareInterstitial()
    {
    }

    /// <summary>As <see cref="PrepareInterstitial"/>, for rewarded adverts.</summary>
    void PrepareRewarded()
    {
    }
}

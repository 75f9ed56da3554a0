namespace Yamakaze.Platform.Services;

/// <summary>The advert service: banner views, interstitial adverts and rewarded adverts for unit identifiers.</summary>
public interface IAdService
{
    IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewardedAd(string unitId);
}

using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Services;

/// <summary>A banner at the bottom of the screen, requested once before the first frame and left alone after.</summary>
public sealed class GoogleAdsBanner : Component
{
    protected override void Start() => RequestBanner();

    public void RequestBanner()
    {
        var ads = Engine.GetSystem<PlatformServices>()?.Ads;
        if (ads is null)
        {
            return;
        }

        string unit = Engine.IsDevelopmentBuild ? AdUnits.TestBanner : AdUnitSettings.ProductionBanner;
        var banner = ads.CreateBannerView(unit, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequestBuilder().Build());
    }
}

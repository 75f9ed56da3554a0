namespace Yamakaze.Platform.Services;

/// <summary>The stand-in service's test units, used by test builds in place of the production units.</summary>
public static class AdUnits
{
    public const string TestBanner = "test/banner";
    public const string TestInterstitial = "test/interstitial";
    public const string TestRewarded = "test/rewarded";
}

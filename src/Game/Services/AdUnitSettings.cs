namespace Yamakaze.Game.Services;

/// <summary>
/// The production advert units of this build, one per kind. Test builds use the advert service's test units
/// instead (see each advert component for which flag decides).
/// </summary>
public static class AdUnitSettings
{
    public const string ProductionBanner = "yamakaze/banner";
    public const string ProductionInterstitial = "yamakaze/interstitial";
    public const string ProductionRewarded = "yamakaze/rewarded";

    /// <summary>The device every rewarded request names, so it is always served test adverts.</summary>
    public const string TestDevice = "SIMULATOR";
}

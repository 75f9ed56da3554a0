using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Services;

/// <summary>
/// A rewarded video advert on request; the one caller that asked gets one <see cref="RewardResult"/>. The two bound
/// events frame the request; the finished event is raised by the per-frame update after the request ends (also
/// while the time scale is 0), so everything that changes the UI runs on the frame, not in the service's handlers.
/// </summary>
public sealed class GoogleAdsReward : Component, IUpdatable
{
    public enum RewardResult
    {
        Success = 0,
        Failed = 1,
        Error = 2,
    }

    public BoundEvent OnShowingAdvertizement = new();

    public BoundEvent OnFinishedAdvertizement = new();

    public string adUnitId_Android = AdUnitSettings.ProductionRewarded;

    private IRewardedAd? m_rewardedAd;
    private Action<RewardResult>? m_rewardedHandler;
    private bool m_ShowingAds;
    private bool m_Req;

    // The advert's screen is made with the scene, not when the player asks for the advert.
    protected override void Awake() => Engine.GetSystem<PlatformServices>()?.Ads?.PrepareRewarded();

    public bool IsShowing() => m_Req;

    /// <summary>Starts a request whose result goes to <paramref name="rewardedHandler"/>; refused while one runs.</summary>
    public bool ShowAdsReq(Action<RewardResult> rewardedHandler)
    {
        if (m_Req)
        {
            return false;
        }

        m_rewardedHandler = rewardedHandler;
        RequestRewardBasedVideo();
        return true;
    }

    public void RequestRewardBasedVideo()
    {
        var ads = Engine.GetSystem<PlatformServices>()?.Ads;
        if (ads is null)
        {
            Log.Warning($"GoogleAdsReward on '{Name}': no advert service; the request fails.");
            CallRewardedHandler(RewardResult.Error);
            return;
        }

        bool finalBuild = Game.Core.StaticObject.Instance is { IsFinalBuild: true };
        string unit = finalBuild ? adUnitId_Android : AdUnits.TestRewarded;
        var rewarded = ads.CreateRewardedAd(unit);
        m_rewardedAd = rewarded;
        rewarded.OnAdLoaded += () => rewarded.Show();
        rewarded.OnAdFailedToLoad += _ => Fail();
        rewarded.OnAdFailedToShow += _ => Fail();
        rewarded.OnUserEarnedReward += _ => CallRewardedHandler(RewardResult.Success);
        rewarded.OnAdClosed += Closed;
        m_ShowingAds = true;
        m_Req = true;
        OnShowingAdvertizement.Invoke();
        rewarded.LoadAd(new AdRequestBuilder().AddTestDevice(AdUnitSettings.TestDevice).Build());
    }

    /// <summary>Gives the stored receiver its result and forgets it: the first result of a request wins.</summary>
    public void CallRewardedHandler(RewardResult result)
    {
        var handler = m_rewardedHandler;
        if (handler is null)
        {
            return;
        }

        m_rewardedHandler = null;
        handler(result);
    }

    public void EndReq()
    {
        if (!m_Req)
        {
            return;
        }

        CallRewardedHandler(RewardResult.Failed);
        m_Req = false;
    }

    public void Update()
    {
        if (m_ShowingAds && !m_Req)
        {
            OnFinishedAdvertizement.Invoke();
            m_ShowingAds = false;

            // Each request makes a new advert; the ended one is let go.
            m_rewardedAd?.Destroy();
            m_rewardedAd = null;
        }
    }

    private void Fail()
    {
        CallRewardedHandler(RewardResult.Error);
        m_Req = false;
    }

    private void Closed()
    {
        if (m_Req)
        {
            CallRewardedHandler(RewardResult.Failed);
            m_Req = false;
        }
    }
}

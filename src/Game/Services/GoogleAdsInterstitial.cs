using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Services;

/// <summary>
/// A full-screen advert on request, bound in scene data where the game shows one. The two bound events frame
/// the request so scene data can block the UI while it is up; the finished event is raised by the per-frame
/// update after the request ends, never from the service's own event handlers.
/// </summary>
public sealed class GoogleAdsInterstitial : Component, IUpdatable
{
    public BoundEvent OnShowingAdvertizement = new();

    public BoundEvent OnFinishedAdvertizement = new();

    public string adUnitId_Android = AdUnits.TestInterstitial;

    // Requests ask for nothing in particular, so one request serves them all.
    private static readonly AdRequest s_request = new AdRequestBuilder().Build();

    private IInterstitialAd? m_interstitial;
    private bool m_ShowingAds;
    private bool m_Req;

    // The handlers, made once: a request allocates nothing of its own.
    private Action? m_onLoaded;
    private Action<string>? m_onFailedToLoad;
    private Action? m_endReq;

    // The advert's screen is made with the scene, not when the advert comes up.
    protected override void Awake()
    {
        m_endReq = EndReq;
        m_onLoaded = ShowLoaded;
        m_onFailedToLoad = _ => EndReq();
        Engine.GetSystem<PlatformServices>()?.Ads?.PrepareInterstitial();
    }

    public bool ShowAdsReq()
    {
        if (m_Req)
        {
            return false;
        }

        RequestInterStitial();
        return true;
    }

    public bool IsShowing() => m_Req;

    public void RequestInterStitial()
    {
        if (m_Req)
        {
            return;
        }

        var ads = Engine.GetSystem<PlatformServices>()?.Ads;
        if (ads is null)
        {
            Log.Warning($"GoogleAdsInterstitial on '{Name}': no advert service; the request is not made.");
            return;
        }

        string unit = Engine.IsDevelopmentBuild ? AdUnits.TestInterstitial : adUnitId_Android;
        var interstitial = ads.CreateInterstitial(unit);
        m_interstitial = interstitial;
        m_endReq ??= EndReq;
        interstitial.OnAdLoaded += m_onLoaded ??= ShowLoaded;
        interstitial.OnAdFailedToLoad += m_onFailedToLoad ??= _ => EndReq();
        interstitial.OnAdClosed += m_endReq;
        interstitial.OnAdLeavingApplication += m_endReq;
        m_ShowingAds = true;
        m_Req = true;
        OnShowingAdvertizement.Invoke();
        interstitial.LoadAd(s_request);
    }

    public void EndReq() => m_Req = false;

    private void ShowLoaded() => m_interstitial?.Show();

    public void Update()
    {
        if (m_ShowingAds && !m_Req)
        {
            EndShowingAds();
        }
    }

    private void EndShowingAds()
    {
        OnFinishedAdvertizement.Invoke();
        m_ShowingAds = false;

        // Each request makes a new advert; the ended one is let go.
        m_interstitial?.Destroy();
        m_interstitial = null;
    }
}

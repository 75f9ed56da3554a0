using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Tests.Adverts;

/// <summary>An advert service whose adverts do nothing by themselves: the test raises their events.</summary>
internal sealed class ScriptedAdService : IAdService
{
    public List<string> BannerUnits { get; } = [];

    public List<AdPosition> BannerPositions { get; } = [];

    public List<ScriptedAd> Created { get; } = [];

    public ScriptedAd Last => Created[^1];

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        BannerUnits.Add(unitId);
        BannerPositions.Add(position);
        return new ScriptedAd(unitId);
    }

    public IInterstitialAd CreateInterstitial(string unitId) => Add(unitId);

    public IRewardedAd CreateRewardedAd(string unitId) => Add(unitId);

    private ScriptedAd Add(string unitId)
    {
        var ad = new ScriptedAd(unitId);
        Created.Add(ad);
        return ad;
    }
}

internal sealed class ScriptedAd(string unitId) : IInterstitialAd, IRewardedAd, IBannerView
{
    public string UnitId { get; } = unitId;

    public AdRequest? Request { get; private set; }

    public int Shows { get; private set; }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action<string>? OnAdFailedToShow;

    public event Action<AdReward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public bool IsLoaded { get; private set; }

    public void LoadAd(AdRequest request) => Request = request;

    public void Show() => Shows++;

    public void Destroy()
    {
    }

    /// <summary>Raises one service event by its name.</summary>
    public void Raise(string name)
    {
        switch (name)
        {
            case "loaded":
                IsLoaded = true;
                OnAdLoaded?.Invoke();
                break;
            case "failed-to-load":
                OnAdFailedToLoad?.Invoke("no fill");
                break;
            case "failed-to-show":
                OnAdFailedToShow?.Invoke("cannot show");
                break;
            case "earned":
                OnUserEarnedReward?.Invoke(new AdReward("revive", 1));
                break;
            case "closed":
                OnAdClosed?.Invoke();
                break;
            case "leaving":
                OnAdLeavingApplication?.Invoke();
                break;
            default:
                throw new ArgumentException($"unknown advert event {name}", nameof(name));
        }
    }
}

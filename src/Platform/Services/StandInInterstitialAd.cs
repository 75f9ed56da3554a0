namespace Yamakaze.Platform.Services;

/// <summary>The house advert: it can be closed once its countdown has run; a click on it leaves for the game's page.</summary>
internal sealed class StandInInterstitialAd(StandInAdService service, string unitId)
    : StandInAd(service, unitId), IInterstitialAd
{
    /// <summary>The countdown until the advert may be closed, with {0} for the seconds left.</summary>
    public static readonly CountdownTexts Countdown = new("あと {0} 秒 · {0} s");

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public const string ScreenKind = "interstitial";

    protected override string Kind => ScreenKind;

    public bool CanClose => ShownSeconds >= Settings.InterstitialSeconds;

    protected override void Forget()
    {
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdClosed = null;
        OnAdLeavingApplication = null;
    }

    protected override void Loaded() => OnAdLoaded?.Invoke();

    protected override void LoadFailed(string reason) => OnAdFailedToLoad?.Invoke(reason);

    protected override void ShowFailed(string reason)
    {
        // An interstitial has no show failure of its own; it reports itself closed so the request ends.
        Engine.Log.Warning($"Advert: {reason}");
        OnAdClosed?.Invoke();
    }

    protected override void Closed() => OnAdClosed?.Invoke();

    protected override void Refresh()
    {
        if (Screen is null)
        {
            return;
        }

        Screen.Close!.SceneObject.SetActive(CanClose);

        Screen.Countdown!.text = CanClose ? string.Empty : Countdown.For((int)MathF.Ceiling(Settings.InterstitialSeconds - ShownSeconds));
    }

    protected override void CloseClicked()
    {
        if (CanClose)
        {
            Close();
        }
    }

    protected override void BodyClicked()
    {
        OnAdLeavingApplication?.Invoke();
        Close();
    }
}

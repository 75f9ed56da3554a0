using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// The desktop advert service: adverts of the game itself shown in the window (a banner strip, a full-screen house
/// advert, a rewarded advert with a countdown). Loads take <see cref="StandInAdSettings.LoadSeconds"/>; the settings
/// can make every load or show fail. Adverts advance at the start of each frame on real time.
/// </summary>
public sealed class StandInAdService : IAdService, IEngineSystem
{
    private static readonly Action s_nothing = static () => { };

    private readonly Engine _engine;
    private readonly List<StandInAd> _adverts = new(4);
    private readonly List<StandInBannerView> _banners = [];

    // Destroyed adverts and hidden full-screen screens, handed out again so that showing an advert allocates nothing
    // once one of its kind has been shown.
    private readonly Stack<StandInInterstitialAd> _spareInterstitials = new(4);
    private readonly Stack<StandInRewardedAd> _spareRewarded = new(4);
    private readonly Dictionary<string, AdScreen> _hiddenScreens = new(2, StringComparer.Ordinal);

    public StandInAdService(Engine engine, StandInAdSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? new StandInAdSettings();
    }

    public StandInAdSettings Settings { get; }

    internal Engine Engine => _engine;

    /// <summary>The full-screen advert being shown, if any, for the window's Escape key and for tests.</summary>
    public StandInAdState? ShowingState => Showing()?.State;

    /// <summary>Seconds the full-screen advert has been shown, or 0.</summary>
    public float ShowingSeconds => Showing()?.ShownSeconds ?? 0f;

    public IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var banner = new StandInBannerView(_engine, Settings, unitId, position);
        _banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = _spareInterstitials.TryPop(out var spare) ? spare : new StandInInterstitialAd(this, unitId);
        ad.Renew(unitId);
        _adverts.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewardedAd(string unitId)
    {
        var ad = _spareRewarded.TryPop(out var spare) ? spare : new StandInRewardedAd(this, unitId);
        ad.Renew(unitId);
        _adverts.Add(ad);
        return ad;
    }

    /// <summary>Builds the house advert's screen now, hidden, unless one waits already.</summary>
    public void PrepareInterstitial()
    {
        PrepareFullScreen(StandInInterstitialAd.ScreenKind);
        StandInInterstitialAd.Countdown.PrepareUpTo(Settings.InterstitialSeconds);
        if (_spareInterstitials.Count == 0)
        {
            _spareInterstitials.Push(new StandInInterstitialAd(this, string.Empty));
        }
    }

    /// <summary>Builds the rewarded advert's screen now, hidden, unless one waits already.</summary>
    public void PrepareRewarded()
    {
        PrepareFullScreen(StandInRewardedAd.ScreenKind);
        StandInRewardedAd.Countdown.PrepareUpTo(Settings.RewardedSeconds);
        if (_spareRewarded.Count == 0)
        {
            _spareRewarded.Push(new StandInRewardedAd(this, string.Empty));
        }
    }

    /// <summary>Closes the full-screen advert as its close button would.</summary>
    public void CloseShowing() => ShowingCloseButton()?.onClick.Invoke();

    /// <summary>The close button of the full-screen advert, or null (also while it is hidden by the countdown).</summary>
    public UI.Button? ShowingCloseButton()
    {
        var screen = Showing()?.Screen;
        return screen?.Close is { } close && close.SceneObject.ActiveSelf ? close : null;
    }

    public void OnInput()
    {
        float dt = _engine.Time.UnscaledDeltaTime;
        for (int i = _adverts.Count - 1; i >= 0; i--)
        {
            if (_adverts[i].State == StandInAdState.Destroyed)
            {
                Spare(_adverts[i]);
                _adverts.RemoveAt(i);
            }
        }

        for (int i = _banners.Count - 1; i >= 0; i--)
        {
            if (_banners[i].IsDestroyed)
            {
                _banners.RemoveAt(i);
            }
        }

        // Handlers may make or destroy adverts; those wait for the next frame.
        int adverts = _adverts.Count;
        for (int i = 0; i < adverts && i < _adverts.Count; i++)
        {
            _adverts[i].Tick(dt);
        }

        int banners = _banners.Count;
        for (int i = 0; i < banners && i < _banners.Count; i++)
        {
            _banners[i].Tick(dt);
        }

        // Escape or the controller's B closes a full-screen advert once it may be closed, as its close button does.
        var input = _engine.Input;
        if ((input.GetKeyDown(Input.Key.Escape) || input.GetButtonDown(Input.GamepadButton.B)) && ShowingCloseButton() is not null)
        {
            CloseShowing();
        }
    }

    /// <summary>The full-screen advert screen of this kind: the hidden one, shown again, or a new one.</summary>
    internal AdScreen TakeFullScreen(string kind)
    {
        if (_hiddenScreens.Remove(kind, out var screen) && screen.IsUsable)
        {
            screen.Root.SetActive(true);
            return screen;
        }

        return AdScreen.FullScreen(_engine, kind);
    }

    private void PrepareFullScreen(string kind)
    {
        if (_hiddenScreens.TryGetValue(kind, out var hidden) && hidden.IsUsable)
        {
            return;
        }

        _hiddenScreens.Remove(kind);
        var screen = AdScreen.FullScreen(_engine, kind);

        // The buttons' listener lists make their room now rather than when the advert is shown (hiding empties them).
        screen.Body!.onClick.AddListener(s_nothing);
        screen.Close!.onClick.AddListener(s_nothing);
        ReturnFullScreen(screen);
    }

    /// <summary>Hides a closed advert's screen for the next advert of its kind.</summary>
    internal void ReturnFullScreen(AdScreen screen)
    {
        if (!screen.IsUsable)
        {
            return;
        }

        string kind = screen.Kind;
        if (_hiddenScreens.ContainsKey(kind))
        {
            screen.Destroy();
            return;
        }

        screen.Hide();
        _hiddenScreens.Add(kind, screen);
    }

    private void Spare(StandInAd ad)
    {
        switch (ad)
        {
            case StandInInterstitialAd interstitial:
                _spareInterstitials.Push(interstitial);
                break;
            case StandInRewardedAd rewarded:
                _spareRewarded.Push(rewarded);
                break;
        }
    }

    private StandInAd? Showing()
    {
        for (int i = 0; i < _adverts.Count; i++)
        {
            if (_adverts[i].State == StandInAdState.Showing)
            {
                return _adverts[i];
            }
        }

        return null;
    }
}

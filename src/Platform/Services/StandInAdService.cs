using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>
/// The desktop advert service: adverts of the game itself shown in the window (a banner strip, a full-screen house
/// advert, a rewarded advert with a countdown). Loads take <see cref="StandInAdSettings.LoadSeconds"/>; the settings
/// can make every load or show fail. Adverts advance at the start of each frame on real time.
/// </summary>
public sealed class StandInAdService : IAdService, IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<StandInAd> _adverts = [];
    private readonly List<StandInBannerView> _banners = [];

    public StandInAdService(Engine engine, StandInAdSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? new StandInAdSettings();
    }

    public StandInAdSettings Settings { get; }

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
        var ad = new StandInInterstitialAd(_engine, Settings, unitId);
        _adverts.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewardedAd(string unitId)
    {
        var ad = new StandInRewardedAd(_engine, Settings, unitId);
        _adverts.Add(ad);
        return ad;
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

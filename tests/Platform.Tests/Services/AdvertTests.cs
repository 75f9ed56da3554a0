using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Services;

namespace Yamakaze.Platform.Tests.Services;

public sealed class AdvertTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PlatformServices _services;
    private readonly List<string> _events = [];

    public AdvertTests()
    {
        _services = _host.Engine.GetSystem<PlatformServices>()!;
        // 0.5 s of loading is 30 frames and 5 s of countdown is 300; the step counts below are
        // these plus a little.
        _services.AdStandIn.Settings.LoadSeconds = 0.5f;
        _services.AdStandIn.Settings.RewardedSeconds = 5f;
    }

    public void Dispose() => _host.Dispose();

    private IRewardedAd Rewarded()
    {
        var ad = _services.Ads.CreateRewardedAd(AdUnits.TestRewarded);
        // Showing from inside the loaded event means the tests need only step frames to get from
        // load to countdown.
        ad.OnAdLoaded += () => { _events.Add("loaded"); ad.Show(); };
        ad.OnAdFailedToLoad += reason => _events.Add($"failed to load: {reason}");
        ad.OnAdFailedToShow += reason => _events.Add($"failed to show: {reason}");
        ad.OnUserEarnedReward += reward => _events.Add($"earned {reward.Type} after {_services.AdStandIn.ShowingSeconds:0.0}s");
        ad.OnAdClosed += () => _events.Add("closed");
        ad.LoadAd(new AdRequestBuilder().AddTestDevice("SIMULATOR").Build());
        return ad;
    }

    /// <summary>
    /// The 4.9 s case watches 294 frames and closing by pointer adds 3 more, which still ends short
    /// of 300. The 60 s case shows that the reward comes only once.
    /// </summary>
    [Theory]
    [InlineData(4.9f, "loaded|closed")]
    [InlineData(5.2f, "loaded|earned revive after 5.0s|closed")]
    [InlineData(60f, "loaded|earned revive after 5.0s|closed")]
    public void The_rewarded_stand_in_earns_its_reward_only_when_the_countdown_completes(float watchSeconds, string expected)
    {
        Rewarded();
        _host.Step(31);
        Assert.Equal(StandInAdState.Showing, _services.AdStandIn.ShowingState);
        _host.Step((int)(watchSeconds * 60f));

        // The player closes it with the close button, by pointer.
        var close = _services.AdStandIn.ShowingCloseButton()!;
        var centre = close.GetComponent<Yamakaze.Platform.UI.UiRect>()!.ScreenBox.Center;
        // Moving, pressing and releasing get a frame each, because a press undone before the next
        // step would leave no change to see.
        _host.Devices.PointerPosition = centre;
        _host.Step();
        _host.Devices.PointerDown = true;
        _host.Step();
        _host.Devices.PointerDown = false;
        _host.Step();

        Assert.Equal(expected, string.Join("|", _events));
        Assert.Null(_services.AdStandIn.ShowingState);
    }

    [Fact]
    public void The_rewarded_countdown_runs_on_real_time_while_the_game_is_paused()
    {
        _host.Engine.Time.TimeScale = 0f;
        Rewarded();
        // 31 frames load the advert and 305 pass the 300 of its countdown, though the game's own
        // time stands still.
        _host.Step(31 + 305);
        Assert.Contains(_events, e => e.StartsWith("earned", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, false, "failed to load: No fill: the stand-in advert was set to fail to load")]
    [InlineData(false, true, "loaded|failed to show: The advert could not be shown")]
    public void Each_failure_setting_is_reported_as_its_own_event(bool failToLoad, bool failToShow, string expected)
    {
        _services.AdStandIn.Settings.FailToLoad = failToLoad;
        _services.AdStandIn.Settings.FailToShow = failToShow;
        Rewarded();
        _host.Step(120);
        Assert.Equal(expected, string.Join("|", _events));
        Assert.Null(_services.AdStandIn.ShowingState);
    }

    [Fact]
    public void Showing_before_the_load_is_a_show_failure()
    {
        // Made without Rewarded, which would start a load. The failure is raised inside Show, so
        // no step is needed.
        var ad = _services.Ads.CreateRewardedAd(AdUnits.TestRewarded);
        ad.OnAdFailedToShow += reason => _events.Add(reason);
        ad.Show();
        Assert.Equal(["The advert is not loaded"], _events);
    }

    [Fact]
    public void The_house_advert_can_be_closed_only_after_its_countdown_and_a_click_on_it_leaves_the_application()
    {
        _services.AdStandIn.Settings.InterstitialSeconds = 3f;
        var ad = _services.Ads.CreateInterstitial(AdUnits.TestInterstitial);
        ad.OnAdLoaded += () => { _events.Add("loaded"); ad.Show(); };
        ad.OnAdClosed += () => _events.Add("closed");
        ad.OnAdLeavingApplication += () => _events.Add("leaving");
        ad.LoadAd(new AdRequestBuilder().Build());
        // 30 frames load it and about 10 run the countdown of 180, so there is no close button
        // yet; the 180 steps further down complete it.
        _host.Step(40);
        Assert.Null(_services.AdStandIn.ShowingCloseButton());
        _host.Step(180);
        _services.AdStandIn.CloseShowing();
        Assert.Equal(["loaded", "closed"], _events);

        _events.Clear();
        var second = _services.Ads.CreateInterstitial(AdUnits.TestInterstitial);
        second.OnAdLoaded += second.Show;
        second.OnAdClosed += () => _events.Add("closed");
        second.OnAdLeavingApplication += () => _events.Add("leaving");
        second.LoadAd(new AdRequestBuilder().Build());
        _host.Step(40);
        // The middle of the 1920 by 1080 design screen, over the advert. The click comes long
        // before the countdown ends, yet it both leaves and closes.
        _host.Devices.PointerPosition = new System.Numerics.Vector2(960, 540);
        _host.Step();
        _host.Devices.PointerDown = true;
        _host.Step();
        _host.Devices.PointerDown = false;
        _host.Step();
        Assert.Equal(["leaving", "closed"], _events);
    }

    [Fact]
    public void A_prepared_house_advert_is_shown_and_closed_without_allocating_and_serves_the_next_advert_fresh()
    {
        _services.AdStandIn.Settings.InterstitialSeconds = 0f;
        _services.Ads.PrepareInterstitial();
        var allocated = new List<long>();
        for (int round = 0; round < 2; round++)
        {
            var ad = _services.Ads.CreateInterstitial(AdUnits.TestInterstitial);
            int closed = 0;
            ad.OnAdClosed += () => closed++;
            ad.LoadAd(new AdRequestBuilder().Build());
            _host.Step(40);
            Assert.True(ad.IsLoaded);

            long before = GC.GetAllocatedBytesForCurrentThread();
            ad.Show();
            _services.AdStandIn.CloseShowing();
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.Equal(1, closed);
            Assert.Null(_services.AdStandIn.ShowingState);
            ad.Destroy();
            _host.Step();
        }

        // Making the screen takes 16 KB; the first show here may still grow the UI's lists of an otherwise empty engine.
        // The second advert got the first one's screen and object, with none of its listeners.
        Assert.InRange(allocated[0], 0, 256);
        Assert.Equal(0, allocated[1]);
        var objects = new List<Yamakaze.Platform.Scenes.SceneObject>();
        _host.Engine.Scenes.CollectAllObjects(objects);
        Assert.Single(objects, o => o.Name == "Advert (interstitial)");
    }

    [Fact]
    public void The_banner_shows_a_strip_once_loaded()
    {
        var banner = _services.Ads.CreateBannerView(AdUnits.TestBanner, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequestBuilder().Build());
        // 10 frames are 0.17 s, short of the 0.5 s load; with the next 30 it is 0.67 s, past it.
        _host.Step(10);
        Assert.False(banner.IsLoaded);
        _host.Step(30);
        Assert.True(banner.IsLoaded);
        var drawn = _host.Engine.GetSystem<Yamakaze.Platform.UI.UiSystem>()!.DrawList.Commands.ToArray();
        Assert.Contains(drawn, c => c.Kind == Yamakaze.Platform.UI.UiDrawKind.Quad && c.Box.Bottom == 1080f && c.Box.Width == 728f);
    }
}

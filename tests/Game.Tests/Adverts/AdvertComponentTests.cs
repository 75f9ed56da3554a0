using Yamakaze.Game.Services;
using Yamakaze.Platform.Services;
using static Yamakaze.Game.Services.GoogleAdsReward;

namespace Yamakaze.Game.Tests.Adverts;

public sealed class AdvertComponentTests : IDisposable
{
    private readonly GameWorld _world;
    private readonly ScriptedAdService _ads = new();
    private readonly List<string> _frames = [];

    public AdvertComponentTests() : this(developmentBuild: false)
    {
    }

    private AdvertComponentTests(bool developmentBuild)
    {
        _world = new GameWorld(developmentBuild: developmentBuild).Start();
        _world.Engine.GetSystem<PlatformServices>()!.Ads = _ads;
    }

    public void Dispose() => _world.Dispose();

    private GoogleAdsReward Reward()
    {
        var reward = _world.Add<GoogleAdsReward>("Reward");
        reward.OnShowingAdvertizement.AddListener(() => _frames.Add("showing"));
        reward.OnFinishedAdvertizement.AddListener(() => _frames.Add("finished"));
        _world.Host.Step();
        return reward;
    }

    [Theory]
    [InlineData("loaded earned closed", "Success")]
    [InlineData("loaded earned closed closed", "Success")]
    [InlineData("loaded closed", "Failed")]
    [InlineData("failed-to-load", "Error")]
    [InlineData("loaded failed-to-show", "Error")]
    [InlineData("loaded failed-to-show closed", "Error")]
    public void A_request_gives_its_receiver_one_result_and_finishes_on_the_next_frame(string events, string expected)
    {
        var reward = Reward();
        var results = new List<RewardResult>();
        Assert.True(reward.ShowAdsReq(results.Add));
        Assert.Equal(["showing"], _frames);

        foreach (var name in events.Split(' '))
        {
            _ads.Last.Raise(name);
        }

        Assert.Equal([Enum.Parse<RewardResult>(expected)], results);
        Assert.False(reward.IsShowing());
        Assert.Equal(["showing"], _frames); // never from the service's handler

        _world.Engine.Time.TimeScale = 0f; // the pause menu's time scale does not hold it back
        _world.Host.Step();
        Assert.Equal(["showing", "finished"], _frames);
        _world.Host.Step(3);
        Assert.Equal(["showing", "finished"], _frames);
    }

    [Fact]
    public void A_second_request_while_one_runs_is_refused_and_its_receiver_never_called()
    {
        var reward = Reward();
        var first = new List<RewardResult>();
        var second = new List<RewardResult>();
        Assert.True(reward.ShowAdsReq(first.Add));
        Assert.False(reward.ShowAdsReq(second.Add));
        Assert.Single(_ads.Created);

        _ads.Last.Raise("loaded");
        Assert.Equal(1, _ads.Last.Shows);
        _ads.Last.Raise("earned");
        _ads.Last.Raise("closed");
        Assert.Equal([RewardResult.Success], first);
        Assert.Empty(second);
    }

    [Theory]
    [InlineData(false, AdUnits.TestRewarded)]
    [InlineData(true, "yamakaze/rewarded-live")]
    public void The_rewarded_unit_follows_the_final_build_switch_and_every_request_names_the_test_device(bool finalBuild, string unit)
    {
        _world.Coordinator.finalBuild = finalBuild;
        var reward = Reward();
        reward.adUnitId_Android = "yamakaze/rewarded-live";
        reward.ShowAdsReq(_ => { });
        Assert.Equal(unit, _ads.Last.UnitId);
        Assert.Equal(["SIMULATOR"], _ads.Last.Request!.TestDevices);
    }

    [Fact]
    public void Ending_a_request_by_binding_reports_Failed()
    {
        var reward = Reward();
        var results = new List<RewardResult>();
        reward.ShowAdsReq(results.Add);
        reward.EndReq();
        reward.EndReq();
        Assert.Equal([RewardResult.Failed], results);
    }

    [Theory]
    [InlineData("closed")]
    [InlineData("failed-to-load")]
    [InlineData("leaving")]
    public void An_interstitial_shows_once_loaded_and_finishes_after_any_ending_event(string ending)
    {
        var interstitial = _world.Add<GoogleAdsInterstitial>("Interstitial");
        interstitial.OnShowingAdvertizement.AddListener(() => _frames.Add("showing"));
        interstitial.OnFinishedAdvertizement.AddListener(() => _frames.Add("finished"));
        _world.Host.Step();

        Assert.True(interstitial.ShowAdsReq());
        Assert.False(interstitial.ShowAdsReq());
        Assert.True(interstitial.IsShowing());
        Assert.Equal("test/interstitial", _ads.Last.UnitId); // the built-in default unit
        _ads.Last.Raise("loaded");
        Assert.Equal(1, _ads.Last.Shows);
        _ads.Last.Raise(ending);
        Assert.False(interstitial.IsShowing());
        _world.Host.Step();
        Assert.Equal(["showing", "finished"], _frames);
        Assert.True(interstitial.ShowAdsReq());
    }

    [Theory]
    [InlineData(false, "yamakaze/banner", "yamakaze/interstitial")]
    [InlineData(true, AdUnits.TestBanner, AdUnits.TestInterstitial)]
    public void Banner_and_interstitial_use_the_test_units_in_a_development_build(bool development, string banner, string interstitial)
    {
        using var test = new AdvertComponentTests(development);
        test._world.Add<GoogleAdsBanner>("Banner");
        var ad = test._world.Add<GoogleAdsInterstitial>("Interstitial");
        ad.adUnitId_Android = "yamakaze/interstitial";
        test._world.Host.Step();
        ad.ShowAdsReq();
        Assert.Equal([banner], test._ads.BannerUnits);
        Assert.Equal([AdPosition.Bottom], test._ads.BannerPositions);
        Assert.Equal(interstitial, test._ads.Last.UnitId);
    }
}

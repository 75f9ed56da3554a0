using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>The rewarded stand-in: the reward is earned only when its countdown completes; closing earlier earns nothing.</summary>
internal sealed class StandInRewardedAd(Engine engine, StandInAdSettings settings, string unitId)
    : StandInAd(engine, settings, unitId), IRewardedAd
{
    private bool _earned;
    private string _countdownText = string.Empty;
    private int _shownWhole = -1;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action<string>? OnAdFailedToShow;

    public event Action<AdReward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    protected override string Kind => "rewarded";

    protected override void Loaded() => OnAdLoaded?.Invoke();

    protected override void LoadFailed(string reason) => OnAdFailedToLoad?.Invoke(reason);

    protected override void ShowFailed(string reason) => OnAdFailedToShow?.Invoke(reason);

    protected override void Closed() => OnAdClosed?.Invoke();

    protected override void Refresh()
    {
        if (!_earned && ShownSeconds >= Settings.RewardedSeconds)
        {
            _earned = true;
            OnUserEarnedReward?.Invoke(new AdReward("revive", 1));
        }

        if (Screen is null)
        {
            return;
        }

        // The text changes once a second, so the countdown does not make a string every frame.
        int whole = _earned ? -2 : (int)MathF.Ceiling(Settings.RewardedSeconds - ShownSeconds);
        if (whole != _shownWhole)
        {
            _shownWhole = whole;
            _countdownText = _earned ? "報酬を獲得しました · Reward earned" : $"報酬まで {whole} 秒 · Reward in {whole} s";
        }

        Screen.Countdown!.text = _countdownText;
    }
}

/*
 * Raises the reward event once the shown time reaches the configured seconds, and passes the base
 * class's load, show and close hooks on as events. Refresh does the timing, then updates the
 * countdown text; Forget clears the earned state and drops the subscribers.
 */
namespace Yamakaze.Platform.Services;

/// <summary>The rewarded stand-in: the reward is earned only when its countdown completes; closing earlier earns nothing.</summary>
internal sealed class StandInRewardedAd(StandInAdService service, string unitId)
    : StandInAd(service, unitId), IRewardedAd
{
    public const string EarnedText = "報酬を獲得しました · Reward earned";

    /// <summary>The countdown, with {0} for the seconds left.</summary>
    public static readonly CountdownTexts Countdown = new("報酬まで {0} 秒 · Reward in {0} s");

    private bool _earned;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action<string>? OnAdFailedToShow;

    public event Action<AdReward>? OnUserEarnedReward;

    public event Action? OnAdClosed;

    public const string ScreenKind = "rewarded";

    protected override string Kind => ScreenKind;

    protected override void Forget()
    {
        // Without this reset, a later countdown on the same object would grant nothing.
        _earned = false;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdFailedToShow = null;
        OnUserEarnedReward = null;
        OnAdClosed = null;
    }

    protected override void Loaded() => OnAdLoaded?.Invoke();

    protected override void LoadFailed(string reason) => OnAdFailedToLoad?.Invoke(reason);

    protected override void ShowFailed(string reason) => OnAdFailedToShow?.Invoke(reason);

    protected override void Closed() => OnAdClosed?.Invoke();

    protected override void Refresh()
    {
        // Tested before the Screen check, so the reward does not depend on a screen being present.
        if (!_earned && ShownSeconds >= Settings.RewardedSeconds)
        {
            // Set before the event is raised, so a handler that leads back into Refresh cannot
            // earn twice.
            _earned = true;
            OnUserEarnedReward?.Invoke(new AdReward("revive", 1));
        }

        if (Screen is null)
        {
            return;
        }

        // Rounding up shows 4.2 seconds left as 5, and never 0 before the reward is earned.
        Screen.Countdown!.text = _earned ? EarnedText : Countdown.For((int)MathF.Ceiling(Settings.RewardedSeconds - ShownSeconds));
    }
}

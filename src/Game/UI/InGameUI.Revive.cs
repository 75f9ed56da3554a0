using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Services;
using static Yamakaze.Game.Services.GoogleAdsReward;

namespace Yamakaze.Game.UI;

/// <summary>
/// The revive offer after a game over: watch a rewarded advert to go on from the last checkpoint. Declining, or
/// having no revive left, ends the quest as lost; an advert closed early offers again; one that fails says so first.
/// </summary>
public sealed partial class InGameUI : IPlayerUI
{
    /// <summary>What the offer says in place of a count in a quest that must be cleared: revives without limit.</summary>
    public const string k_Unlimited = "∞";

    public GoogleAdsReward? refGoolgeAds;

    private RewardResult m_getAdsRewardResult = RewardResult.Success;
    private Action<bool>? m_OnResultAds;
    private Action<RewardResult>? m_onGetAdsReward;

    void IPlayerUI.StartGameOver() => StartGameOver();

    public void OpenPopupStartAds(Action<bool> onResult) => OpenPopupStartAdsImpl(onResult);

    public void OpenPopupStartAdsImpl(Action<bool>? onResult)
    {
        m_OnResultAds = onResult;
        var hub = StaticObject.Instance;
        if (hub is null || hub.ReviveCount <= 0)
        {
            OnOpenPopupAdsResult(PopupWindow.ButtonFlags.Cancel);
            return;
        }

        PopupWindow.ButtonFlags buttons;
        if (IsUnclearedMustClearQuest(hub))
        {
            popupAdsText?.SetReplaceParam(k_Unlimited);
            buttons = PopupWindow.ButtonFlags.Ok;
        }
        else
        {
            popupAdsText?.SetReplaceParam(hub.ReviveCount);
            buttons = PopupWindow.ButtonFlags.OkCancel;
        }

        OpenPopupWindow(popupAdsText, OnOpenPopupAdsResult, buttons);
    }

    public void OnOpenPopupAdsResult(PopupWindow.ButtonFlags flags)
    {
        if (PopupWindow.IsOk(flags))
        {
            m_getAdsRewardResult = RewardResult.Failed;
            m_onGetAdsReward ??= OnGetAdsReward;
            if (refGoolgeAds is null)
            {
                // No advert component in this scene: the request fails as an advert that cannot load would.
                Log.Warning("InGameUI: no rewarded advert component is set; the revive offer cannot show an advert.");
                m_getAdsRewardResult = RewardResult.Error;
                m_showAds = true;
                OnEndAds();
                return;
            }

            refGoolgeAds.ShowAdsReq(m_onGetAdsReward);
            loadingCircleCanvas?.SceneObject.SetActive(true);
            return;
        }

        m_OnResultAds?.Invoke(false);
        AnalyticsManager.Instance?.LogAdRewardCancel();
        DiscontinueQuest(gameOver: true, k_HubScene);
    }

    /// <summary>The advert's result; only stored here, acted on when the advert has ended.</summary>
    public void OnGetAdsReward(RewardResult result) => m_getAdsRewardResult = result;

    public void OnPopupAdsFailedComfirm() => OpenPopupStartAdsImpl(m_OnResultAds);

    partial void OnAdsEnded()
    {
        switch (m_getAdsRewardResult)
        {
            case RewardResult.Error:
                OpenPopupComfirmMessage(OnPopupAdsFailedComfirm, popupAdsFailledText);
                break;
            case RewardResult.Failed:
                OpenPopupStartAdsImpl(m_OnResultAds);
                break;
            default:
                AnalyticsManager.Instance?.LogAdRewardGet();
                var hub = StaticObject.Instance;
                if (hub is not null && !IsUnclearedMustClearQuest(hub) && hub.ReviveCount > 0)
                {
                    hub.DecrementReviveCount();
                }

                m_OnResultAds?.Invoke(true);
                EndGameOver();
                break;
        }
    }

    private static bool IsUnclearedMustClearQuest(StaticObject hub) =>
        hub.CurrentQuest is { DisableExitBeforeClear: true } quest && SaveData.Instance is { } save && !save.IsClearQuest(quest.Prefix);
}
